/*
 * Names the headgear a look can have, with None for a bare head.
 */
namespace Ghoulbank.ArtBake.Characters;

public enum HatStyle
{
    None,
    TopHat,
    Straw,
    Bucket,
    Party,
    HardHat,
    NurseCap,
    Beanie,
    Cowboy,
    Sailor,
    Captain,
    Crown,
    Helmet,
    Jester,
    Bandana,
    Bow,
    HeadMirror,
}
