namespace Ghoulbank.Rules;

/// <summary>
/// Where the rules take their chance from. The rules keep no generator of their own: the game passes its
/// engine's sources, the server a generator seeded per account, tests a stacked sequence.
/// </summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>); <paramref name="maxExclusive"/> is at least 1.</summary>
    int Next(int maxExclusive);
}
