namespace Ghoulbank.Rules;

/// <summary>
/// The chances of the card table, worked out exactly from the dealer's own rule (<see cref="Dealing"/>) and the
/// weights of the list it deals from: the first card of a row with its album chances, the second with the
/// first card's face three times as likely, the third boosted only after a pair, a first album card forcing
/// its kind. Outside the tutorial, whose deals are fixed.
/// </summary>
public sealed record DealOdds(
    int Site,
    IReadOnlyList<DealOdds.KindOdds> Kinds,
    IReadOnlyList<DealOdds.CardOdds> Cards,
    double MixedRow,
    DealOdds.Payout Expected)
{
    /// <summary>A kind: its share of the cards dealt, and the chance that a row is three of it.</summary>
    public sealed record KindOdds(LevelCard.CardTypeEnum Kind, double PerCard, double Row);

    /// <summary>A card of the list (by face): its share of the cards dealt.</summary>
    public sealed record CardOdds(LevelCard Card, double PerCard);

    /// <summary>What one game card (one row) pays on average.</summary>
    public sealed record Payout(double ZombieCurrency, double GameCards, double Shields, double Attacks, double AlbumCards);

    public KindOdds Of(LevelCard.CardTypeEnum kind) => Kinds.First(k => k.Kind == kind);

    /// <summary>The odds of <paramref name="list"/> on <paramref name="site"/> for a player holding these album counts.</summary>
    public static DealOdds Compute(IReadOnlyList<LevelCard> list, int site, int skullCount = 0, int diamondZombieHandCount = 0, int zombiePigCount = 0)
    {
        var n = list.Count;
        if (n == 0)
        {
            throw new ArgumentException("A list to deal from holds at least one card.", nameof(list));
        }
        var plain = Draw(list, -1);
        var first = FirstCard(list, plain, skullCount, diamondZombieHandCount, zombiePigCount);
        var boosted = new double[n][];
        var perCard = new double[n];
        var rowKind = new Dictionary<LevelCard.CardTypeEnum, double>();
        double mixed = 0, zc = 0, gc = 0, shields = 0, attacks = 0, album = 0;
        for (var i = 0; i < n; i++)
        {
            if (first[i] == 0)
            {
                continue;
            }
            var face1 = list[i].FaceName;
            var boostAt = IndexOfFace(list, face1);
            var second = Forced(list, face1) ?? (boosted[boostAt] ??= Draw(list, boostAt));
            for (var j = 0; j < n; j++)
            {
                var p12 = first[i] * second[j];
                if (p12 == 0)
                {
                    continue;
                }
                var third = Forced(list, face1) ?? (list[j].FaceName == face1 ? (boosted[boostAt] ??= Draw(list, boostAt)) : plain);
                for (var k = 0; k < n; k++)
                {
                    var p = p12 * third[k];
                    if (p == 0)
                    {
                        continue;
                    }
                    perCard[i] += p;
                    perCard[j] += p;
                    perCard[k] += p;
                    var paid = Combo.Evaluate(list[i], list[j], list[k], site);
                    zc += p * paid.ZombieCurrency;
                    gc += p * paid.GameCards;
                    if (!paid.ThreeOfAKind)
                    {
                        mixed += p;
                        continue;
                    }
                    rowKind[paid.Kind] = rowKind.GetValueOrDefault(paid.Kind) + p;
                    shields += paid.Shield ? p : 0;
                    attacks += paid.Attack ? p : 0;
                    album += paid.AlbumCard ? p : 0;
                }
            }
        }
        var cards = new List<CardOdds>();
        var kindShare = new Dictionary<LevelCard.CardTypeEnum, double>();
        for (var i = 0; i < n; i++)
        {
            var share = perCard[i] / 3;
            kindShare[list[i].CardType] = kindShare.GetValueOrDefault(list[i].CardType) + share;
            if (IndexOfFace(list, list[i].FaceName) == i)
            {
                cards.Add(new CardOdds(list[i], share));
            }
        }
        var kinds = Enum.GetValues<LevelCard.CardTypeEnum>()
            .Select(kind => new KindOdds(kind, kindShare.GetValueOrDefault(kind), rowKind.GetValueOrDefault(kind)))
            .ToList();
        return new DealOdds(site, kinds, cards, mixed, new Payout(zc, gc, shields, attacks, album));
    }

    /// <summary>The first card of a row: the weighted draw, then the three album chances, each overriding the last.</summary>
    private static double[] FirstCard(IReadOnlyList<LevelCard> list, double[] plain, int skull, int diamond, int pig)
    {
        var result = (double[])plain.Clone();
        Chance(list, result, skull, Dealing.SkullChance, LevelCard.CardTypeEnum.Skull);
        Chance(list, result, diamond, Dealing.DiamondZombieHandChance, LevelCard.CardTypeEnum.DiamondZombieHand);
        Chance(list, result, pig, Dealing.ZombiePigChance, LevelCard.CardTypeEnum.ZombiePig);
        return result;
    }

    /// <summary>One chance in <paramref name="oneIn"/> (a draw over [0, n) giving 1) replaces the card so far by the kind's first card.</summary>
    private static void Chance(IReadOnlyList<LevelCard> list, double[] distribution, int held, int oneIn, LevelCard.CardTypeEnum kind)
    {
        if (held >= Dealing.AlbumChanceBelow || oneIn < 2)
        {
            return;
        }
        var at = IndexOfKind(list, kind);
        if (at < 0)
        {
            return;
        }
        var hit = 1.0 / oneIn;
        for (var i = 0; i < distribution.Length; i++)
        {
            distribution[i] *= 1 - hit;
        }
        distribution[at] += hit;
    }

    /// <summary>A first album card forces its kind for the rest of the row.</summary>
    private static double[]? Forced(IReadOnlyList<LevelCard> list, string firstFace)
    {
        var kind = firstFace switch
        {
            AlbumFaces.Skull => LevelCard.CardTypeEnum.Skull,
            AlbumFaces.DiamondZombieHand => LevelCard.CardTypeEnum.DiamondZombieHand,
            AlbumFaces.ZombiePig => LevelCard.CardTypeEnum.ZombiePig,
            _ => (LevelCard.CardTypeEnum?)null,
        };
        if (kind is not { } k || IndexOfKind(list, k) is var at && at < 0)
        {
            return null;
        }
        var forced = new double[list.Count];
        forced[at] = 1;
        return forced;
    }

    /// <summary>The weighted draw's distribution, the card at <paramref name="tripled"/> counting three times its weight.</summary>
    private static double[] Draw(IReadOnlyList<LevelCard> list, int tripled)
    {
        var result = new double[list.Count];
        long total = 0;
        for (var i = 0; i < list.Count; i++)
        {
            total += Weight(list, i, tripled);
        }
        if (total <= 0)
        {
            result[0] = 1;
            return result;
        }
        for (var i = 0; i < list.Count; i++)
        {
            result[i] = (double)Weight(list, i, tripled) / total;
        }
        return result;
    }

    private static long Weight(IReadOnlyList<LevelCard> list, int i, int tripled)
    {
        var w = Math.Max(0, list[i].Weight);
        return i == tripled ? 3L * w : w;
    }

    private static int IndexOfFace(IReadOnlyList<LevelCard> list, string face)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].FaceName == face)
            {
                return i;
            }
        }
        return -1;
    }

    private static int IndexOfKind(IReadOnlyList<LevelCard> list, LevelCard.CardTypeEnum kind)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].CardType == kind)
            {
                return i;
            }
        }
        return -1;
    }
}
