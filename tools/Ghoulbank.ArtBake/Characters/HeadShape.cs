/*
 * Selects the head ellipse, and for Pear a special outline.
 */
namespace Ghoulbank.ArtBake.Characters;

public enum HeadShape
{
    Round,
    Tall,
    Wide,
    Pear,
}
