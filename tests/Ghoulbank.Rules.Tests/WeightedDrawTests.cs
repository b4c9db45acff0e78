/*
 * Checks the draw that picks a card by weight: the source is asked for a number below the total
 * weight, and the card whose span of the running sum holds it is chosen.
 */
using Ghoulbank.Rules;

namespace Ghoulbank.Rules.Tests;

public sealed class WeightedDrawTests
{
    // (choice the source gives, face expected) over weights 10, 5, 3, 2, 1, 1, 1 (total 23).
    public static TheoryData<int, string> Choices => new()
    {
        { 0, "Z1" }, { 9, "Z1" }, { 10, "Z2" }, { 14, "Z2" }, { 15, "A" }, { 19, "S" }, { 20, AlbumFaces.Skull }, { 22, AlbumFaces.ZombiePig },
    };

    /// <summary>
    /// Z1 has 0 to 9, Z2 10 to 14, A 15 to 17 and S 18 to 19, then each album card has one number.
    /// </summary>
    [Theory, MemberData(nameof(Choices))]
    public void Each_position_of_the_total_belongs_to_one_card_in_list_order(int choice, string face)
    {
        var random = new StackedRandom(choice);
        Assert.Equal(face, WeightedDraw.Choose(Cards.Level(), random)!.FaceName);
        Assert.Equal([23], random.Asked);
    }

    [Fact]
    public void A_tripled_card_counts_three_times_without_changing_its_weight()
    {
        var level = Cards.Level();
        var random = new StackedRandom(29);
        // Z2 tripled: 10 + 15 + 3 + 2 + 1 + 1 + 1 = 33; positions 10..24 are Z2, 29 is the shield.
        Assert.Equal("S", WeightedDraw.Choose(level, random, tripled: 1)!.FaceName);
        Assert.Equal([33], random.Asked);
        // The list keeps its weight of 5, so the boost does not carry over to later draws from it.
        Assert.Equal(5, level[1].Weight);
    }

    [Fact]
    public void No_weight_gives_the_first_card_without_asking_and_no_card_gives_nothing()
    {
        var level = Cards.Level();
        level.ForEach(c => c.Weight = 0);
        var random = new StackedRandom();
        // With a total of 0 there is no range to ask for, so the first card is returned; an empty
        // list gives null.
        Assert.Equal("Z1", WeightedDraw.Choose(level, random)!.FaceName);
        Assert.Null(WeightedDraw.Choose(new List<LevelCard>(), random));
        Assert.Empty(random.Asked);
    }
}
