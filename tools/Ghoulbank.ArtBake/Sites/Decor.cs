/*
 * Names the add-ons for a blueprint's two slots, though Stilts acts only in Decor.
 */
namespace Ghoulbank.ArtBake.Sites;

public enum Decor
{
    None,
    Cross,
    Steeple,
    Blades,
    Lamp,
    Sign,
    Chimney,
    Flag,
    Stilts,
    Antenna,
    Stripes,
}
