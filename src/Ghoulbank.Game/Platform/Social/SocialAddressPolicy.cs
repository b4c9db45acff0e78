namespace Ghoulbank.Game.Platform.Social;

/// <summary>
/// Decides which addresses the client may fetch. Picture addresses come from other players' records, so only
/// those under the configured graph base are ever requested.
/// </summary>
internal sealed class SocialAddressPolicy
{
    public SocialAddressPolicy(Uri baseAddress)
    {
        if (!baseAddress.IsAbsoluteUri || (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("The social graph base must be an absolute http(s) address.", nameof(baseAddress));
        }

        if (baseAddress.UserInfo.Length > 0 || baseAddress.Query.Length > 0 || baseAddress.Fragment.Length > 0)
        {
            throw new ArgumentException("The social graph base must not carry user info, a query or a fragment.", nameof(baseAddress));
        }

        var text = baseAddress.AbsoluteUri;
        Base = new Uri(text.EndsWith('/') ? text : text + "/");
    }

    public Uri Base { get; }

    /// <summary>
    /// Resolves a graph path or address. <paramref name="isGraphPath"/> tells a path of the signed-in user's graph
    /// (which carries the access token) from a whole address handed over by game data (which does not).
    /// </summary>
    public bool TryResolve(string path, out Uri address, out bool isGraphPath)
    {
        address = Base;
        isGraphPath = false;
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        Uri candidate;
        if (path.StartsWith('/'))
        {
            candidate = new Uri(Base, path.TrimStart('/'));
            isGraphPath = true;
        }
        else if (Uri.TryCreate(path, UriKind.Absolute, out var absolute))
        {
            candidate = absolute;
        }
        else if (Uri.TryCreate(Base, path, out var relative))
        {
            candidate = relative;
            isGraphPath = true;
        }
        else
        {
            return false;
        }

        if (candidate.UserInfo.Length > 0
            || !candidate.AbsoluteUri.StartsWith(Base.AbsoluteUri, StringComparison.Ordinal)
            || HasDotSegment(candidate))
        {
            return false;
        }

        address = candidate;
        return true;
    }

    // An escaped "." or ".." that the server would decode could climb out of the base.
    private static bool HasDotSegment(Uri address) =>
        address.AbsolutePath.Split('/').Select(Uri.UnescapeDataString).Any(segment => segment is "." or "..");
}
