namespace Ghoulbank.Rules;

/// <summary>
/// The evaluation of a full row and the currency sums it pays, in 32-bit arithmetic with division truncating
/// toward zero. R1..R3 are the three cards' reward factors, the site the player's current site.
/// </summary>
public static class Combo
{
    /// <summary>A mixed row pays at least this much per site number.</summary>
    public const int ConsolationPerSite = 5000;

    /// <summary>Three free-cards cards pay this many game cards.</summary>
    public const int FreeCardsAmount = 12;

    public const string NoneCombo = "NoneCombo";

    /// <summary>The payout's name for three cards of a kind: the combo manager calls it by this name.</summary>
    public static string HandlerOf(LevelCard.CardTypeEnum kind) => kind switch
    {
        LevelCard.CardTypeEnum.Zombies => "Zombies",
        LevelCard.CardTypeEnum.Attack => "Attack",
        LevelCard.CardTypeEnum.Shield => "AddShield",
        LevelCard.CardTypeEnum.Free5Cards => "FreeCards",
        LevelCard.CardTypeEnum.ZombiesExtra => "ZombiesExtra",
        LevelCard.CardTypeEnum.Skull => "Skull",
        LevelCard.CardTypeEnum.DiamondZombieHand => "DiamondZombieHand",
        LevelCard.CardTypeEnum.ZombiePig => "ZombiePig",
        _ => NoneCombo,
    };

    /// <summary>Three of a kind run the kind's payout; anything else is a mixed row.</summary>
    public static bool IsThreeOfAKind(LevelCard.CardTypeEnum k1, LevelCard.CardTypeEnum k2, LevelCard.CardTypeEnum k3) =>
        k2 == k1 && k3 == k1;

    public static int ThreeOfAKindAmount(int r1, int r2, int r3, int site) => unchecked(r1 * r2 * r3 * site) / 3;

    public static int ExtraAmount(int r1, int r2, int r3, int site) => unchecked(r1 * r2 * r3 * site);

    /// <summary>
    /// A mixed row pays the reward product times the site, divided by 3, but never less than site × 5000:
    /// a small product would otherwise pay a few coins on a high site while a worse row pays thousands.
    /// </summary>
    public static int MixedAmount(int r1, int r2, int r3, int site)
    {
        var amount = ThreeOfAKindAmount(r1, r2, r3, site);
        var floor = unchecked(site * ConsolationPerSite);
        return amount < floor ? floor : amount;
    }

    /// <summary>What a full row pays, before the album and the shield cap are applied to the player.</summary>
    public static RowPayout Evaluate(LevelCard c1, LevelCard c2, LevelCard c3, int site)
    {
        var (r1, r2, r3) = (c1.Reward, c2.Reward, c3.Reward);
        if (!IsThreeOfAKind(c1.CardType, c2.CardType, c3.CardType))
        {
            return new RowPayout(NoneCombo, c1.CardType, false, MixedAmount(r1, r2, r3, site), 0);
        }
        var kind = c1.CardType;
        return kind switch
        {
            LevelCard.CardTypeEnum.Zombies => new RowPayout(HandlerOf(kind), kind, true, ThreeOfAKindAmount(r1, r2, r3, site), 0),
            LevelCard.CardTypeEnum.ZombiesExtra => new RowPayout(HandlerOf(kind), kind, true, ExtraAmount(r1, r2, r3, site), 0),
            LevelCard.CardTypeEnum.Free5Cards => new RowPayout(HandlerOf(kind), kind, true, 0, FreeCardsAmount),
            _ => new RowPayout(HandlerOf(kind), kind, true, 0, 0),
        };
    }
}
