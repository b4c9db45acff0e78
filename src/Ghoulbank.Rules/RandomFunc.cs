namespace Ghoulbank.Rules;

/// <summary>A random source made of a function, for callers whose generator is a delegate.</summary>
public sealed class RandomFunc(Func<int, int> next) : IRandomSource
{
    public int Next(int maxExclusive) => next(maxExclusive);
}
