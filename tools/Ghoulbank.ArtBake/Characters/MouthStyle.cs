/*
 * Selects the mouth and also affects brows and eye size.
 */
namespace Ghoulbank.ArtBake.Characters;

public enum MouthStyle
{
    Grin,
    Open,
    Stitched,
    Tongue,
    Fang,
    Underbite,
}
