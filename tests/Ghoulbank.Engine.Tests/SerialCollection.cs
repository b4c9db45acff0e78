namespace Ghoulbank.Engine.Tests;

/// <summary>Tests that replace the process-wide log sink or random source run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Process-wide engine state";
}
