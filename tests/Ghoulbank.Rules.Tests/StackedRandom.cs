using Ghoulbank.Rules;

namespace Ghoulbank.Rules.Tests;

/// <summary>Answers with the values it was given, in order, and records every bound it was asked for.</summary>
public sealed class StackedRandom(params int[] values) : IRandomSource
{
    private readonly Queue<int> _values = new(values);

    public List<int> Asked { get; } = [];

    public int Next(int maxExclusive)
    {
        Asked.Add(maxExclusive);
        return _values.Count > 0 ? _values.Dequeue() : 0;
    }
}
