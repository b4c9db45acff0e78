/*
 * Names the hairstyles a look can have, None meaning bald.
 */
namespace Ghoulbank.ArtBake.Characters;

public enum HairStyle
{
    None,
    Tufts,
    Mohawk,
    Spiky,
    Long,
    Bun,
    Bob,
    Pigtails,
}
