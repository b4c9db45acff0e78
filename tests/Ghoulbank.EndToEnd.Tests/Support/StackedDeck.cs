using Ghoulbank.Rules;
using Ghoulbank.Server.Game;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>
/// The server's chance with a hand on the deck: while <see cref="Kind"/> is set, every card the server deals is
/// the first card of that kind on the player's level and no album chance comes up; otherwise the server's own
/// seeded generator deals. The server deals each card one throw ahead (the card on the deck), so a kind set now
/// shows from the next card dealt.
/// </summary>
public sealed class StackedDeck : GameRandom
{
    private static readonly int[] AlbumChances = [Dealing.SkullChance, Dealing.DiamondZombieHandChance, Dealing.ZombiePigChance];

    public LevelCard.CardTypeEnum? Kind { get; set; }

    public override IStoredRandom Resume(long state) => Kind is { } kind ? new Stacked(kind, state) : base.Resume(state);

    /// <summary>
    /// Where the first card of the kind starts in a level whose weights add up to <paramref name="total"/>: the plain
    /// weights, or those of a row boost, where one face counts three times.
    /// </summary>
    private static int PositionOf(LevelCard.CardTypeEnum kind, int total)
    {
        foreach (var level in LevelCatalog.DealtLevels())
        {
            var plain = level.Sum(c => c.Weight);
            var boosted = total == plain ? -1 : IndexOf(level, c => total == plain + 2 * c.Weight);
            if (total != plain && boosted < 0)
            {
                continue;
            }
            var sum = 0;
            for (var i = 0; i < level.Count; i++)
            {
                if (level[i].CardType == kind)
                {
                    return sum;
                }
                sum += level[i].Weight * (i == boosted ? 3 : 1);
            }
        }
        return 0;
    }

    private static int IndexOf(IReadOnlyList<LevelCard> level, Func<LevelCard, bool> match)
    {
        for (var i = 0; i < level.Count; i++)
        {
            if (match(level[i]))
            {
                return i;
            }
        }
        return -1;
    }

    private sealed class Stacked(LevelCard.CardTypeEnum kind, long state) : IStoredRandom
    {
        public long State { get; } = state;

        public int Next(int maxExclusive) => Array.IndexOf(AlbumChances, maxExclusive) >= 0 ? 0 : PositionOf(kind, maxExclusive);
    }
}
