using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Dapper;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Opponents;
using Ghoulbank.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Ghoulbank.Bench;

/// <summary>
/// The background play of the computer-played opponents: one operation is a whole simulated day (passes every
/// 5 minutes of a fake clock) of <see cref="Opponents"/> opponents on the server's own SQLite store. The time and
/// the allocations of one operation divided by <see cref="Opponents"/> are the cost per opponent per day.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class OpponentDayBenchmark
{
    private static readonly TimeSpan Step = TimeSpan.FromMinutes(5);

    [Params(1000)]
    public int Opponents { get; set; }

    private WebApplication _app = null!;
    private FakeTimeProvider _clock = null!;
    private OpponentPlay _play = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("ghoulbank-bench-opponents-").FullName;
        _clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero));
        _app = GhoulbankServerHost.Build([], new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Storage:SqlitePath"] = Path.Combine(_folder, "backend.db"),
            ["Social:Hosted"] = "false",
            ["Seed:Bots"] = Opponents.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Opponents:Enabled"] = "false",
            ["Logging:LogLevel:Default"] = "Warning",
        }, services =>
        {
            services.AddSingleton<TimeProvider>(_clock);
            services.AddLogging(l => l.ClearProviders());
        });
        _app.StartAsync().GetAwaiter().GetResult();
        _play = _app.Services.GetRequiredService<OpponentPlay>();
        _play.EnsureScheduledAsync(default).GetAwaiter().GetResult();
    }

    /// <summary>One simulated day; prints what the opponents did in it.</summary>
    [Benchmark]
    public int SimulatedDay()
    {
        var sessions = 0;
        for (var t = TimeSpan.Zero; t < TimeSpan.FromDays(1); t += Step)
        {
            _clock.Advance(Step);
            sessions += _play.PlayDueAsync(default).GetAwaiter().GetResult().Count;
        }
        return sessions;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        using (var connection = _app.Services.GetRequiredService<Database>().OpenAsync().GetAwaiter().GetResult())
        {
            var raids = connection.ExecuteScalar<long>("SELECT COUNT(*) FROM raid_history");
            Console.WriteLine($"// {Opponents} opponents: {raids} raids over all simulated days");
        }
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
