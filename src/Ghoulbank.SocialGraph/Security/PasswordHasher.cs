/*
 * Derives password hashes with PBKDF2 over SHA-256. Hash draws a fresh salt and returns it with
 * the iteration count, and Verify repeats the derivation from those stored values before
 * comparing.
 */
using System.Security.Cryptography;
using System.Text;

namespace Ghoulbank.SocialGraph.Security;

internal static class PasswordHasher
{
    // Stored per account, so it can be raised later without breaking existing passwords.
    public const int Iterations = 210_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const int MaxIterations = 10_000_000;

    public static PasswordHash Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(password, salt, Iterations), Iterations);
    }

    /// <summary>A hash no password matches: for the seeded accounts nobody signs in to.</summary>
    public static PasswordHash Unusable() =>
        new(RandomNumberGenerator.GetBytes(SaltBytes), RandomNumberGenerator.GetBytes(HashBytes), Iterations);

    public static bool Verify(string password, PasswordHash stored)
    {
        // Checked before deriving: PBKDF2 throws on a count of zero or less, and a huge one would
        // hold the thread for a long time. Such a record counts as a mismatch.
        if (stored.Iterations is <= 0 or > MaxIterations || stored.Hash.Length != HashBytes)
        {
            return false;
        }

        var candidate = Derive(password, stored.Salt, stored.Iterations);
        // The comparison takes the same time wherever the first differing byte is.
        return CryptographicOperations.FixedTimeEquals(candidate, stored.Hash);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
