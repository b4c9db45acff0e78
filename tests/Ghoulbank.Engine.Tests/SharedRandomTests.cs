/*
 * Checks that seeding the shared random source makes a sequence repeat, and that clearing the
 * override ends the repetition. Draw takes the sequences to compare, and a finally block clears
 * the source again because its state outlives the test.
 */
namespace Ghoulbank.Engine.Tests;

/// <summary>The shared random source is process-wide: these run apart from the tests that replace it.</summary>
[Collection(SerialCollection.Name)]
public sealed class SharedRandomTests
{
    private static (int[] Integers, float[] Floats) Draw()
    {
        var integers = new int[20];
        var floats = new float[20];
        for (var i = 0; i < 20; i++)
        {
            // Integers and floats are drawn in turn, so a repeat needs the same order of calls as
            // well as the same seed.
            integers[i] = SharedRandom.Range(0, 1000);
            floats[i] = SharedRandom.Range(0f, 1f);
        }
        return (integers, floats);
    }

    [Fact]
    public void A_seed_repeats_integers_and_floats_alike_and_a_cleared_override_forgets_it()
    {
        try
        {
            SharedRandom.Seed(7);
            var first = Draw();
            SharedRandom.Seed(7);
            var again = Draw();
            Assert.Equal(first.Integers, again.Integers);
            Assert.Equal(first.Floats, again.Floats);

            SharedRandom.Override(null);
            Assert.NotEqual(first.Floats, Draw().Floats);
        }
        finally
        {
            SharedRandom.Override(null);
        }
    }
}
