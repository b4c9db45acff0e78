namespace Ghoulbank.Rules;

/// <summary>The weighted choice of the next card.</summary>
public static class WeightedDraw
{
    /// <summary>
    /// One element chosen with probability weight / total; nothing for an empty list; the first element when
    /// every weight is 0. The element at <paramref name="tripled"/> (if any) counts three times its weight,
    /// as if its weight were raised for this one draw. Neither the list nor the weights change.
    /// The source is asked once, and only when the total is positive.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T> list, IRandomSource random, int tripled = -1) where T : IWeighted
    {
        if (list.Count == 0)
        {
            return default;
        }
        var total = 0;
        for (var i = 0; i < list.Count; i++)
        {
            total = unchecked(total + WeightAt(list, i, tripled));
        }
        var choice = total > 0 ? random.Next(total) : 0;
        var sum = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var w = WeightAt(list, i, tripled);
            if (w > 0 && choice < sum + w)
            {
                return list[i];
            }
            sum = unchecked(sum + w);
        }
        return list[0];
    }

    private static int WeightAt<T>(IReadOnlyList<T> list, int i, int tripled) where T : IWeighted =>
        i == tripled ? unchecked(list[i].Weight * 3) : list[i].Weight;
}
