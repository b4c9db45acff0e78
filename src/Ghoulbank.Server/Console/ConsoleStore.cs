/*
 * Answers the operator console's reads (player search and details, economy totals, audit log, game
 * data) and carries out its changes to currency, sessions, bans and game data. A change validates
 * its input first, then alters the rows and writes the audit entry inside one db.WriteAsync call,
 * so a refusal thrown there leaves neither behind. Session caches, live settings and metrics are
 * touched only after that call returns, because a rollback could not undo them. Sign-in history
 * and economy totals are flushed before they are read.
 */
using System.Globalization;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Metrics;
using Ghoulbank.Server.PlayerData;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.TitleData;

namespace Ghoulbank.Server.Console;

/// <summary>What the console reads and changes. Every change and its audit entry share one transaction.</summary>
public sealed class ConsoleStore(Database db, CurrencyStore currencies, ServerSettings settings, EconomyLedger ledger,
    Accounts.SignInHistory signIns, Accounts.SessionStore sessions, GhoulbankMetrics metrics, TimeProvider time)
{
    public const int MaxQueryLength = 100;
    public const int MaxReasonLength = 200;
    public const int MaxVersionLength = 32;
    public const int ListLimit = 50;

    /// <summary>
    /// The subquery refers to accounts.id, so these columns work only in a SELECT from accounts
    /// without an alias. COALESCE gives a player with no social link an empty social id instead of
    /// null.
    /// </summary>
    private const string SummaryColumns =
        "id AS account_id, display_name, COALESCE((SELECT l.social_id FROM social_links l WHERE l.account_id = accounts.id), '') AS social_id, " +
        "is_bot, banned_at, created_at";

    /// <summary>An exact account id or social id, or a part of a display name (any case).</summary>
    public async Task<List<PlayerSummary>> SearchAsync(string query, CancellationToken ct)
    {
        query = query.Trim();
        // The length is taken after trimming, so a blank search is refused instead of becoming
        // "%%", which would match every name.
        if (query.Length is 0 or > MaxQueryLength)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, $"Search for 1 to {MaxQueryLength} characters.");
        }
        // Backslashes are escaped first; done later, that step would double the ones added for the
        // wildcards. "50%_A" becomes "%50\%\_a%", so the percent sign and underscore match only
        // themselves.
        var pattern = "%" + query.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_").ToLowerInvariant() + "%";
        await using var connection = await db.OpenAsync(ct);
        // UNION drops duplicates, so an account matching both by id and by name appears once. The
        // order and the limit apply to the combined rows.
        var rows = await connection.QueryAsync<SummaryRow>(
            $"""
            SELECT {SummaryColumns} FROM accounts
            WHERE id = @query OR id IN (SELECT account_id FROM social_links WHERE social_id = @query)
            UNION
            SELECT {SummaryColumns} FROM accounts WHERE LOWER(display_name) LIKE @pattern ESCAPE '\'
            ORDER BY display_name, account_id LIMIT {ListLimit}
            """, new { query, pattern });
        return rows.Select(r => r.ToSummary()).ToList();
    }

    public async Task<PlayerDetails> DetailsAsync(string accountId, CancellationToken ct)
    {
        // Flushed first so that the history read below includes sign-ins still waiting to be
        // written.
        await signIns.FlushAsync(ct);
        await using var connection = await db.OpenAsync(ct);
        var row = await connection.QuerySingleOrDefaultAsync<SummaryRow>(
            $"SELECT {SummaryColumns}, avatar_url, ban_reason FROM accounts WHERE id = @accountId", new { accountId })
            ?? throw ApiException.NotFound(BackendErrorCode.AccountNotFound, "No player has this account id.");
        // Read through CurrencyStore, so game cards include the recharge due by now, although the
        // stored row is not changed.
        var (balances, _) = await currencies.ReadAsync(connection, accountId);
        var data = await PlayerDataStore.ReadAsync(connection, null, accountId);
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        // Fetched without a limit because the answer carries the full count: 70 live sessions give
        // a count of 70 and the 50 latest expiries.
        var expiries = (await connection.QueryAsync<long>(
            "SELECT expires_at FROM sessions WHERE account_id = @accountId AND expires_at > @now ORDER BY expires_at DESC",
            new { accountId, now })).ToList();
        var history = (await connection.QueryAsync<SignInRow>(
            $"""
            SELECT signed_in_at, method, address FROM sign_ins WHERE account_id = @accountId
            ORDER BY signed_in_at DESC LIMIT {ListLimit}
            """, new { accountId })).ToList();
        var audit = (await connection.QueryAsync<AuditRow>(
            $"""
            SELECT done_at, operator_name, address, what, account_id, detail FROM operator_audit
            WHERE account_id = @accountId ORDER BY done_at DESC LIMIT {ListLimit}
            """, new { accountId })).ToList();
        return new PlayerDetails(row.ToSummary(), row.AvatarUrl, row.BanReason, row.BannedAt, balances, data,
            expiries.Count, expiries.Take(ListLimit).ToList(), history, audit);
    }

    /// <summary>A positive amount grants, a negative one removes; a removal never takes a balance below zero.</summary>
    public async Task<int> ChangeCurrencyAsync(Operator who, string accountId, CurrencyChange change, CancellationToken ct)
    {
        if (!CurrencyCodes.IsKnown(change.Currency))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidCurrency, "The currency code is not known.");
        }
        // int.MinValue must be ruled out before Math.Abs, which throws for it because it has no
        // positive counterpart. With a maximum of 1000, -1000 passes and 1001 is refused.
        if (change.Amount == 0 || change.Amount == int.MinValue || Math.Abs(change.Amount) > settings.MaxAmount)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidAmount,
                $"The amount is a whole number from 1 to {settings.MaxAmount}, negative to remove.");
        }
        // Checked before the transaction opens, so a missing reason costs no database work.
        var reason = Reason(change.Reason);
        var balance = await db.WriteAsync(async (connection, tx) =>
        {
            await RequireAccountAsync(connection, tx, accountId);
            // Both calls throw when their conditional UPDATE matches no row, as when a grant would
            // pass the balance limit or a removal exceeds the balance. No audit entry is then
            // written. The sign is flipped for a removal: -30 subtracts 30.
            var balance = change.Amount > 0
                ? await currencies.AddAsync(connection, tx, accountId, change.Currency, change.Amount)
                : await currencies.SubtractAsync(connection, tx, accountId, change.Currency, -(long)change.Amount);
            var verb = change.Amount > 0 ? "grant" : "remove";
            // The entry records the amount without its sign, since the verb carries the direction:
            // removing 30 from 100 gives "30 GC (balance 70): " and the reason.
            await AuditLog.WriteAsync(connection, tx, time, who, verb + "-currency", accountId,
                string.Create(CultureInfo.InvariantCulture, $"{Math.Abs(change.Amount)} {change.Currency} (balance {balance}): {reason}"));
            return balance;
        }, ct);
        // Counted only once the write has succeeded. The "operator" label keeps these amounts
        // apart from those of other sources, and a removal is reported as a positive spend.
        if (change.Amount > 0)
        {
            metrics.CurrencyMinted(change.Currency, change.Amount, "operator");
        }
        else
        {
            metrics.CurrencySpent(change.Currency, -(long)change.Amount, "operator");
        }
        metrics.OperatorChanged("currency");
        return balance;
    }

    public async Task<int> RevokeSessionsAsync(Operator who, string accountId, CancellationToken ct)
    {
        var revoked = await db.WriteAsync(async (connection, tx) =>
        {
            // Without this an unknown id would look like a success that ended zero sessions. Zero
            // remains a valid answer for an existing account, and it is audited too.
            await RequireAccountAsync(connection, tx, accountId);
            var revoked = await Accounts.SessionStore.RevokeAllAsync(connection, tx, accountId);
            await AuditLog.WriteAsync(connection, tx, time, who, "revoke-sessions", accountId,
                string.Create(CultureInfo.InvariantCulture, $"sessions ended: {revoked}"));
            return revoked;
        }, ct);
        // This instance's cache of resolved tickets must not keep answering for the deleted ones.
        sessions.ForgetAccount(accountId);
        metrics.OperatorChanged("revoke");
        return revoked;
    }

    /// <summary>A ban also ends every session the account holds, so it takes effect at the player's next call.</summary>
    public async Task BanAsync(Operator who, string accountId, bool ban, string reasonText, CancellationToken ct)
    {
        // A ban needs a reason that passes Reason; the text of an unban is only trimmed and may be
        // empty.
        var reason = ban ? Reason(reasonText) : reasonText.Trim();
        await db.WriteAsync(async (connection, tx) =>
        {
            await RequireAccountAsync(connection, tx, accountId);
            // banned_at is both the time and the flag: 0 means not banned, which ToSummary relies
            // on. An unban also clears ban_reason, so its own text is kept only in the audit
            // entry.
            await connection.ExecuteAsync(
                "UPDATE accounts SET banned_at = @at, ban_reason = @reason WHERE id = @accountId",
                new { at = ban ? time.GetUtcNow().ToUnixTimeMilliseconds() : 0L, reason = ban ? reason : "", accountId }, tx);
            var revoked = ban ? await Accounts.SessionStore.RevokeAllAsync(connection, tx, accountId) : 0;
            return await AuditLog.WriteAsync(connection, tx, time, who, ban ? "ban" : "unban", accountId,
                ban ? string.Create(CultureInfo.InvariantCulture, $"{reason} (sessions ended: {revoked})") : reason);
        }, ct);
        // Done after the write, because a request arriving earlier could still find the session
        // rows and cache them again.
        if (ban)
        {
            sessions.ForgetAccount(accountId);
        }
        metrics.OperatorChanged(ban ? "ban" : "unban");
    }

    /// <summary>
    /// Serves both as the "before" side of WriteGameDataAsync and as its answer. Version is empty
    /// when the live title data has no such key.
    /// </summary>
    public GameDataValues ReadGameData()
    {
        var live = settings.Live;
        return new GameDataValues(live.TitleData.GetValueOrDefault("Version") ?? "", settings.RechargeSeconds,
            live.DailyBonusGc, live.DailyBonusZc);
    }

    /// <summary>
    /// Stores only the values that differ, with one audit entry per key, and returns the values in
    /// force after the reload.
    /// </summary>
    public async Task<GameDataValues> WriteGameDataAsync(Operator who, GameDataValues values, CancellationToken ct)
    {
        var version = values.Version.Trim();
        if (version.Length is 0 or > MaxVersionLength || version.Any(char.IsControl))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, $"Version is 1 to {MaxVersionLength} printable characters.");
        }
        if (values.SecondsToCharging is < 1 or > short.MaxValue)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, $"SecondsToCharging is a whole number from 1 to {short.MaxValue}.");
        }
        if (values.DailyBonusGC < 0 || values.DailyBonusZC < 0 || values.DailyBonusGC > settings.MaxAmount || values.DailyBonusZC > settings.MaxAmount)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidAmount, $"The daily bonus holds 0 to {settings.MaxAmount} of each currency.");
        }
        var before = ReadGameData();
        var changed = new Dictionary<string, (string Old, string New)>(StringComparer.Ordinal);
        // Both sides are compared as the text that gets stored. If only the daily GC bonus goes
        // from 5 to 10, changed holds that one key, giving one upsert and one audit entry reading
        // "5" to "10".
        void Compare(string key, string old, string now)
        {
            if (old != now)
            {
                changed[key] = (old, now);
            }
        }
        static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
        Compare("Version", before.Version, version);
        Compare("SecondsToCharging", Text(before.SecondsToCharging), Text(values.SecondsToCharging));
        Compare(LiveGameData.DailyBonusGcKey, Text(before.DailyBonusGC), Text(values.DailyBonusGC));
        Compare(LiveGameData.DailyBonusZcKey, Text(before.DailyBonusZC), Text(values.DailyBonusZC));
        // Saving identical values writes nothing, audits nothing and skips the reload and the
        // metric.
        if (changed.Count > 0)
        {
            await db.WriteAsync(async (connection, tx) =>
            {
                foreach (var (key, (old, now)) in changed)
                {
                    // An upsert, because a key that has never been changed may have no row yet.
                    await connection.ExecuteAsync(
                        """
                        INSERT INTO game_data (data_key, data_value) VALUES (@key, @now)
                        ON CONFLICT (data_key) DO UPDATE SET data_value = excluded.data_value
                        """, new { key, now }, tx);
                    await AuditLog.WriteAsync(connection, tx, time, who, "game-data", "", $"{key}: \"{old}\" to \"{now}\"");
                }
                return 0;
            }, ct);
            // Must follow the write, so that it loads the new rows; the ReadGameData call below
            // then answers from them.
            await settings.Live.ReloadAsync(db, ct);
            metrics.OperatorChanged("game-data");
        }
        return ReadGameData();
    }

    /// <summary>Hourly totals since <paramref name="hours"/> hours ago: the ledger's metrics and sign-ups (bots left out).</summary>
    public async Task<List<EconomyPoint>> EconomyAsync(int hours, CancellationToken ct)
    {
        // Out-of-range requests are adjusted, not refused: 0 becomes 1 hour and anything above
        // 2160 becomes 90 days.
        hours = Math.Clamp(hours, 1, 24 * 90);
        await ledger.FlushAsync(ct);
        // The current, unfinished hour counts as one, hence hours - 1: at 14:20 a request for 3
        // hours starts at 12:00 and covers 12, 13 and 14.
        var from = EconomyLedger.HourOf(time.GetUtcNow()) - (hours - 1) * 3_600_000L;
        await using var connection = await db.OpenAsync(ct);
        var points = (await connection.QueryAsync<EconomyPoint>(
            "SELECT hour_start, metric, amount FROM economy_hourly WHERE hour_start >= @from ORDER BY hour_start",
            new { from })).ToList();
        // Integer division rounds a time down to its hour: 7,300,000 / 3,600,000 is 2, giving
        // 7,200,000. Hours without sign-ups yield no point. These points follow the ledger's, so
        // the list is ordered by hour within each part, not as a whole.
        points.AddRange(await connection.QueryAsync<EconomyPoint>(
            """
            SELECT created_at / 3600000 * 3600000 AS hour_start, 'sign_ups' AS metric, COUNT(*) AS amount
            FROM accounts WHERE created_at >= @from AND is_bot = 0
            GROUP BY created_at / 3600000 ORDER BY hour_start
            """, new { from }));
        return points;
    }

    /// <summary>
    /// Covers all accounts, including entries that belong to none, such as sign-ins and game data
    /// changes.
    /// </summary>
    public async Task<List<AuditRow>> AuditAsync(CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        return (await connection.QueryAsync<AuditRow>(
            """
            SELECT done_at, operator_name, address, what, account_id, detail FROM operator_audit
            ORDER BY done_at DESC LIMIT 200
            """)).ToList();
    }

    private static string Reason(string? text)
    {
        // Null and whitespace both end up empty and are refused. Line breaks are control
        // characters, so an accepted reason contains none.
        var reason = (text ?? "").Trim();
        if (reason.Length is 0 or > MaxReasonLength || reason.Any(char.IsControl))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, $"Give a reason of 1 to {MaxReasonLength} printable characters.");
        }
        return reason;
    }

    /// <summary>
    /// Runs in the caller's transaction, before its changes, so an unknown account stops the whole
    /// operation with a not-found answer.
    /// </summary>
    private async Task RequireAccountAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction tx, string accountId)
    {
        var found = await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT id FROM accounts WHERE id = @accountId" + db.ForUpdate, new { accountId }, tx);
        if (found is null)
        {
            throw ApiException.NotFound(BackendErrorCode.AccountNotFound, "No player has this account id.");
        }
    }

    /// <summary>
    /// Shared by search and details. Only DetailsAsync selects avatar_url and ban_reason, so both
    /// stay empty in search results.
    /// </summary>
    private sealed class SummaryRow
    {
        public string AccountId { get; set; } = "";
        public string DisplayName { get; set; } = "";
        public string SocialId { get; set; } = "";
        public long IsBot { get; set; }
        public long BannedAt { get; set; }
        public long CreatedAt { get; set; }
        public string AvatarUrl { get; set; } = "";
        public string BanReason { get; set; } = "";

        public PlayerSummary ToSummary() => new(AccountId, DisplayName, SocialId, IsBot != 0, BannedAt != 0, CreatedAt);
    }
}
