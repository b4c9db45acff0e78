/*
 * Selects which of three basic body shapes a blueprint uses.
 */
namespace Ghoulbank.ArtBake.Sites;

public enum BodyKind
{
    Box,
    Tower,
    Round,
}
