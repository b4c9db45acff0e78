/*
 * Fixed skin colours that the rows in Cast pick from. ZombieFace and ZombieExtrasPainter darken
 * the chosen one for eye rings, eyelids and freckles, so a change here carries over to those
 * details.
 */
using SkiaSharp;

namespace Ghoulbank.ArtBake.Characters;

/// <summary>Zombie skin tones: greens, greys and blues, never human pink.</summary>
public static class Skins
{
    public static readonly SKColor Mint = new(0x9B, 0xD6, 0x7A);
    public static readonly SKColor Sage = new(0x8F, 0xB5, 0x7A);
    public static readonly SKColor GreyGreen = new(0xA6, 0xB8, 0x9C);
    public static readonly SKColor Olive = new(0xAE, 0xBE, 0x5E);
    public static readonly SKColor BlueGrey = new(0x92, 0xA8, 0xC4);
    public static readonly SKColor Teal = new(0x7C, 0xC4, 0xB0);
    public static readonly SKColor Lilac = new(0xB4, 0xA4, 0xCC);
    public static readonly SKColor Pale = new(0xCC, 0xDC, 0xAC);
    public static readonly SKColor Sickly = new(0xC6, 0xDA, 0x6C);
    public static readonly SKColor Swamp = new(0x72, 0xAA, 0x6A);
    public static readonly SKColor Frost = new(0xA8, 0xCC, 0xE0);
    public static readonly SKColor Ash = new(0xB0, 0xB0, 0xA4);
}
