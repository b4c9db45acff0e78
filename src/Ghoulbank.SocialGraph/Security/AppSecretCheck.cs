using System.Security.Cryptography;
using System.Text;

namespace Ghoulbank.SocialGraph.Security;

/// <summary>Checks the X-App-Secret header of server-to-server calls in constant time.</summary>
internal sealed class AppSecretCheck(SocialGraphOptions options)
{
    public const string HeaderName = "X-App-Secret";

    // Comparing hashes keeps the comparison length-independent as well.
    private readonly byte[] _expected = SHA256.HashData(Encoding.UTF8.GetBytes(options.AppSecret));

    public bool IsValid(HttpRequest request)
    {
        var values = request.Headers[HeaderName];
        if (values.Count != 1 || string.IsNullOrEmpty(values[0]))
        {
            return false;
        }

        var given = SHA256.HashData(Encoding.UTF8.GetBytes(values[0]!));
        return CryptographicOperations.FixedTimeEquals(given, _expected);
    }
}
