namespace Ghoulbank.Desktop.Tests;

/// <summary>
/// The release build's publish takes every core for half a minute: it runs alone, so timed window tests beside it
/// (a stop signal within two seconds, say) never see a starved machine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReleaseCollection
{
    public const string Name = "release";
}
