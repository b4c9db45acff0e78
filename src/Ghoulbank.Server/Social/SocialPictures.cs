using System.Globalization;
using Ghoulbank.Server.Hosting;

namespace Ghoulbank.Server.Social;

/// <summary>
/// A social avatar is stored as the social id alone and turned into a picture address, under the public base
/// players reach the network at, whenever it is read. The address a game sends names its own host for the
/// network, which need not be the one this server knows it by; only the id in it matters.
/// </summary>
public sealed class SocialPictures(IConfiguration config, SocialEndpoint endpoint)
{
    public const string StoredPrefix = "social:";
    public const int MaxIdLength = 18;

    private Uri? _publicBase;

    /// <summary>The configured public base, else the address this server reaches the network at.</summary>
    public Uri? PublicBase => _publicBase ??= config[ServerDefaults.SocialPublicBaseUrl] is { Length: > 0 } text
        ? new Uri(text.EndsWith('/') ? text : text + "/", UriKind.Absolute)
        : endpoint.BaseUrl;

    public static string Stored(string socialId) => StoredPrefix + socialId;

    /// <summary>The avatar reference as players see it.</summary>
    public string View(string stored)
    {
        string? id = null;
        if (stored.StartsWith(StoredPrefix, StringComparison.Ordinal))
        {
            id = stored[StoredPrefix.Length..];
        }
        else if (TryParsePictureId(stored, out var legacy))
        {
            // Stored whole before avatars were kept as ids: rebuilt like the others.
            id = legacy;
        }
        if (id is null)
        {
            return stored;
        }
        return PublicBase is { } baseUrl ? $"{baseUrl.AbsoluteUri}{id}/picture?type=large" : "";
    }

    /// <summary>
    /// The social id of a picture address: http(s), no user part, "social" in any letter case somewhere in it
    /// (which is how the game tells a network picture), a path ending in "/{id}/picture", and at most a picture
    /// size as its query.
    /// </summary>
    public static bool TryParsePictureId(string address, out string id)
    {
        id = "";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.UserInfo.Length > 0 || uri.Fragment.Length > 0
            || uri.Query is not ("" or "?type=large" or "?type=normal" or "?type=small" or "?type=square"))
        {
            return false;
        }
        var segments = uri.AbsolutePath.Split('/');
        if (segments.Length < 3 || segments[^1] != "picture" || !address.Contains("social", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        var candidate = segments[^2];
        if (candidate.Length is 0 or > MaxIdLength || !candidate.All(char.IsAsciiDigit)
            || !long.TryParse(candidate, NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }
        id = candidate;
        return true;
    }
}
