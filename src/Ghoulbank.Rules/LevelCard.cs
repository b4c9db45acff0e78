namespace Ghoulbank.Rules;

/// <summary>
/// A card of a level list as the rules see it: kind, reward factor and weights. Its face's asset name is its
/// identity: the combo row and the payout look-up find a card by comparing face names.
/// </summary>
public class LevelCard : IWeighted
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

    /// <summary>The face's asset name where no picture carries it (the server's catalogue).</summary>
    public string Face = "";

    public CardTypeEnum CardType;
    public int Reward;

    /// <summary>Base weight; the generator copies it into <see cref="Weight"/> before every deal.</summary>
    public int _Weight;

    /// <summary>The working weight the draw reads.</summary>
    public int Weight { get; set; }

    /// <summary>The face's asset name, or "" when the card has no face.</summary>
    public virtual string FaceName => Face;

    public static bool IsAlbumKind(CardTypeEnum kind) =>
        kind is CardTypeEnum.Skull or CardTypeEnum.DiamondZombieHand or CardTypeEnum.ZombiePig;

    public override string ToString() => $"{CardType} {FaceName}";
}
