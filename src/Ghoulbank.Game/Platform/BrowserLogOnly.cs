using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform;

/// <summary>A browser for headless runs: it writes the address to the log and opens nothing.</summary>
public sealed class BrowserLogOnly : Browser
{
    protected override bool Launch(Uri address)
    {
        Debug.Log($"Open in browser: {address.AbsoluteUri}");
        return true;
    }
}
