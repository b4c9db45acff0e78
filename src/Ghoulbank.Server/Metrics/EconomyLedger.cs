using System.Collections.Concurrent;
using Dapper;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.Metrics;

/// <summary>
/// Hourly economy totals (rows, currency minted and spent, raids) for the console's charts. Counts gather in
/// memory and are added to the store's hourly rows every half minute, one write for all of them, so the game's
/// own requests never wait for it. Several instances each add their own share to the same rows.
/// </summary>
public sealed class EconomyLedger(Database db, TimeProvider time)
{
    public const string Rows = "rows";
    public const string Raids = "raids";

    public static string Minted(string currency) => "minted_" + currency;

    public static string Spent(string currency) => "spent_" + currency;

    private readonly ConcurrentDictionary<(long Hour, string Metric), long> _pending = new();

    public static long HourOf(DateTimeOffset at) => at.ToUnixTimeMilliseconds() / 3_600_000 * 3_600_000;

    public void Add(string metric, long amount)
    {
        if (amount == 0)
        {
            return;
        }
        _pending.AddOrUpdate((HourOf(time.GetUtcNow()), metric), amount, (_, old) => old + amount);
    }

    /// <summary>Writes what gathered since the last flush; on failure the counts go back for the next one.</summary>
    public async Task FlushAsync(CancellationToken ct)
    {
        var taken = new List<(long Hour, string Metric, long Amount)>();
        foreach (var key in _pending.Keys)
        {
            if (_pending.TryRemove(key, out var amount) && amount != 0)
            {
                taken.Add((key.Hour, key.Metric, amount));
            }
        }
        if (taken.Count == 0)
        {
            return;
        }
        try
        {
            await db.WriteAsync((connection, tx) => connection.ExecuteAsync(
                """
                INSERT INTO economy_hourly (hour_start, metric, amount) VALUES (@Hour, @Metric, @Amount)
                ON CONFLICT (hour_start, metric) DO UPDATE SET amount = economy_hourly.amount + excluded.amount
                """, taken.Select(t => new { t.Hour, t.Metric, t.Amount }), tx), ct);
        }
        catch
        {
            foreach (var (hour, metric, amount) in taken)
            {
                _pending.AddOrUpdate((hour, metric), amount, (_, old) => old + amount);
            }
            throw;
        }
    }
}
