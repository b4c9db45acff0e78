using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ghoulbank.Server.Console;

/// <summary>
/// The operator key as the server holds it: a salted PBKDF2 hash ("pbkdf2-sha256$iterations$salt$hash",
/// Base64), never the key itself. The setting "Operator:KeyHash" carries it; `Ghoulbank.Server hash-operator-key`
/// makes one from a key read on standard input.
/// </summary>
public sealed class OperatorKey
{
    public const string Scheme = "pbkdf2-sha256";
    public const int DefaultIterations = 210_000;
    public const int MinKeyLength = 16;

    private readonly int _iterations;
    private readonly byte[] _salt;
    private readonly byte[] _hash;

    private OperatorKey(int iterations, byte[] salt, byte[] hash)
    {
        _iterations = iterations;
        _salt = salt;
        _hash = hash;
    }

    /// <summary>The key from a stored hash; null when the text is not one (the console then stays off).</summary>
    public static OperatorKey? Parse(string? stored)
    {
        var parts = (stored ?? "").Trim().Split('$');
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations < 10_000)
        {
            return null;
        }
        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var hash = Convert.FromBase64String(parts[3]);
            return salt.Length >= 16 && hash.Length == 32 ? new OperatorKey(iterations, salt, hash) : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static string Hash(string key, int iterations = DefaultIterations)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), salt, iterations, HashAlgorithmName.SHA256, 32);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>Compares in constant time, so the answer's timing says nothing about how much of a guess was right.</summary>
    public bool Matches(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 1024)
        {
            return false;
        }
        var given = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(key), _salt, _iterations, HashAlgorithmName.SHA256, 32);
        return CryptographicOperations.FixedTimeEquals(given, _hash);
    }
}
