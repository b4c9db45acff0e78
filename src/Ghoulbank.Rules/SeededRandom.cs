namespace Ghoulbank.Rules;

/// <summary>
/// A small deterministic generator (SplitMix64) whose whole state is one 64-bit number, so a caller can
/// store it between requests and carry on exactly where it stopped. Seed it from a cryptographic source:
/// the state is the secret that decides every later draw.
/// </summary>
public sealed class SeededRandom(long state) : IRandomSource
{
    private ulong _state = unchecked((ulong)state);

    /// <summary>The state to store; a generator made from it continues the same sequence.</summary>
    public long State => unchecked((long)_state);

    public int Next(int maxExclusive)
    {
        if (maxExclusive <= 1)
        {
            return 0;
        }
        // Rejection keeps every value equally likely: the top of the 64-bit range that would favour the
        // low values is drawn again.
        var bound = (ulong)maxExclusive;
        var limit = ulong.MaxValue - ulong.MaxValue % bound;
        while (true)
        {
            var value = NextUInt64();
            if (value < limit)
            {
                return (int)(value % bound);
            }
        }
    }

    private ulong NextUInt64()
    {
        unchecked
        {
            _state += 0x9E3779B97F4A7C15UL;
            var z = _state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
