namespace Ghoulbank.Game.Cards;

/// <summary>The weighted choice of the next card.</summary>
public static class WeightedRandomization
{
    /// <summary>
    /// Picks the position in [0, total) that the walk compares against. Each call makes a new generator
    /// seeded from the millisecond tick count, so two draws within one millisecond agree. Tests replace it.
    /// </summary>
    internal static Func<int, int> NextChoice = static total => new Random(Environment.TickCount).Next(total);

    /// <summary>
    /// One element chosen with probability weight / total; nothing for an empty list; the first element
    /// when every weight is 0. Neither the list nor the weights change.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T> list) where T : IWeighted
    {
        if (list.Count == 0)
        {
            return default;
        }
        var total = 0;
        for (var i = 0; i < list.Count; i++)
        {
            total = unchecked(total + list[i].Weight);
        }
        var choice = total > 0 ? NextChoice(total) : 0;
        var sum = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i].Weight;
            if (w > 0 && choice < sum + w)
            {
                return list[i];
            }
            sum = unchecked(sum + w);
        }
        return list[0];
    }
}
