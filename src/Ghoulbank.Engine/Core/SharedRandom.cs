namespace Ghoulbank.Engine;

/// <summary>The engine's shared random integer source; tests replace it to fix the outcome.</summary>
public static class SharedRandom
{
    private static Func<int, int, int> _range = (min, max) => Random.Shared.Next(min, max);

    /// <summary>A uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _range(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Random.Shared.NextDouble() * (max - min);

    public static void Override(Func<int, int, int>? range) =>
        _range = range ?? ((min, max) => Random.Shared.Next(min, max));
}
