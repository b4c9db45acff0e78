/*
 * Resolves a sign-in to an account, creates accounts with their starting balances, links social
 * identities, and reads or edits profiles. Both logins first look the account up on a connection
 * of their own, then run one db.WriteAsync callback that creates the account if needed and issues
 * the session through the same transaction. New accounts from either login go through
 * CreateAccountAsync. Races between two logins are settled by an insert that reports a conflict,
 * not by the earlier look-up, which may be out of date by the time the write runs. Refusals are
 * thrown as ApiException.
 */
using System.Data.Common;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Social;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Accounts;

public sealed class AccountStore(Database db, SessionStore sessions, TimeProvider time, ServerSettings settings,
    SocialPictures pictures)
{
    public const string BannedMessage = "This account has been banned. Contact support if you think this is a mistake.";

    /// <param name="mayCreate">Asked only when the account is really to be made; false refuses the creation.</param>
    public async Task<LoginAnswer> LoginWithCustomIdAsync(string customId, bool create, Func<bool> mayCreate, CancellationToken ct)
    {
        // Carried from this look-up into the write below: null means the custom id had no account
        // when it was read.
        string? existing;
        // The block closes the reading connection before the login waits for its write.
        await using (var connection = await db.OpenAsync(ct))
        {
            var found = await connection.QuerySingleOrDefaultAsync<IdRow>(
                "SELECT id, banned_at FROM accounts WHERE custom_id = @customId", new { customId });
            // With no row, existing is null and the ban time falls back to 0, which RefuseBanned
            // lets pass.
            existing = found?.Id;
            // Refused before it queues for the writer; the session insert checks again (a ban may land meanwhile).
            RefuseBanned(found?.BannedAt ?? 0);
        }
        // This test comes before mayCreate, so a login that asked for no creation gets "not found"
        // without the limit being asked.
        if (existing is null && !create)
        {
            throw ApiException.NotFound(BackendErrorCode.AccountNotFound, "No account has this custom id.");
        }
        // Asked before the transaction starts. A login that is allowed here can still find that
        // another one made the account first, and then returns created = false.
        if (existing is null && !mayCreate())
        {
            throw TooManyAccounts();
        }
        return await db.WriteAsync(async (connection, tx) =>
        {
            var accountId = existing;
            var created = false;
            // A known account skips straight to the session. For a new one the lambda receives the
            // fresh id and reports through its result whether the row went in.
            if (accountId is null)
            {
                (accountId, created) = await CreateOrFindAsync(connection, tx,
                    "SELECT id FROM accounts WHERE custom_id = @key", customId,
                    id => CreateAccountAsync(connection, tx, id, customId: customId));
            }
            // Also reached after a lost race, when accountId is the other login's account, so both
            // logins get a ticket for the same account.
            var (ticket, expires) = await sessions.IssueAsync(connection, tx, accountId);
            return new LoginAnswer(accountId, created, ticket, expires);
        }, ct);
    }

    public async Task<LoginAnswer> LoginWithSocialAsync(SocialIdentity identity, bool create, Func<bool> mayCreate,
        CancellationToken ct)
    {
        // Used only to decide whether mayCreate has to be asked; the account that signs in comes
        // from the second look-up, inside the transaction.
        string? known;
        await using (var connection = await db.OpenAsync(ct))
        {
            known = await SocialLinks.FindAsync(connection, null, identity.Issuer, identity.UserId);
        }
        // Evaluated left to right: a known identity or a login without creation gives true and
        // never asks mayCreate. With create = false that true has no effect, because the "not
        // found" below is thrown before allowed is read.
        var allowed = known is not null || !create || mayCreate();
        return await db.WriteAsync(async (connection, tx) =>
        {
            // Looked up again because the link may have changed since the first read. The legacy
            // claim is tried only when no direct link exists, and may also find nothing.
            var accountId = await SocialLinks.FindAsync(connection, tx, identity.Issuer, identity.UserId)
                ?? await SocialLinks.ClaimLegacyAsync(connection, tx, identity, time.GetUtcNow(), db.ForUpdate);
            // Covers an account reached by either route above, and runs before a session is
            // issued.
            if (accountId is not null)
            {
                RefuseBanned(await connection.ExecuteScalarAsync<long>(
                    "SELECT banned_at FROM accounts WHERE id = @accountId", new { accountId }, tx));
            }
            var created = false;
            if (accountId is null)
            {
                if (!create)
                {
                    throw ApiException.NotFound(BackendErrorCode.AccountNotFound, "No account is linked to this social account.");
                }
                // The limit's refusal takes effect only here, at the point of creation. An
                // identity whose account turned up through the legacy claim signs in even when
                // allowed is false.
                if (!allowed)
                {
                    throw TooManyAccounts();
                }
                var name = PlayerNameRule.Repair(identity.Name, "");
                var id = SecureIds.NewAccountId();
                // The link goes in first: of two logins racing to create the same identity, one holds it and the
                // other finds that one's account instead of making a second.
                if (await SocialLinks.TryInsertAsync(connection, tx, identity.Issuer, identity.UserId, id, time.GetUtcNow()))
                {
                    // Must use the id the link was just stored with, or the link would point to no
                    // account. No custom id is given, so this account is reached through its link.
                    await CreateAccountAsync(connection, tx, id, displayName: name);
                    (accountId, created) = (id, true);
                }
                else
                {
                    // The insert failed because another login holds the link, so its account is
                    // taken and created stays false. A link that conflicts yet cannot be read
                    // breaks that assumption and is raised as an internal error.
                    accountId = await SocialLinks.FindAsync(connection, tx, identity.Issuer, identity.UserId)
                        ?? throw new InvalidOperationException("A social link conflicted but cannot be found.");
                }
            }
            var (ticket, expires) = await sessions.IssueAsync(connection, tx, accountId);
            return new LoginAnswer(accountId, created, ticket, expires);
        }, ct);
    }

    /// <summary>Joins the social identity to the caller; with force it leaves whichever account held it.</summary>
    public Task LinkSocialAsync(string accountId, SocialIdentity identity, bool force, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            // Null when nobody holds the identity. Otherwise it is either the caller, who needs no
            // change, or another account, which loses the identity only with force.
            var holder = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT account_id FROM social_links WHERE issuer = @issuer AND social_id = @socialId" + db.ForUpdate,
                new { issuer = identity.Issuer, socialId = identity.UserId }, tx);
            if (holder == accountId)
            {
                // Makes a repeated request succeed without writing. The number only gives the
                // callback a result; this method returns a plain Task.
                return 0;
            }
            // Thrown before the delete, so without force the present holder keeps its link.
            if (holder is not null && !force)
            {
                throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCode.InvalidRequest,
                    "This social account is linked to another account.");
            }
            // An account holds one identity: the one linked now replaces any it had.
            await connection.ExecuteAsync(
                "DELETE FROM social_links WHERE (issuer = @issuer AND social_id = @socialId) OR account_id = @accountId",
                new { issuer = identity.Issuer, socialId = identity.UserId, accountId }, tx);
            // Runs after the delete, which has removed both the identity's old row and the
            // caller's; a row left behind for this identity would make the insert conflict.
            return await SocialLinks.TryInsertAsync(connection, tx, identity.Issuer, identity.UserId, accountId, time.GetUtcNow())
                ? 1 : 0;
        }, ct);

    /// <summary>
    /// Stores the name as given, so the caller must have checked it. An unknown account id updates
    /// no row and raises no error.
    /// </summary>
    public Task SetDisplayNameAsync(string accountId, string name, CancellationToken ct) =>
        db.WriteStatementAsync((connection, tx) => connection.ExecuteAsync(
            "UPDATE accounts SET display_name = @name WHERE id = @accountId", new { name, accountId }, tx), ct);

    /// <summary>
    /// Takes the form meant for storage, not a display address: GetProfileAsync passes the column
    /// through pictures.View when it is read.
    /// </summary>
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
        return new PlayerProfileAnswer(row.Id, row.DisplayName, pictures.View(row.AvatarUrl));
    }

    /// <summary>The caller's linked social identity (issuer, id), or null.</summary>
    public async Task<(string Issuer, string SocialId)?> GetSocialLinkAsync(string accountId, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return await SocialLinks.OfAccountAsync(connection, accountId);
    }

    /// <summary>
    /// Inserts an account with the starting balances and a new player's site (<see cref="Game.PlayerKeys.NewAccount"/>);
    /// false when the unique custom id already exists. A seeded opponent's <paramref name="seedSocialId"/> is one of
    /// the identities every stand-in network holds.
    /// </summary>
    public async Task<bool> CreateAccountAsync(DbConnection connection, DbTransaction tx, string id,
        string? customId = null, string? seedSocialId = null, string displayName = "", string avatarUrl = "", bool isBot = false)
    {
        // One instant serves as both the creation time and the start of each balance's recharge
        // clock.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        // ON CONFLICT names no column, so a clash on any unique value comes back as zero inserted
        // rows instead of an exception.
        var inserted = await connection.ExecuteAsync(
            """
            INSERT INTO accounts (id, custom_id, display_name, avatar_url, is_bot, bonus_day, created_at)
            VALUES (@id, @customId, @displayName, @avatarUrl, @isBot, '', @now)
            ON CONFLICT DO NOTHING
            """,
            new { id, customId, displayName, avatarUrl, isBot = isBot ? 1L : 0L, now }, tx);
        // Has to stop here: the id was not inserted, so the link, balances and player data below
        // would belong to an account that does not exist.
        if (inserted == 0)
        {
            return false;
        }
        if (seedSocialId is not null)
        {
            await SocialLinks.TryInsertAsync(connection, tx, SocialLinks.SeedIssuer, seedSocialId, id, time.GetUtcNow());
        }
        // Dapper runs the statement once per array element, giving one row for each currency.
        await connection.ExecuteAsync(
            "INSERT INTO currencies (account_id, code, balance, recharge_from) VALUES (@id, @code, @balance, @now)",
            new[]
            {
                new { id, code = CurrencyCodes.ZC, balance = (long)settings.StartingZc, now },
                new { id, code = CurrencyCodes.GC, balance = (long)settings.StartingGc, now },
            }, tx);
        await PlayerDataStore.WriteNewAccountAsync(connection, tx, id);
        return true;
    }

    /// <summary>
    /// Zero means not banned and any other value refuses with 403. The value is not compared with
    /// the clock, so a ban does not run out by itself.
    /// </summary>
    public static void RefuseBanned(long bannedAt)
    {
        if (bannedAt != 0)
        {
            throw new ApiException(StatusCodes.Status403Forbidden, BackendErrorCode.AccountBanned, BannedMessage);
        }
    }

    private static ApiException TooManyAccounts() =>
        new(StatusCodes.Status429TooManyRequests, BackendErrorCode.RateLimited,
            "Too many new accounts from this address; try again later.");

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

    /// <summary>
    /// Dapper fills this by column name. A property that no longer matches its column would
    /// silently keep its default, and a BannedAt of 0 reads as not banned.
    /// </summary>
    private sealed class IdRow
    {
        public string Id { get; set; } = "";
        public long BannedAt { get; set; }
    }

    /// <summary>
    /// Filled by name from the SELECT in GetProfileAsync; keep the properties and the column list
    /// in step.
    /// </summary>
    private sealed class ProfileRow
    {
        public string Id { get; set; } = "";
        public string DisplayName { get; set; } = "";
        public string AvatarUrl { get; set; } = "";
    }
}
