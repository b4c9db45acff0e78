/*
 * Lists the ground surfaces a scene can be given, without behaviour.
 */
namespace Ghoulbank.ArtBake.Scenes;

public enum GroundTexture
{
    Grass,
    Dirt,
    Moss,
    Boards,
    Asphalt,
    Tiles,
    Snow,
    Sand,
    Pier,
    Flagstones,
}
