/*
 * Keeps containers as inventory rows and turns them into currency when they are opened. Reading
 * first ensures the day's bonus container, then lists the items with the balances; opening deletes
 * the row and credits the amounts stored in it. Those amounts are fixed when the row is inserted,
 * so a later settings change leaves waiting containers as they are. Each change runs in
 * Database.WriteAsync and must pass its transaction to every statement.
 */
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Currency;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Statistics;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Inventory;

public sealed class InventoryStore(Database db, CurrencyStore currencies, TimeProvider time, ServerSettings settings)
{
    /// <summary>Puts the day's bonus container in the inventory unless this UTC day already had one.</summary>
    public async Task<bool> EnsureDailyBonusAsync(string accountId, CancellationToken ct)
    {
        // The day and created_at share one clock reading, so they cannot fall on different sides
        // of midnight.
        var now = time.GetUtcNow();
        var today = DailyBonus.Day(now);
        await using (var connection = await db.OpenAsync(ct))
        {
            // This plain read spares a write transaction once the day is claimed. Null means a
            // missing account or a NULL bonus_day, and neither gets a container.
            var day = await connection.QuerySingleOrDefaultAsync<string>(
                "SELECT bonus_day FROM accounts WHERE id = @accountId", new { accountId });
            if (day is null || day == today)
            {
                return false;
            }
        }
        // Reading both amounts once keeps the display name and the stored grants in agreement if
        // the live settings change meanwhile.
        var (bonusGc, bonusZc) = (settings.Live.DailyBonusGc, settings.Live.DailyBonusZc);
        return await db.WriteAsync(async (connection, tx) =>
        {
            // The conditional update is what makes "once per day" hold when two requests race.
            var claimed = await connection.ExecuteAsync(
                "UPDATE accounts SET bonus_day = @today WHERE id = @accountId AND bonus_day <> @today",
                new { accountId, today }, tx);
            if (claimed == 0)
            {
                return false;
            }
            // Shares the claim's transaction, so the day is used up only together with its
            // container. With both amounts at 0 a container named "Daily bonus" is still inserted
            // and later grants nothing.
            await connection.ExecuteAsync(
                """
                INSERT INTO inventory (instance_id, account_id, item_id, display_name, grant_zc, grant_gc, created_at)
                VALUES (@instanceId, @accountId, @itemId, @displayName, @zc, @gc, @now)
                """,
                new
                {
                    instanceId = Accounts.SecureIds.NewItemInstanceId(), accountId, itemId = DailyBonus.ItemId,
                    displayName = DailyBonus.DisplayName(bonusGc, bonusZc),
                    zc = (long)bonusZc, gc = (long)bonusGc, now = now.ToUnixTimeMilliseconds(),
                }, tx);
            return true;
        }, ct);
    }

    public async Task<InventoryAnswer> ReadAsync(string accountId, CancellationToken ct)
    {
        // Runs before the query so that a new container is already in this answer.
        await EnsureDailyBonusAsync(accountId, ct);
        await using var connection = await db.OpenAsync(ct);
        var items = await connection.QueryAsync<ItemRow>(
            """
            SELECT instance_id, item_id, display_name FROM inventory
            WHERE account_id = @accountId ORDER BY created_at, instance_id
            """, new { accountId });
        var (balances, recharges) = await currencies.ReadAsync(connection, accountId);
        return new InventoryAnswer(
            items.Select(i => new ItemInstance(i.InstanceId, i.ItemId, i.DisplayName)).ToList(), balances, recharges);
    }

    /// <summary>Removes the container and grants its contents in one transaction; a second open finds nothing.</summary>
    public Task<OpenContainerAnswer> OpenAsync(string accountId, string instanceId, CancellationToken ct) =>
        db.WriteAsync(async (connection, tx) =>
        {
            // One statement takes the row and reads its amounts. Because the account is part of
            // the condition, another player's item is answered as not found.
            var grant = await connection.QuerySingleOrDefaultAsync<GrantRow>(
                "DELETE FROM inventory WHERE instance_id = @instanceId AND account_id = @accountId RETURNING grant_zc, grant_gc",
                new { instanceId, accountId }, tx);
            if (grant is null)
            {
                throw ApiException.NotFound(BackendErrorCode.ItemNotFound, "The inventory holds no such item.");
            }
            // Holds only amounts above zero: a row with 2,500 and 0 yields a single entry.
            var granted = new Dictionary<string, int>(StringComparer.Ordinal);
            if (grant.GrantZc > 0)
            {
                await currencies.AddAsync(connection, tx, accountId, CurrencyCodes.ZC, grant.GrantZc);
                granted[CurrencyCodes.ZC] = (int)grant.GrantZc;
            }
            if (grant.GrantGc > 0)
            {
                await currencies.AddAsync(connection, tx, accountId, CurrencyCodes.GC, grant.GrantGc);
                granted[CurrencyCodes.GC] = (int)grant.GrantGc;
            }
            // Comes after AddAsync so that the balance read in this transaction includes the
            // grant.
            if (granted.ContainsKey(CurrencyCodes.ZC))
            {
                // The ranking follows the real balance.
                var zc = await currencies.BalanceAsync(connection, accountId, CurrencyCodes.ZC, tx);
                await StatisticsStore.UpsertAsync(connection, tx, accountId, [new StatisticValue(StatisticNames.Currency, (int)zc)]);
            }
            return new OpenContainerAnswer(granted);
        }, ct);

    /// <summary>
    /// Filling InstanceId from instance_id needs Dapper's MatchNamesWithUnderscores setting;
    /// without it these texts would stay empty and GrantRow's amounts zero.
    /// </summary>
    private sealed class ItemRow
    {
        public string InstanceId { get; set; } = "";
        public string ItemId { get; set; } = "";
        public string DisplayName { get; set; } = "";
    }

    private sealed class GrantRow
    {
        public long GrantZc { get; set; }
        public long GrantGc { get; set; }
    }
}
