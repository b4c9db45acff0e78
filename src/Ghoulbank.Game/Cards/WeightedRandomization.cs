using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>The weighted choice of the next card.</summary>
public static class WeightedRandomization
{
    /// <summary>
    /// Picks the position in [0, total) that the walk compares against. Each call makes a new generator
    /// seeded from the millisecond tick count, so two draws within one millisecond agree. Tests replace it.
    /// </summary>
    internal static Func<int, int> NextChoice = static total => new Random(Environment.TickCount).Next(total);

    /// <summary>The draw's source as the rules take it: whatever <see cref="NextChoice"/> holds at the time.</summary>
    internal static readonly IRandomSource Source = new RandomFunc(static total => NextChoice(total));

    /// <summary>
    /// One element chosen with probability weight / total; nothing for an empty list; the first element
    /// when every weight is 0. Neither the list nor the weights change.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T> list) where T : IWeighted => WeightedDraw.Choose(list, Source);
}
