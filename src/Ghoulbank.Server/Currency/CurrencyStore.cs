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
        db.WriteStatementAsync((connection, tx) => AddStatementAsync(connection, tx, accountId, code, amount), ct);

    public Task<int> AddAsync(DbConnection connection, DbTransaction tx, string accountId, string code, long amount) =>
        AddStatementAsync(connection, tx, accountId, code, amount);

    /// <summary>
    /// One conditional UPDATE that settles the recharge and takes the amount only while the settled balance
    /// covers it, so concurrent spends can never take a balance below zero.
    /// </summary>
    public Task<int> SubtractAsync(string accountId, string code, int amount, CancellationToken ct) =>
        db.WriteStatementAsync((connection, tx) => SubtractStatementAsync(connection, tx, accountId, code, amount), ct);

    /// <summary>The same spend inside a caller's transaction: a refusal throws, and the caller's work rolls back with it.</summary>
    public Task<int> SubtractAsync(DbConnection connection, DbTransaction tx, string accountId, string code, long amount) =>
        SubtractStatementAsync(connection, tx, accountId, code, amount);

    /// <summary>
    /// The same spend and credit, answering with the row as stored after it (the recharge not yet settled for
    /// the present), so a caller that also shows the balance needs no second read. These run on every throw.
    /// </summary>
    public async ValueTask<StoredBalance> SubtractStoredAsync(DbConnection connection, DbTransaction tx, string accountId, string code,
        long amount)
    {
        var recharging = code == CurrencyCodes.GC;
        using var command = (recharging ? SubtractRechargingStored : SubtractStored).On(connection, tx)
            .Set(0, accountId).Set(1, code).Set(2, amount);
        if (recharging)
        {
            command.Set(3, Cap(code)).Set(4, NowMs()).Set(5, PeriodMs);
        }
        return await StoredAsync(command)
            ?? throw ApiException.BadRequest(BackendErrorCode.InsufficientFunds, $"Not enough {code} for this.");
    }

    /// <inheritdoc cref="SubtractStoredAsync"/>
    public async ValueTask<StoredBalance> AddStoredAsync(DbConnection connection, DbTransaction tx, string accountId, string code,
        long amount)
    {
        var recharging = code == CurrencyCodes.GC;
        using var command = (recharging ? AddRechargingStored : AddStored).On(connection, tx)
            .Set(0, accountId).Set(1, code).Set(2, amount).Set(3, MaxBalance);
        if (recharging)
        {
            command.Set(4, Cap(code)).Set(5, NowMs()).Set(6, PeriodMs);
        }
        return await StoredAsync(command)
            ?? throw ApiException.BadRequest(BackendErrorCode.BalanceLimitExceeded, "The balance would exceed its limit.");
    }

    private static async ValueTask<StoredBalance?> StoredAsync(BoundCommand command)
    {
        await using var reader = await command.ReaderAsync();
        return await reader.ReadRowAsync() ? new StoredBalance(reader.GetInt64(0), reader.GetInt64(1)) : null;
    }

    private const string Stored = ", recharge_from";
    private static readonly Statement SubtractStored = new(SubtractSql + Stored, "accountId", "code", "amount");
    private static readonly Statement SubtractRechargingStored =
        new(SubtractRechargingSql + Stored, "accountId", "code", "amount", "cap", "now", "period");
    private static readonly Statement AddStored = new(AddSql + Stored, "accountId", "code", "amount", "max");
    private static readonly Statement AddRechargingStored =
        new(AddRechargingSql + Stored, "accountId", "code", "amount", "max", "cap", "now", "period");

    private async Task<int> SubtractStatementAsync(DbConnection connection, DbTransaction? tx, string accountId, string code,
        long amount)
    {
        var balance = await connection.ExecuteScalarAsync<long?>(
            code == CurrencyCodes.GC ? SubtractRechargingSql : SubtractSql,
            new { accountId, code, amount, cap = Cap(code), now = NowMs(), period = PeriodMs }, tx);
        return balance is { } b ? (int)b
            : throw ApiException.BadRequest(BackendErrorCode.InsufficientFunds, $"Not enough {code} for this.");
    }

    private async Task<int> AddStatementAsync(DbConnection connection, DbTransaction? tx, string accountId, string code, long amount)
    {
        var balance = await connection.ExecuteScalarAsync<long?>(
            code == CurrencyCodes.GC ? AddRechargingSql : AddSql,
            new { accountId, code, amount, max = MaxBalance, cap = Cap(code), now = NowMs(), period = PeriodMs }, tx);
        return balance is { } b ? (int)b
            : throw ApiException.BadRequest(BackendErrorCode.BalanceLimitExceeded, "The balance would exceed its limit.");
    }

    // A recharging balance as of @now, in SQL: the same arithmetic as Recharge.Settle, on the row's old values
    // (every expression of an UPDATE reads the row as it was), so settling and changing are one statement.
    private const string Units = "((@now - recharge_from) / @period)";
    private const string Settles = "(balance < @cap AND @now > recharge_from)";
    private const string SettledBalance =
        $"(CASE WHEN NOT {Settles} THEN balance WHEN balance + {Units} >= @cap THEN @cap ELSE balance + {Units} END)";
    private const string SettledFrom =
        $"(CASE WHEN NOT {Settles} THEN recharge_from WHEN balance + {Units} >= @cap THEN @now " +
        $"ELSE recharge_from + {Units} * @period END)";

    private const string AddSql = """
        UPDATE currencies SET balance = balance + @amount
        WHERE account_id = @accountId AND code = @code AND balance + @amount <= @max
        RETURNING balance
        """;

    private const string AddRechargingSql = $"""
        UPDATE currencies SET balance = {SettledBalance} + @amount, recharge_from = {SettledFrom}
        WHERE account_id = @accountId AND code = @code AND {SettledBalance} + @amount <= @max
        RETURNING balance
        """;

    private const string SubtractSql = """
        UPDATE currencies SET balance = balance - @amount
        WHERE account_id = @accountId AND code = @code AND balance >= @amount
        RETURNING balance
        """;

    // The recharge clock restarts when the spend takes a balance at or above the cap below it.
    private const string SubtractRechargingSql = $"""
        UPDATE currencies SET balance = {SettledBalance} - @amount,
            recharge_from = CASE WHEN {SettledBalance} >= @cap AND {SettledBalance} - @amount < @cap
                THEN @now ELSE {SettledFrom} END
        WHERE account_id = @accountId AND code = @code AND {SettledBalance} >= @amount
        RETURNING balance
        """;

    /// <summary>Balances by code and the seconds to the next recharge of recharging codes, as of now.</summary>
    public async Task<(Dictionary<string, int> Balances, Dictionary<string, CurrencyRecharge> Recharges)> ReadAsync(
        DbConnection connection, string accountId, DbTransaction? tx = null)
    {
        var rows = await connection.QueryAsync<BalanceRow>(
            "SELECT code, balance, recharge_from FROM currencies WHERE account_id = @accountId", new { accountId }, tx);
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
            var (balance, seconds) = SettleRecharge(row.Balance, row.RechargeFrom, now);
            balances[row.Code] = balance;
            recharges[row.Code] = new CurrencyRecharge(seconds,
                DateTimeOffset.FromUnixTimeMilliseconds(now).AddSeconds(seconds), settings.GcRechargeMax);
        }
        return (balances, recharges);
    }

    /// <summary>The game cards' balance as of now from the row as stored, and the seconds to the next recharge.</summary>
    public (int Balance, int SecondsToRecharge) SettleGameCards(long balance, long rechargeFrom) =>
        SettleRecharge(balance, rechargeFrom, NowMs());

    /// <summary>The most game cards the recharge fills up to.</summary>
    public int GameCardsRechargeMax => settings.GcRechargeMax;

    private (int Balance, int Seconds) SettleRecharge(long stored, long storedFrom, long now)
    {
        var cap = Cap(CurrencyCodes.GC);
        var (balance, from) = Recharge.Settle(stored, storedFrom, now, PeriodMs, cap);
        return ((int)balance, Recharge.SecondsToNext(balance, from, now, PeriodMs, cap));
    }

    public async Task<long> BalanceAsync(DbConnection connection, string accountId, string code, DbTransaction? tx = null)
    {
        var (balances, _) = await ReadAsync(connection, accountId, tx);
        return balances.GetValueOrDefault(code);
    }

    private long Cap(string code) => code == CurrencyCodes.GC ? settings.GcRechargeMax : long.MaxValue;

    private long NowMs() => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>One balance as stored: the amount and, for a recharging code, when its recharge counts from.</summary>
    public readonly record struct StoredBalance(long Balance, long RechargeFrom);

    private sealed class BalanceRow
    {
        public string Code { get; set; } = "";
        public long Balance { get; set; }
        public long RechargeFrom { get; set; }
    }
}
