/*
 * Writes a fixed set of accounts and the friendships between them on the caller's connection and
 * transaction, so both stand or fall with that transaction. Accounts go in first, because the
 * friendship rows are selected from the accounts table by id range.
 */
using System.Data;
using Dapper;
using Ghoulbank.SocialGraph.Security;

namespace Ghoulbank.SocialGraph.Storage;

/// <summary>The accounts behind the backend's computer-played opponents; all friends of each other.</summary>
internal static class SocialSeeds
{
    public static readonly IReadOnlyList<(long Id, string Name)> Accounts =
    [
        (900001, "Mortis Vane"),
        (900002, "Grizelda Rot"),
        (900003, "Hollow Pete"),
        (900004, "Bonnie Marrow"),
        (900005, "Cadaver Cal"),
        (900006, "Widow Ash"),
        (900007, "Rusty Ribs"),
        (900008, "Nell Gravesend"),
    ];

    /// <summary>
    /// Must stay the lowest and highest id in Accounts; an entry outside the range would get an
    /// account but no friendships.
    /// </summary>
    public const long FirstId = 900001;
    public const long LastId = 900008;

    // Idempotent, so a restart over an existing file changes nothing.
    public static async Task ApplyAsync(IDbConnection connection, IDbTransaction transaction, DateTimeOffset now)
    {
        foreach (var (id, name) in Accounts)
        {
            // Fills the NOT NULL password columns; where the account already exists the insert is
            // ignored and these values are dropped.
            var hash = PasswordHasher.Unusable();
            await connection.ExecuteAsync(
                """
                INSERT OR IGNORE INTO accounts (id, name, password_salt, password_hash, password_iterations, created_at)
                VALUES (@id, @name, @salt, @hash, @iterations, @now)
                """,
                new { id, name, salt = hash.Salt, hash = hash.Hash, iterations = hash.Iterations, now = now.ToUnixTimeMilliseconds() },
                transaction);
        }

        // The self join yields both (a, b) and (b, a) but no self pairs: 8 accounts give 8 × 7 =
        // 56 rows.
        await connection.ExecuteAsync(
            """
            INSERT OR IGNORE INTO friendships (user_id, friend_id)
            SELECT a.id, b.id FROM accounts a, accounts b
            WHERE a.id BETWEEN @first AND @last AND b.id BETWEEN @first AND @last AND a.id <> b.id
            """,
            new { first = FirstId, last = LastId },
            transaction);
    }
}
