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
        Assert.Equal(weights, items.Select(i => i.Weight));
    }

    [Fact]
    public void A_zero_total_never_asks_the_generator()
    {
        WeightedRandomizationSeam.Fix(_ => throw new InvalidOperationException("asked"));
        var items = new List<Item> { new("a", 0), new("b", 0) };

        Assert.Equal("a", WeightedRandomization.Choose(items)?.Name);
    }
}
