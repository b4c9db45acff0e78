/*
 * Creates the server's counters and gauges on one Meter and offers a method for each kind of
 * event. Rows, currency and raids go to two places: the counter, with its tags, and EconomyLedger,
 * which sums them by hour in memory until its next flush. Errors, rate limit refusals, sign-ins
 * and operator changes reach the counters alone, so they leave no hourly totals.
 */
using System.Diagnostics.Metrics;
using Ghoulbank.Protocol;

namespace Ghoulbank.Server.Metrics;

/// <summary>
/// The server's own instruments, in one place. Game code reports what happened through these methods; the
/// OpenTelemetry exporter reads the instruments when metrics are on, and the economy ledger keeps the hourly
/// totals the operator's console charts either way. With no listener an instrument costs next to nothing.
/// </summary>
public sealed class GhoulbankMetrics : IDisposable
{
    /// <summary>
    /// Listeners subscribe to the meter by this name, so renaming it cuts off any that still use
    /// the old one.
    /// </summary>
    public const string MeterName = "Ghoulbank.Server";

    private readonly Meter _meter = new(MeterName);
    private readonly EconomyLedger _ledger;
    private readonly Counter<long> _errors;
    private readonly Counter<long> _rateLimited;
    private readonly Counter<long> _signUps;
    private readonly Counter<long> _signIns;
    private readonly Counter<long> _rows;
    private readonly Counter<long> _minted;
    private readonly Counter<long> _spent;
    private readonly Counter<long> _raids;
    private readonly Counter<long> _operatorChanges;

    public GhoulbankMetrics(EconomyLedger ledger, ServerGauges gauges)
    {
        _ledger = ledger;
        _errors = _meter.CreateCounter<long>("ghoulbank.errors", description: "Error answers, by error code and HTTP status.");
        _rateLimited = _meter.CreateCounter<long>("ghoulbank.rate_limit.refusals", description: "Requests refused by a rate limit.");
        _signUps = _meter.CreateCounter<long>("ghoulbank.sign_ups", description: "New player accounts, by sign-in method.");
        _signIns = _meter.CreateCounter<long>("ghoulbank.sign_ins", description: "Sign-ins that issued a session, by method.");
        _rows = _meter.CreateCounter<long>("ghoulbank.rows_played", description: "Rows of three cards played.");
        _minted = _meter.CreateCounter<long>("ghoulbank.currency.minted", description: "Currency created, by currency and source.");
        _spent = _meter.CreateCounter<long>("ghoulbank.currency.spent", description: "Currency taken out, by currency and sink.");
        _raids = _meter.CreateCounter<long>("ghoulbank.raids", description: "Raids on another player's site.");
        _operatorChanges = _meter.CreateCounter<long>("ghoulbank.operator.changes", description: "Changes made in the operator's console, by kind.");
        // A gauge stores nothing here; its callback runs whenever a listener collects, so it has
        // to answer quickly.
        _meter.CreateObservableGauge("ghoulbank.sessions.active", gauges.ActiveSessions,
            description: "Session tickets that have not expired (counted at most every 30 seconds).");
        _meter.CreateObservableGauge("ghoulbank.storage.sqlite_writer.queue", gauges.WriterQueue,
            description: "Write transactions waiting for SQLite's writer.");
    }

    /// <summary>
    /// Each distinct combination of tag values forms its own series, so tags should come from
    /// small, fixed sets rather than from account ids or free text.
    /// </summary>
    public void ErrorAnswered(int status, BackendErrorCode code) =>
        _errors.Add(1, new KeyValuePair<string, object?>("code", (int)code), new("name", code.ToString()), new("status", status));

    public void RateLimited() => _rateLimited.Add(1);

    /// <param name="method">"device" or "social".</param>
    public void SignedIn(string method, bool newAccount)
    {
        // A new account counts in both instruments: a first login adds one sign-in and one
        // sign-up, a later login only a sign-in.
        _signIns.Add(1, new KeyValuePair<string, object?>("method", method));
        if (newAccount)
        {
            _signUps.Add(1, new KeyValuePair<string, object?>("method", method));
        }
    }

    public void RowPlayed(int rows = 1)
    {
        // Takes a batch as well: 3 raises the counter and the hour's "rows" total by 3, while 0
        // leaves the ledger untouched.
        _rows.Add(rows);
        _ledger.Add(EconomyLedger.Rows, rows);
    }

    /// <param name="source">What created it, e.g. "client", "daily_bonus", "operator", "row", "raid".</param>
    public void CurrencyMinted(string currency, long amount, string source)
    {
        // The source lives only in the counter's tags. The ledger keys by currency, so 500 "GC"
        // from "daily_bonus" and 200 from "raid" in the same hour become 700 under "minted_GC".
        _minted.Add(amount, new KeyValuePair<string, object?>("currency", currency), new("source", source));
        _ledger.Add(EconomyLedger.Minted(currency), amount);
    }

    /// <param name="sink">What took it, e.g. "client", "operator", "build", "repair".</param>
    public void CurrencySpent(string currency, long amount, string sink)
    {
        // The amount is the positive size of the spending, since minted and spent are separate
        // sums: 300 "GC" adds 300 to "spent_GC" and leaves "minted_GC" alone.
        _spent.Add(amount, new KeyValuePair<string, object?>("currency", currency), new("sink", sink));
        _ledger.Add(EconomyLedger.Spent(currency), amount);
    }

    public void RaidFought()
    {
        _raids.Add(1);
        _ledger.Add(EconomyLedger.Raids, 1);
    }

    public void OperatorChanged(string kind) => _operatorChanges.Add(1, new KeyValuePair<string, object?>("kind", kind));

    /// <summary>
    /// Disposing the meter also ends the instruments created from it, so they need no disposal of
    /// their own.
    /// </summary>
    public void Dispose() => _meter.Dispose();
}
