using Ghoulbank.Game.Platform;

namespace Ghoulbank.Game.Tests.Account;

/// <summary>A browser that only remembers which addresses it was asked to open.</summary>
public sealed class RecordingBrowser : Browser
{
    public List<string> Addresses { get; } = [];

    protected override bool Launch(Uri address)
    {
        Addresses.Add(address.AbsoluteUri);
        return true;
    }
}
