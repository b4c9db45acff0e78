/*
 * Names the kinds of card, which CardStyle.Of turns into frame colours.
 */
namespace Ghoulbank.ArtBake.Cards;

public enum CardKind
{
    Zombies,
    ZombiesExtra,
    Attack,
    Shield,
    Free5Cards,
    Album,
}
