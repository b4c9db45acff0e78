using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Ghoulbank.Protocol;

namespace Ghoulbank.LoadGen;

/// <summary>
/// Sends made-up session tickets, each one new, to a signed-in operation of a server whose request limits are
/// on (with the per-address allowance out of the way, so every request reaches the ticket check), and reports
/// the server's resident memory before and after: what a flood of unknown tickets costs it to remember.
/// </summary>
public static class TicketFlood
{
    public const int Concurrency = 64;
    public const int WarmUp = 50_000;

    public static readonly string[] ServerSettings =
    [
        "--RateLimit:Enabled", "true",
        "--RateLimit:PerAddressPermitsPerSecond", "100000000", "--RateLimit:PerAddressBurst", "100000000",
    ];

    public static async Task RunAsync(Fleet fleet, Guest honest, int tickets)
    {
        var server = fleet.First ?? throw new ArgumentException("the tickets mode measures a server it starts itself");
        using var http = new HttpClient { BaseAddress = fleet.Addresses[0] };
        await FloodAsync(http, WarmUp);
        await Task.Delay(TimeSpan.FromSeconds(2));
        var before = server.RssMiB();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var (refused, other) = await FloodAsync(http, tickets);
        var took = watch.Elapsed;
        await Task.Delay(TimeSpan.FromSeconds(2));
        var after = server.RssMiB();
        var rec = new Recorder().NewWorker();
        var served = await honest.ReadData(rec);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{tickets:N0} made-up tickets in {took.TotalSeconds:0.0} s: {refused:N0} answered 401, {other:N0} otherwise; " +
            $"server RSS {before:0} MiB before, {after:0} MiB after ({after - before:+0;-0;0} MiB); an honest player's read afterwards: {(served ? "served" : "failed")}"));
    }

    private static async Task<(long Refused, long Other)> FloodAsync(HttpClient http, int count)
    {
        long refused = 0, other = 0, next = -1;
        await Task.WhenAll(Enumerable.Range(0, Concurrency).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) < count)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, BackendRoutes.PlayerData);
                request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket,
                    Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_'));
                using var response = await http.SendAsync(request);
                Interlocked.Increment(ref response.StatusCode == HttpStatusCode.Unauthorized ? ref refused : ref other);
            }
        }));
        return (refused, other);
    }
}
