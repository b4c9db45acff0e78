using Ghoulbank.Rules;
using Ghoulbank.Server.Game;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>
/// The server's chance, stacked: every weighted draw lands on the first card of the chosen kind and no album
/// chance succeeds (the chances ask for 20, 80 and 160, which no level's total equals).
/// </summary>
public sealed class RiggedGameRandom : GameRandom
{
    private static readonly int[] AlbumChances = [Dealing.SkullChance, Dealing.DiamondZombieHandChance, Dealing.ZombiePigChance];

    public LevelCard.CardTypeEnum Kind { get; set; } = LevelCard.CardTypeEnum.Zombies;

    public override IStoredRandom Resume(long state) => new Source(this, state);

    /// <summary>Where the first card of the kind starts in the level's total; the same with that card tripled.</summary>
    private int PositionOf(int total)
    {
        foreach (var level in LevelCatalog.DealtLevels())
        {
            var sum = 0;
            foreach (var card in level)
            {
                if (card.CardType == Kind)
                {
                    if (total == level.Sum(c => c.Weight) || total == level.Sum(c => c.Weight) + 2 * card.Weight)
                    {
                        return sum;
                    }
                    break;
                }
                sum += card.Weight;
            }
        }
        return 0;
    }

    private sealed class Source(RiggedGameRandom owner, long state) : IStoredRandom
    {
        public long State { get; } = state;

        public int Next(int maxExclusive) => Array.IndexOf(AlbumChances, maxExclusive) >= 0 ? 0 : owner.PositionOf(maxExclusive);
    }
}
