using System.Security.Cryptography;
using System.Text;

namespace Ghoulbank.SocialGraph.Security;

internal static class AccessTokens
{
    /// <summary>Anything longer was not issued here; refuse it before hashing.</summary>
    public const int MaxLength = 128;

    public static string Create() => Base64UrlEncode(RandomNumberGenerator.GetBytes(32));

    /// <summary>Only this hash is stored, so a copy of the database signs nobody in.</summary>
    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    private static string Base64UrlEncode(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
