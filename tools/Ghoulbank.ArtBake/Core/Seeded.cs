namespace Ghoulbank.ArtBake.Core;

/// <summary>A random source whose seed comes from a stable hash of a name, so each asset draws the same every bake.</summary>
public sealed class Seeded
{
    private readonly Random random;

    public Seeded(string name) => random = new Random(StableHash(name));

    public Seeded(int seed) => random = new Random(seed);

    public float Next() => (float)random.NextDouble();

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Int(int min, int maxExclusive) => random.Next(min, maxExclusive);

    public bool Chance(float p) => Next() < p;

    public static int StableHash(string text)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in text)
            {
                hash = (hash ^ ch) * 16777619u;
            }
            return (int)(hash & 0x7FFFFFFF);
        }
    }
}
