/*
 * Combinable details of a look, one bit each: Scar | Bolts is 34.
 */
namespace Ghoulbank.ArtBake.Characters;

[Flags]
public enum ZombieExtras
{
    None = 0,
    Stitches = 1,
    Bolts = 2,
    Bandage = 4,
    EyePatch = 8,
    Brain = 16,
    Scar = 32,
    Blush = 64,
    Freckles = 128,
}
