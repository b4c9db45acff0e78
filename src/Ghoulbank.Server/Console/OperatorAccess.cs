using System.Security.Cryptography;
using System.Text;

namespace Ghoulbank.Server.Console;

/// <summary>
/// Whether the operator's console and the metrics scrape are on (an operator key hash is set), and the check
/// of a presented key. A key that passed once is remembered by its SHA-256, so a metrics scraper presenting it
/// every few seconds costs one comparison rather than the full hash each time.
/// </summary>
public sealed class OperatorAccess(OperatorKey? key, OperatorAttempts attempts)
{
    private byte[]? _accepted;

    public bool Enabled => key is not null;

    /// <summary>True when the key matches; false for a wrong key or when this address has used up its attempts.</summary>
    public bool Check(HttpContext http, string? presented)
    {
        if (key is null || string.IsNullOrEmpty(presented) || presented.Length > 1024)
        {
            return false;
        }
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(presented));
        if (Volatile.Read(ref _accepted) is { } accepted && CryptographicOperations.FixedTimeEquals(digest, accepted))
        {
            return true;
        }
        if (!attempts.TryTake(http) || !key.Matches(presented))
        {
            return false;
        }
        Volatile.Write(ref _accepted, digest);
        return true;
    }
}
