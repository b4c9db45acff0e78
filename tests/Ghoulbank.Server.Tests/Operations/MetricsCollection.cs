namespace Ghoulbank.Server.Tests.Operations;

/// <summary>
/// Instruments are found by meter name across the process, so the metrics tests run alone: another test's server
/// counting sign-ups at the same time would show in this one's scrape.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MetricsCollection
{
    public const string Name = "metrics";
}
