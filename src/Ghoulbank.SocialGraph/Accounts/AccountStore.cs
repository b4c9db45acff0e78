/*
 * Reads and creates accounts and their friendships in the SQL database, opening a connection for
 * each call. Sign-in looks up credentials by name and creates an account when there is none; the
 * other lookups go by id and leave the password columns out. Creation is the only write, and it
 * reports a lost race for a name as null instead of throwing.
 */
using Dapper;
using Ghoulbank.SocialGraph.Security;
using Ghoulbank.SocialGraph.Storage;

namespace Ghoulbank.SocialGraph.Accounts;

internal sealed class AccountStore(SocialDatabase database, TimeProvider time)
{
    /// <summary>Accounts made by sign-in count up from here; the seeded ones sit below.</summary>
    public const long FirstCreatedId = 1_000_001;

    public async Task<AccountCredentials?> FindByNameAsync(string name)
    {
        await using var connection = await database.OpenAsync();
        var row = await connection.QuerySingleOrDefaultAsync<CredentialRow>(
            """
            SELECT id AS Id, name AS Name, password_salt AS Salt, password_hash AS Hash, password_iterations AS Iterations
            FROM accounts WHERE name = @name
            """,
            new { name });
        return row is null
            ? null
            : new AccountCredentials(new AccountSummary(row.Id, row.Name), new PasswordHash(row.Salt, row.Hash, (int)row.Iterations));
    }

    /// <summary>
    /// Null when no account has the id.
    /// </summary>
    public async Task<AccountSummary?> FindByIdAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<AccountSummary>(
            "SELECT id AS Id, name AS Name FROM accounts WHERE id = @id",
            new { id });
    }

    /// <summary>When the account was made, in Unix milliseconds.</summary>
    public async Task<long> CreatedAtAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        // Throws when the id has no account, so callers must have found the account first.
        return await connection.QuerySingleAsync<long>("SELECT created_at FROM accounts WHERE id = @id", new { id });
    }

    /// <summary>
    /// Creates the account and befriends it with the seeded ones, in one transaction. Null when the name was taken
    /// meanwhile (a concurrent sign-in with the same new name).
    /// </summary>
    public async Task<AccountSummary?> TryCreateAsync(string name, PasswordHash password)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = connection.BeginTransaction();
        // Picks the id and inserts in one statement. MAX over no rows is NULL, so the first
        // account gets 1,000,001, the next 1,000,002. If the highest account were deleted, its id
        // would be given out again. A taken name inserts nothing and returns no row; the nullable
        // type turns that into null, where a plain long would give 0.
        var id = await connection.QuerySingleOrDefaultAsync<long?>(
            """
            INSERT INTO accounts (id, name, password_salt, password_hash, password_iterations, created_at)
            SELECT COALESCE(MAX(id) + 1, @first), @name, @salt, @hash, @iterations, @now FROM accounts WHERE id >= @first
            ON CONFLICT (name) DO NOTHING
            RETURNING id
            """,
            new
            {
                first = FirstCreatedId,
                name,
                salt = password.Salt,
                hash = password.Hash,
                iterations = password.Iterations,
                now = time.GetUtcNow().ToUnixTimeMilliseconds(),
            },
            transaction);
        if (id is null)
        {
            // Leaving without a commit rolls the transaction back.
            return null;
        }

        // Stores each friendship in both directions, because FriendsOfAsync looks only at user_id.
        // Pairs that already exist are skipped.
        await connection.ExecuteAsync(
            """
            INSERT OR IGNORE INTO friendships (user_id, friend_id)
            SELECT @id, id FROM accounts WHERE id BETWEEN @firstSeed AND @lastSeed
            UNION ALL
            SELECT id, @id FROM accounts WHERE id BETWEEN @firstSeed AND @lastSeed
            """,
            new { id, firstSeed = SocialSeeds.FirstId, lastSeed = SocialSeeds.LastId },
            transaction);
        await transaction.CommitAsync();
        return new AccountSummary(id.Value, name);
    }

    /// <summary>
    /// Friends in ascending id order; an account without friends, or an unknown id, gives an empty
    /// list.
    /// </summary>
    public async Task<IReadOnlyList<AccountSummary>> FriendsOfAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        var rows = await connection.QueryAsync<AccountSummary>(
            """
            SELECT a.id AS Id, a.name AS Name FROM friendships f JOIN accounts a ON a.id = f.friend_id
            WHERE f.user_id = @id ORDER BY a.id
            """,
            new { id });
        return rows.AsList();
    }

    /// <summary>
    /// Row shape for Dapper, which fills the properties by the column aliases in the query.
    /// Iterations is read as a 64-bit integer and cast to int when the PasswordHash is built.
    /// </summary>
    private sealed class CredentialRow
    {
        public long Id { get; init; }
        public string Name { get; init; } = "";
        public byte[] Salt { get; init; } = [];
        public byte[] Hash { get; init; } = [];
        public long Iterations { get; init; }
    }
}
