/*
 * Checks the weighted pick in two ways. With the generator replaced through
 * WeightedRandomizationSeam, a fixed choice shows exactly which element the walk over the weights
 * stops at; with the real draw, the result is compared to a Random seeded from the same tick
 * count. The replacement is static and outlives a test instance, so Dispose resets it after each
 * test.
 */
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Tests.Cards;

public sealed class WeightedRandomizationTests : IDisposable
{
    private sealed class Item(string name, int weight) : IWeighted
    {
        public string Name { get; } = name;

        public int Weight { get; set; } = weight;
    }

    public void Dispose() => WeightedRandomizationSeam.Reset();

    /// <summary>
    /// An element's name is its index. With weights 1, 0, 3 the choice 0 falls in the first weight
    /// and 1 to 3 fall in the third, since a zero weight takes no share. A zero total gives the
    /// first element, an empty list gives null.
    /// </summary>
    public static TheoryData<int[], int, string?> Cases => new()
    {
        // weights, the fixed choice, the expected element (by index) or null for nothing
        { Array.Empty<int>(), 0, null },
        { new[] { 0, 0, 0 }, 0, "0" },
        { new[] { 0, 5, 0 }, 0, "1" },
        { new[] { 0, 5, 0 }, 4, "1" },
        { new[] { 1, 0, 3 }, 0, "0" },
        { new[] { 1, 0, 3 }, 1, "2" },
        { new[] { 1, 0, 3 }, 2, "2" },
        { new[] { 1, 0, 3 }, 3, "2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Choose_walks_the_weights_in_list_order(int[] weights, int choice, string? expected)
    {
        WeightedRandomizationSeam.Fix(_ => choice);
        var items = weights.Select((w, i) => new Item(i.ToString(), w)).ToList();

        var chosen = WeightedRandomization.Choose(items);

        Assert.Equal(expected, chosen?.Name);
        // Weight can be set, so this proves that the walk leaves the items as they were.
        Assert.Equal(weights, items.Select(i => i.Weight));
    }

    [Fact]
    public void A_zero_total_never_asks_the_generator()
    {
        WeightedRandomizationSeam.Fix(_ => throw new InvalidOperationException("asked"));
        var items = new List<Item> { new("a", 0), new("b", 0) };

        Assert.Equal("a", WeightedRandomization.Choose(items)?.Name);
    }

    /// <summary>The draw as the game makes it, unreplaced: a generator seeded from the millisecond tick count.</summary>
    [Fact]
    public void The_real_draw_is_seeded_from_the_millisecond_tick_count_and_reaches_every_card()
    {
        WeightedRandomizationSeam.Reset();
        var items = new List<Item> { new("a", 1), new("b", 2), new("c", 3) };
        // The weights add up to 6: choice 0 is a, 1 and 2 are b, 3 to 5 are c.
        string Walk(int choice) => choice < 1 ? "a" : choice < 3 ? "b" : "c";

        var compared = 0;
        var seen = new HashSet<string>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The time limit ends the loop even if a card never turns up; the asserts after it then
        // report what was missing.
        while ((compared < 20 || seen.Count < 3) && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            var tick = Environment.TickCount;
            var chosen = WeightedRandomization.Choose(items)!.Name;
            var again = WeightedRandomization.Choose(items)!.Name;
            if (Environment.TickCount != tick)
            {
                continue;
            }
            // Within one millisecond the seed is the same, so both draws agree with a generator seeded from the tick.
            Assert.Equal(Walk(new Random(tick).Next(6)), chosen);
            Assert.Equal(chosen, again);
            compared++;
            seen.Add(chosen);
            // Lets the tick count move on, so that the next round can get another seed.
            Thread.Sleep(1);
        }

        Assert.True(compared >= 20, $"only {compared} draws fell within one millisecond");
        Assert.Equal(3, seen.Count);
    }
}
