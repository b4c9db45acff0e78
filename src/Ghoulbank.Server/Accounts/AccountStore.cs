using System.Data.Common;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Social;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Accounts;

public sealed class AccountStore(Database db, SessionStore sessions, TimeProvider time, ServerSettings settings)
{
    public async Task<LoginAnswer> LoginWithCustomIdAsync(string customId, bool create, CancellationToken ct)
    {
        string? existing;
        await using (var connection = await db.OpenAsync(ct))
        {
            existing = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT id FROM accounts WHERE custom_id = @customId", new { customId });
        }
        if (existing is null && !create)
        {
            throw ApiException.NotFound(BackendErrorCode.AccountNotFound, "No account has this custom id.");
        }
        return await db.WriteAsync(async (connection, tx) =>
        {
            var accountId = existing;
            var created = false;
            if (accountId is null)
            {
                (accountId, created) = await CreateOrFindAsync(connection, tx,
                    "SELECT id FROM accounts WHERE custom_id = @key", customId,
                    id => CreateAccountAsync(connection, tx, id, customId: customId));
            }
            var (ticket, expires) = await sessions.IssueAsync(connection, tx, accountId);
            return new LoginAnswer(accountId, created, ticket, expires);
        }, ct);
    }

    public async Task<LoginAnswer> LoginWithSocialAsync(SocialIdentity identity, bool create, CancellationToken ct)
    {
        return await db.WriteAsync(async (connection, tx) =>
        {
            var accountId = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT id FROM accounts WHERE social_id = @socialId", new { socialId = identity.UserId }, tx);
            var created = false;
            if (accountId is null)
            {
                if (!create)
                {
                    throw ApiException.NotFound(BackendErrorCode.AccountNotFound, "No account is linked to this social account.");
                }
                var name = PlayerNameRule.Repair(identity.Name, "");
                (accountId, created) = await CreateOrFindAsync(connection, tx,
                    "SELECT id FROM accounts WHERE social_id = @key", identity.UserId,
                    id => CreateAccountAsync(connection, tx, id, socialId: identity.UserId, displayName: name));
            }
            var (ticket, expires) = await sessions.IssueAsync(connection, tx, accountId);
            return new LoginAnswer(accountId, created, ticket, expires);
        }, ct);
    }

    /// <summary>Joins the social identity to the caller; with force it leaves whichever account held it.</summary>
    public Task LinkSocialAsync(string accountId, string socialId, bool force, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            var holder = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT id FROM accounts WHERE social_id = @socialId" + db.ForUpdate, new { socialId }, tx);
            if (holder == accountId)
            {
                return 0;
            }
            if (holder is not null)
            {
                if (!force)
                {
                    throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCode.InvalidRequest,
                        "This social account is linked to another account.");
                }
                await connection.ExecuteAsync("UPDATE accounts SET social_id = NULL WHERE id = @holder", new { holder }, tx);
            }
            return await connection.ExecuteAsync(
                "UPDATE accounts SET social_id = @socialId WHERE id = @accountId", new { socialId, accountId }, tx);
        }, ct);

    public Task SetDisplayNameAsync(string accountId, string name, CancellationToken ct) =>
        db.WriteStatementAsync((connection, tx) => connection.ExecuteAsync(
            "UPDATE accounts SET display_name = @name WHERE id = @accountId", new { name, accountId }, tx), ct);

    public Task SetAvatarUrlAsync(string accountId, string avatar, CancellationToken ct) =>
        db.WriteStatementAsync((connection, tx) => connection.ExecuteAsync(
            "UPDATE accounts SET avatar_url = @avatar WHERE id = @accountId", new { avatar, accountId }, tx), ct);

    public async Task<PlayerProfileAnswer> GetProfileAsync(string accountId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var row = await connection.QuerySingleOrDefaultAsync<ProfileRow>(
            "SELECT id, display_name, avatar_url FROM accounts WHERE id = @accountId", new { accountId });
        if (row is null)
        {
            throw ApiException.NotFound(BackendErrorCode.AccountNotFound, "The account no longer exists.");
        }
        return new PlayerProfileAnswer(row.Id, row.DisplayName, row.AvatarUrl);
    }

    public async Task<string?> GetSocialIdAsync(string accountId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await connection.QuerySingleOrDefaultAsync<string?>(
            "SELECT social_id FROM accounts WHERE id = @accountId", new { accountId });
    }

    /// <summary>Inserts an account with the starting balances; false when the unique custom or social id already exists.</summary>
    public async Task<bool> CreateAccountAsync(DbConnection connection, DbTransaction tx, string id,
        string? customId = null, string? socialId = null, string displayName = "", string avatarUrl = "", bool isBot = false)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var inserted = await connection.ExecuteAsync(
            """
            INSERT INTO accounts (id, custom_id, social_id, display_name, avatar_url, is_bot, bonus_day, created_at)
            VALUES (@id, @customId, @socialId, @displayName, @avatarUrl, @isBot, '', @now)
            ON CONFLICT DO NOTHING
            """,
            new { id, customId, socialId, displayName, avatarUrl, isBot = isBot ? 1L : 0L, now }, tx);
        if (inserted == 0)
        {
            return false;
        }
        await connection.ExecuteAsync(
            "INSERT INTO currencies (account_id, code, balance, recharge_from) VALUES (@id, @code, @balance, @now)",
            new[]
            {
                new { id, code = CurrencyCodes.ZC, balance = (long)settings.StartingZc, now },
                new { id, code = CurrencyCodes.GC, balance = (long)settings.StartingGc, now },
            }, tx);
        return true;
    }

    private static async Task<(string Id, bool Created)> CreateOrFindAsync(DbConnection connection, DbTransaction tx,
        string findSql, string key, Func<string, Task<bool>> create)
    {
        var id = SecureIds.NewAccountId();
        if (await create(id))
        {
            return (id, true);
        }
        // Another instance created it between our look-up and insert.
        var found = await connection.QuerySingleAsync<string>(findSql, new { key }, tx);
        return (found, false);
    }

    private sealed class ProfileRow
    {
        public string Id { get; set; } = "";
        public string DisplayName { get; set; } = "";
        public string AvatarUrl { get; set; } = "";
    }
}
