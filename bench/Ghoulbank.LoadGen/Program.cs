using System.Diagnostics;
using System.Globalization;
using Ghoulbank.LoadGen;

// Plays many guests at once against the backend on loopback and reports throughput and latency per call.
var options = LoadOptions.Parse(args);
var dataDir = Directory.CreateTempSubdirectory("ghoulbank-load-").FullName;
using var server = options.Url is null ? await ServerProcess.StartAsync(options.ServerDll, dataDir) : null;
var address = options.Url ?? server!.Address;
Console.WriteLine($"backend {address}  players {options.Players}  phase {options.PhaseSeconds:0.#} s  cores {Environment.ProcessorCount}");

using var http = new HttpClient(new SocketsHttpHandler
{
    MaxConnectionsPerServer = int.MaxValue,
    PooledConnectionLifetime = TimeSpan.FromMinutes(10),
    UseCookies = false,
})
{ BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };

var guests = Enumerable.Range(0, options.Players).Select(i => new Guest(http, $"load-{Guid.NewGuid()}", i)).ToArray();
var results = new List<OpStats>();
var phaseSeconds = options.PhaseSeconds;

async Task<List<OpStats>> Phase(string title, double seconds, Func<int, Recorder.Worker, Task> iteration, bool keep = true,
    double? rate = null)
{
    var recorder = new Recorder();
    var start = Stopwatch.GetTimestamp();
    var deadline = start + (long)(seconds * Stopwatch.Frequency);
    var watch = Stopwatch.StartNew();
    if (rate is { } r)
    {
        await Paced(r, start, deadline, recorder, iteration);
    }
    else
    {
        // Capacity: every guest calls again as soon as its answer arrives.
        await Task.WhenAll(Enumerable.Range(0, options.Players).Select(i => Task.Run(async () =>
        {
            var rec = recorder.NewWorker();
            while (Stopwatch.GetTimestamp() < deadline)
            {
                await iteration(i, rec);
            }
        })));
    }
    var stats = recorder.Summarise(watch.Elapsed.TotalSeconds).ToList();
    if (keep)
    {
        Console.WriteLine($"-- {title}: " + string.Join(", ", stats.Select(s => $"{s.Operation} {s.PerSecond:N0}/s p99 {s.P99Ms:0.00} ms")));
    }
    return stats;
}

// Open loop: one dispatcher releases calls on an even schedule, each to a guest that is free (at most one call
// per guest in flight); a call that finds every guest busy starts late, and that lateness is measured.
async Task Paced(double rate, long start, long deadline, Recorder recorder, Func<int, Recorder.Worker, Task> iteration)
{
    var free = new System.Collections.Concurrent.ConcurrentQueue<int>(Enumerable.Range(0, options.Players));
    var slots = new SemaphoreSlim(options.Players);
    var workers = Enumerable.Range(0, options.Players).Select(_ => recorder.NewWorker()).ToArray();
    var running = new List<Task>();
    var step = Stopwatch.Frequency / rate;
    await Task.Run(async () =>
    {
        for (long k = 0; ; k++)
        {
            var due = start + (long)(k * step);
            if (due >= deadline)
            {
                break;
            }
            while (Stopwatch.GetTimestamp() < due)
            {
                Thread.SpinWait(20);
            }
            await slots.WaitAsync();
            free.TryDequeue(out var guest);
            running.Add(Task.Run(async () =>
            {
                var rec = workers[guest];
                rec.ScheduledStart = due;
                try
                {
                    await iteration(guest, rec);
                }
                finally
                {
                    free.Enqueue(guest);
                    slots.Release();
                }
            }));
        }
    });
    await Task.WhenAll(running);
}

// Set-up: every guest signs in once (creating its account), names itself and posts its wealth.
var setupRecorder = new Recorder();
await Task.WhenAll(guests.Select(async g =>
{
    var setup = setupRecorder.NewWorker();
    await g.Login(setup);
    await g.SetName(setup);
    await g.SetAvatar(setup);
    await g.PostCurrency(setup, 10_000);
}));
var rng = new ThreadLocal<Random>(() => new Random());
string FriendOf(int i) => guests[(i + 1 + rng.Value!.Next(guests.Length - 1)) % guests.Length].AccountId;

// The real call sequence of a session, as the game makes it, looped per guest.
async Task Sequence(int i, Recorder.Worker rec)
{
    var g = guests[i];
    await g.Login(rec);
    await g.SetName(rec);
    await g.SetAvatar(rec);
    await g.Reset(rec);
    await g.ReadData(rec);
    await g.ReadProfile(rec);
    await g.ReadInventory(rec);
    await g.Add(rec, "ZC", 100);
    await g.Subtract(rec, "ZC", 100);
    await g.Add(rec, "GC", 1);
    await g.Subtract(rec, "GC", 1);
    await g.PostCurrency(rec, 10_000);
    await g.Leaderboard(rec);
    var friend = await g.GetFriend(rec, FriendOf(i));
    if (friend is not null)
    {
        await g.ReportAttack(rec, friend);
    }
}

await Phase("warm-up", Math.Min(3, phaseSeconds), Sequence, keep: false);
Task<bool> Friend(int i, Recorder.Worker rec) => guests[i].GetFriend(rec, FriendOf(i)).ContinueWith(t => t.Result is not null);

// Capacity: every guest calls again as soon as its answer arrives.
results.AddRange(await Phase("baseline", phaseSeconds, (_, rec) => Guest.Ping(http, rec)));
results.AddRange(await Phase("device login", phaseSeconds, (i, rec) => guests[i].Login(rec)));
results.AddRange(await Phase("player-data read", phaseSeconds, (i, rec) => guests[i].ReadData(rec)));
results.AddRange(await Phase("GetFriend", phaseSeconds, Friend));
var sequence = await Phase("call sequence", phaseSeconds, Sequence);

// Targets: the same calls offered at the target rates, spread over all guests.
var paced = new List<OpStats>();
paced.AddRange(await Phase("device login @5,000/s", phaseSeconds, (i, rec) => guests[i].Login(rec), rate: 5_000));
paced.AddRange(await Phase("player-data read @20,000/s", phaseSeconds, (i, rec) => guests[i].ReadData(rec), rate: 20_000));
paced.AddRange(await Phase("GetFriend @10,000/s", phaseSeconds, Friend, rate: 10_000));
var rssUnderLoad = server?.PeakRssMiB() ?? double.NaN;

double rankedInsertSeconds = double.NaN;
if (server is not null && options.RankedPlayers > 0)
{
    rankedInsertSeconds = RankedPlayers.Insert(server.DatabasePath, options.RankedPlayers).TotalSeconds;
    Console.WriteLine($"-- inserted {options.RankedPlayers:N0} ranked players in {rankedInsertSeconds:0.0} s");
    var op = $"ReadLeaderboardAroundPlayer @{options.RankedPlayers:N0}";
    await Phase("leaderboard warm-up", 2, (i, rec) => guests[i].Leaderboard(rec, op), keep: false);
    results.AddRange(await Phase($"leaderboard at {options.RankedPlayers:N0}", phaseSeconds, (i, rec) => guests[i].Leaderboard(rec, op)));
    paced.AddRange(await Phase($"leaderboard at {options.RankedPlayers:N0} @2,000/s", phaseSeconds,
        (i, rec) => guests[i].Leaderboard(rec, op), rate: 2_000));
}
var rssPeak = server?.PeakRssMiB() ?? double.NaN;

var baseline = results.First(r => r.Operation.StartsWith("ping", StringComparison.Ordinal)).PerSecond;
string Row(OpStats s) => string.Create(CultureInfo.InvariantCulture,
    $"| {s.Operation,-40} | {s.PerSecond,9:N0} | {s.PerSecond / baseline,6:0.00} | {s.P50Ms,7:0.00} | {s.P99Ms,7:0.00} | {s.Errors,6} |");
const string header = "| operation                                |     req/s |  ratio | p50 ms  | p99 ms  | errors |\n|---|---:|---:|---:|---:|---:|";

Console.WriteLine();
Console.WriteLine($"Capacity ({options.Players} guests calling back to back, {phaseSeconds:0.#} s each; ratio = throughput / baseline):");
Console.WriteLine(header);
foreach (var s in results)
{
    Console.WriteLine(Row(s));
}
Console.WriteLine();
Console.WriteLine($"At the target rates ({options.Players} guests, paced; latency from sending, and from when each call was due):");
Console.WriteLine(header);
foreach (var s in paced.OrderBy(s => s.Operation, StringComparer.Ordinal))
{
    Console.WriteLine(Row(s));
}
Console.WriteLine();
Console.WriteLine("Call sequence (each guest loops: login, name, avatar, reset, data, profile, inventory, ZC +/-, GC +/-, statistic, leaderboard, GetFriend, attack report):");
Console.WriteLine(header);
foreach (var s in sequence.OrderByDescending(s => s.Count))
{
    Console.WriteLine(Row(s));
}
Console.WriteLine($"total sequence throughput: {sequence.Sum(s => s.PerSecond):N0} req/s");
Console.WriteLine();
Console.WriteLine(server is null
    ? "server peak RSS: not measured (external --url)"
    : $"server peak RSS (VmHWM): {rssUnderLoad:0} MiB after the load phases, {rssPeak:0} MiB including the 1M leaderboard phase");

try { Directory.Delete(dataDir, true); } catch (IOException) { }
