/*
 * Pins down that the generator resumes from a stored state and that its draws stay in range and
 * spread evenly.
 */
using Ghoulbank.Rules;

namespace Ghoulbank.Rules.Tests;

public sealed class SeededRandomTests
{
    [Fact]
    public void A_generator_made_from_a_stored_state_continues_the_same_sequence()
    {
        var first = new SeededRandom(42);
        var head = Enumerable.Range(0, 5).Select(_ => first.Next(1000)).ToList();
        // State is read after five draws and serves as the new generator's seed. Checking head
        // also moves whole past those five, so the last line compares draws 6 to 25.
        var resumed = new SeededRandom(first.State);
        var whole = new SeededRandom(42);
        Assert.Equal(head, Enumerable.Range(0, 5).Select(_ => whole.Next(1000)));
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => whole.Next(1000)), Enumerable.Range(0, 20).Select(_ => resumed.Next(1000)));
    }

    [Fact]
    public void Draws_stay_in_range_and_reach_every_value()
    {
        var random = new SeededRandom(7);
        var seen = new int[6];
        for (var i = 0; i < 6000; i++)
        {
            seen[random.Next(6)]++;
        }
        // 6000 draws over six values average 1000 each; the fixed seed keeps the counts the same
        // from run to run.
        Assert.All(seen, n => Assert.InRange(n, 800, 1200));
        Assert.Equal(0, random.Next(1));
    }
}
