namespace Ghoulbank.Engine;

/// <summary>The engine's shared random integer source; tests replace it to fix the outcome.</summary>
public static class SharedRandom
{
    private static Func<int, int, int> _range = (min, max) => Random.Shared.Next(min, max);
    private static Random _floats = Random.Shared;

    /// <summary>A uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _range(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_floats.NextDouble() * (max - min);

    public static void Override(Func<int, int, int>? range)
    {
        _range = range ?? ((min, max) => Random.Shared.Next(min, max));
        if (range == null)
        {
            _floats = Random.Shared;
        }
    }

    /// <summary>Draws integers and floats alike from one generator with this seed, so a run repeats exactly.</summary>
    public static void Seed(int seed)
    {
        var random = new Random(seed);
        _floats = random;
        _range = random.Next;
    }
}
