using Ghoulbank.Game.Cards;

namespace Ghoulbank.Game.Tests.Support;

/// <summary>Fixes the weighted draw's choice and records the totals it was asked about.</summary>
public static class WeightedRandomizationSeam
{
    private static readonly Func<int, int> Original = WeightedRandomization.NextChoice;

    public static List<int> Totals { get; } = [];

    public static void Fix(Func<int, int> choice)
    {
        Totals.Clear();
        WeightedRandomization.NextChoice = total =>
        {
            Totals.Add(total);
            return choice(total);
        };
    }

    public static void Reset()
    {
        Totals.Clear();
        WeightedRandomization.NextChoice = Original;
    }
}
