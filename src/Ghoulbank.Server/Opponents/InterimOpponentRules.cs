/*
 * Pays rows and prices stages from fixed tables and formulas, keeping no state between calls.
 * PlayRow makes three independent weighted draws, and only three equal kinds give that kind's own
 * reward; any other row pays currency. Both price methods go through Price, which reads a table
 * for site 1 and multiplies a per-site step for the others.
 */
namespace Ghoulbank.Server.Opponents;

/// <summary>
/// A stand-in for the shared rules: kinds drawn by their catalogue weights, payouts and prices with the game's
/// formulas on site 1's reward scale.
/// </summary>
public sealed class InterimOpponentRules : IOpponentRules
{
    private static readonly (string Kind, int Weight)[] Kinds =
    [
        ("Zombies", 30), ("ZombiesExtra", 9), ("Attack", 8), ("Shield", 6), ("Free5Cards", 4),
        ("Skull", 2), ("DiamondZombieHand", 1), ("ZombiePig", 1),
    ];

    private static readonly int[][] Site1 =
    [
        [2_000, 3_000, 6_000, 9_000, 13_000],
        [2_000, 4_000, 7_000, 10_000, 14_000],
        [2_000, 4_000, 7_000, 11_000, 15_000],
        [2_000, 5_000, 8_000, 12_000, 16_000],
    ];

    /// <summary>
    /// Indexed by site number; Price clamps to 2 to 10, so the two leading zeros only keep the
    /// positions aligned.
    /// </summary>
    private static readonly int[] Step = [0, 0, 6_250, 11_000, 17_500, 25_500, 36_000, 48_500, 64_500, 83_000, 105_500];

    public int SiteCount => 10;
    public int AttackTouches => 2;
    public int MaxShields => 3;

    public RowPayout PlayRow(int site, Random random)
    {
        var total = Kinds.Sum(k => k.Weight);
        string Draw()
        {
            var pick = random.Next(total);
            foreach (var (kind, weight) in Kinds)
            {
                // Subtracts weights until the pick turns negative. The weights total 61, so a pick
                // of 35 passes Zombies (35 - 30 = 5) and lands on ZombiesExtra (5 - 9 < 0).
                if ((pick -= weight) < 0)
                {
                    return kind;
                }
            }
            return Kinds[0].Kind;
        }
        var a = Draw();
        var b = Draw();
        var c = Draw();
        if (a != b || b != c)
        {
            return new RowPayout(Math.Max(site * 5000, 21 * 21 * 21 * site / 3), false, false, 0, null);
        }
        return a switch
        {
            "Zombies" => new RowPayout(21 * 21 * 21 * site / 3, false, false, 0, null),
            "ZombiesExtra" => new RowPayout(26 * 26 * 26 * site, false, false, 0, null),
            "Attack" => new RowPayout(0, false, true, 0, null),
            "Shield" => new RowPayout(0, true, false, 0, null),
            "Free5Cards" => new RowPayout(0, false, false, 12, null),
            _ => new RowPayout(0, false, false, 0, a),
        };
    }

    public int BuildPrice(int site, int sector, int stage) => Price(site, sector, stage);

    /// <summary>
    /// Repairing costs what reaching the current stage did: at site 1, sector 2, stage 2 the index
    /// is 1, so 4,000.
    /// </summary>
    public int RepairPrice(int site, int sector, int stage) => Price(site, sector, stage - 1);

    public int AttackPrize(int raiderSite) => raiderSite * 20000;

    /// <summary>
    /// Sector counts from 1 and index from 0 to 4. At site 2, index 1 gives 6,250 * 2 = 12,500.
    /// </summary>
    private static int Price(int site, int sector, int index) =>
        site == 1 ? Site1[sector - 1][index] : Step[Math.Clamp(site, 2, 10)] * (index + 1);
}
