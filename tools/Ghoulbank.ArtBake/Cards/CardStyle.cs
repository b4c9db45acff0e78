/*
 * Holds four frame colours for a card and picks them from the card's kind through one switch.
 * Callers pass a CardKind to Of and get a new record back, with no shared state.
 */
using Ghoulbank.ArtBake.Core;
using SkiaSharp;

namespace Ghoulbank.ArtBake.Cards;

/// <summary>Frame colours of a card kind; the badge shape and the label do the real telling apart.</summary>
public sealed record CardStyle(SKColor FrameTop, SKColor FrameBottom, SKColor Banner, SKColor Trim)
{
    /// <summary>
    /// The last arm serves Album and also catches undefined values, so a kind added to the enum
    /// without an arm here gets Album's colours instead of an error.
    /// </summary>
    public static CardStyle Of(CardKind kind) => kind switch
    {
        CardKind.Zombies => new(new SKColor(0x7C, 0xD8, 0x4A), new SKColor(0x2A, 0x6E, 0x1C), new SKColor(0x24, 0x5C, 0x18), Pal.Bone),
        CardKind.ZombiesExtra => new(new SKColor(0xFF, 0xD8, 0x4A), new SKColor(0xB0, 0x5E, 0x10), new SKColor(0x8A, 0x3E, 0x08), Pal.GoldLight),
        CardKind.Attack => new(new SKColor(0xF0, 0x4A, 0x4A), new SKColor(0x7A, 0x0E, 0x1C), new SKColor(0x6A, 0x0A, 0x16), Pal.Bone),
        CardKind.Shield => new(new SKColor(0x5C, 0xB0, 0xFF), new SKColor(0x1B, 0x4A, 0xA0), new SKColor(0x14, 0x36, 0x80), Pal.Bone),
        CardKind.Free5Cards => new(new SKColor(0xB8, 0x7C, 0xFF), new SKColor(0x4A, 0x1F, 0x8A), new SKColor(0x3A, 0x14, 0x70), Pal.Bone),
        _ => new(new SKColor(0xFF, 0xF4, 0xB0), new SKColor(0xC8, 0x6E, 0xE8), new SKColor(0x5A, 0x1E, 0x8A), Pal.GoldLight),
    };
}
