using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// A card of a level list. Its face's asset name is its identity: the combo row, the stored card names
/// and the payout look-up find a card by comparing face names.
/// </summary>
public sealed class Card : IWeighted
{
    /// <summary>Card kinds; the name of each value is the tag of a dealt card's object.</summary>
    public enum CardTypeEnum
    {
        Zombies = 0,
        Attack = 1,
        Shield = 2,
        Free5Cards = 3,
        ZombiesExtra = 4,
        Skull = 5,
        DiamondZombieHand = 6,
        ZombiePig = 7,
    }

    public Sprite? Front;
    public CardTypeEnum CardType;
    public int Reward;

    /// <summary>Base weight; the generator copies it into <see cref="Weight"/> before every deal.</summary>
    public int _Weight;

    /// <summary>The working weight the draw reads; a deal may raise it for one draw.</summary>
    public int Weight { get; set; }

    /// <summary>The face's asset name, or "" when the card has no face.</summary>
    public string FaceName => Front?.Name ?? "";

    public override string ToString() => $"{CardType} {FaceName}";
}
