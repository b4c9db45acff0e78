using System.Data.Common;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Currency;

public sealed class CurrencyStore(Database db, TimeProvider time, ServerSettings settings)
{
    /// <summary>Balances never exceed what the wire's 32-bit integers carry.</summary>
    public const long MaxBalance = int.MaxValue;

    private long PeriodMs => settings.RechargeSeconds * 1000L;

    public void CheckRequest(CurrencyChangeRequest request)
    {
        if (!CurrencyCodes.IsKnown(request.Currency))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidCurrency, "The currency code is not known.");
        }
        if (request.Amount <= 0 || request.Amount > settings.MaxAmount)
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidAmount, $"Amounts are whole numbers from 1 to {settings.MaxAmount}.");
        }
    }

    public Task<int> AddAsync(string accountId, string code, int amount, CancellationToken ct) =>
        db.WriteAsync((connection, tx) => AddAsync(connection, tx, accountId, code, amount), ct);

    public async Task<int> AddAsync(DbConnection connection, DbTransaction tx, string accountId, string code, long amount)
    {
        await SettleAsync(connection, tx, accountId, code);
        var balance = await connection.ExecuteScalarAsync<long?>(
            """
            UPDATE currencies SET balance = balance + @amount
            WHERE account_id = @accountId AND code = @code AND balance + @amount <= @max
            RETURNING balance
            """,
            new { accountId, code, amount, max = MaxBalance }, tx);
        return balance is { } b ? (int)b
            : throw ApiException.BadRequest(BackendErrorCode.BalanceLimitExceeded, "The balance would exceed its limit.");
    }

    /// <summary>
    /// One conditional UPDATE: it takes the amount only while the balance covers it, so concurrent spends can
    /// never take a balance below zero.
    /// </summary>
    public Task<int> SubtractAsync(string accountId, string code, int amount, CancellationToken ct) =>
        db.WriteAsync((connection, tx) => SubtractAsync(connection, tx, accountId, code, amount), ct);

    /// <summary>The same spend inside a caller's transaction: a refusal throws, and the caller's work rolls back with it.</summary>
    public async Task<int> SubtractAsync(DbConnection connection, DbTransaction tx, string accountId, string code, long amount)
    {
        await SettleAsync(connection, tx, accountId, code);
        var balance = await connection.ExecuteScalarAsync<long?>(
            """
            UPDATE currencies SET balance = balance - @amount,
                recharge_from = CASE WHEN balance >= @cap AND balance - @amount < @cap THEN @now ELSE recharge_from END
            WHERE account_id = @accountId AND code = @code AND balance >= @amount
            RETURNING balance
            """,
            new { accountId, code, amount, cap = Cap(code), now = NowMs() }, tx);
        return balance is { } b ? (int)b
            : throw ApiException.BadRequest(BackendErrorCode.InsufficientFunds, $"Not enough {code} for this.");
    }

    /// <summary>Balances by code and the seconds to the next recharge of recharging codes, as of now.</summary>
    public async Task<(Dictionary<string, int> Balances, Dictionary<string, CurrencyRecharge> Recharges)> ReadAsync(
        DbConnection connection, string accountId)
    {
        var rows = await connection.QueryAsync<BalanceRow>(
            "SELECT code, balance, recharge_from FROM currencies WHERE account_id = @accountId", new { accountId });
        var now = NowMs();
        var balances = new Dictionary<string, int>(StringComparer.Ordinal);
        var recharges = new Dictionary<string, CurrencyRecharge>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (row.Code != CurrencyCodes.GC)
            {
                balances[row.Code] = (int)row.Balance;
                continue;
            }
            var (balance, from) = Recharge.Settle(row.Balance, row.RechargeFrom, now, PeriodMs, Cap(row.Code));
            var seconds = Recharge.SecondsToNext(balance, from, now, PeriodMs, Cap(row.Code));
            balances[row.Code] = (int)balance;
            recharges[row.Code] = new CurrencyRecharge(seconds,
                DateTimeOffset.FromUnixTimeMilliseconds(now).AddSeconds(seconds), settings.GcRechargeMax);
        }
        return (balances, recharges);
    }

    public async Task<long> BalanceAsync(DbConnection connection, string accountId, string code)
    {
        var (balances, _) = await ReadAsync(connection, accountId);
        return balances.GetValueOrDefault(code);
    }

    /// <summary>Writes the recharged balance before a change; a compare-and-set, retried if another writer won.</summary>
    private async Task SettleAsync(DbConnection connection, DbTransaction tx, string accountId, string code)
    {
        if (code != CurrencyCodes.GC)
        {
            return;
        }
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var row = await connection.QuerySingleOrDefaultAsync<BalanceRow>(
                "SELECT code, balance, recharge_from FROM currencies WHERE account_id = @accountId AND code = @code",
                new { accountId, code }, tx);
            if (row is null)
            {
                return;
            }
            var (balance, from) = Recharge.Settle(row.Balance, row.RechargeFrom, NowMs(), PeriodMs, Cap(code));
            if (balance == row.Balance && from == row.RechargeFrom)
            {
                return;
            }
            var changed = await connection.ExecuteAsync(
                """
                UPDATE currencies SET balance = @balance, recharge_from = @from
                WHERE account_id = @accountId AND code = @code AND balance = @oldBalance AND recharge_from = @oldFrom
                """,
                new { balance, from, accountId, code, oldBalance = row.Balance, oldFrom = row.RechargeFrom }, tx);
            if (changed == 1)
            {
                return;
            }
        }
    }

    private long Cap(string code) => code == CurrencyCodes.GC ? settings.GcRechargeMax : long.MaxValue;

    private long NowMs() => time.GetUtcNow().ToUnixTimeMilliseconds();

    private sealed class BalanceRow
    {
        public string Code { get; set; } = "";
        public long Balance { get; set; }
        public long RechargeFrom { get; set; }
    }
}
