using System.Security.Cryptography;
using System.Text;

namespace Ghoulbank.Server.Accounts;

public static class SecureIds
{
    /// <summary>Public account id: 16 upper-case hex digits, random so ids reveal nothing about order or count.</summary>
    public static string NewAccountId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static string NewItemInstanceId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(10));

    /// <summary>A session ticket: 32 random bytes, base64url without padding.</summary>
    public static string NewTicket() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>Only this hash of a ticket is ever stored.</summary>
    public static string HashTicket(string ticket) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket)));

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
