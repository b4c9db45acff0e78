/*
 * Selects how ZombieFace draws the eyes, including their relative size.
 */
namespace Ghoulbank.ArtBake.Characters;

public enum EyeStyle
{
    Big,
    Mismatch,
    OneStitched,
    Sleepy,
    Glowing,
}
