using Ghoulbank.Server.Hosting;

namespace Ghoulbank.Server.Accounts;

/// <summary>Writes the gathered sign-in history every quarter of a second and once more when the server stops.</summary>
public sealed class SignInHistoryWriter(SignInHistory history, ILogger<SignInHistoryWriter> logger)
    : PeriodicFlusher(Period, logger, "Writing the sign-in history failed; the lines are kept for the next attempt")
{
    public static readonly TimeSpan Period = TimeSpan.FromMilliseconds(250);

    protected override Task FlushOnceAsync(CancellationToken ct) => history.FlushAsync(ct);
}
