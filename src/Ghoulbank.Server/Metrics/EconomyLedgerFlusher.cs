using Ghoulbank.Server.Hosting;

namespace Ghoulbank.Server.Metrics;

/// <summary>Flushes the economy ledger every half minute and once more when the server stops.</summary>
public sealed class EconomyLedgerFlusher(EconomyLedger ledger, ILogger<EconomyLedgerFlusher> logger)
    : PeriodicFlusher(Period, logger, "Writing the hourly economy totals failed; they are kept for the next attempt")
{
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(30);

    protected override Task FlushOnceAsync(CancellationToken ct) => ledger.FlushAsync(ct);
}
