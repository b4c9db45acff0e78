namespace Ghoulbank.Game.Platform;

/// <summary>Opens a web address outside the game (terms, privacy, support, the store page).</summary>
public abstract class Browser
{
    /// <summary>The platform's browser; the host sets it. Until then addresses are only logged.</summary>
    public static Browser Current { get; set; } = new BrowserLogOnly();

    /// <summary>Opens the address; false when it is no http(s) address or the browser could not be started.</summary>
    public bool Open(string address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Engine.Debug.LogWarning($"Not a web address, not opened: \"{address}\"");
            return false;
        }
        if (!Launch(uri))
        {
            ReportFailure(uri.AbsoluteUri);
            return false;
        }
        return true;
    }

    /// <summary>
    /// A web address that no browser opened, said at once or, when the opener gives up after it started, later and
    /// from another thread. The game then shows the address and copies it.
    /// </summary>
    public static event Action<string>? OpenFailed;

    protected static void ReportFailure(string address) => OpenFailed?.Invoke(address);

    protected abstract bool Launch(Uri address);

    /// <summary>Only absolute http and https addresses leave the game.</summary>
    public static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}
