/*
 * Drives simulated guests against the backend in the mode chosen on the command line, then prints
 * throughput, latency, failures and peak memory. The alloc mode returns early without starting a
 * fleet. The other modes start one, sign the guests in, and go on to the ticket flood, looping
 * visits or the target phases, the last two through the shared PhaseRunner. Sign-in has to come
 * first because FriendOf hands out the AccountId of other guests. Ratios divide by a ping baseline
 * measured in the same run, so they are comparable only within it.
 */
using System.Globalization;
using Ghoulbank.LoadGen;

// Plays many guests at once against the backend and reports throughput and latency per call.
var options = LoadOptions.Parse(args);
var dataDir = Directory.CreateTempSubdirectory("ghoulbank-load-").FullName;
if (options.Mode == "alloc")
{
    try
    {
        await AllocationProbe.RunAsync(dataDir, calls: 5_000);
    }
    finally
    {
        // A file still held open must not turn a finished run into a failed one, so the directory
        // may be left behind.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
    return;
}
// Using declarations are disposed in reverse order, so the backends go before the fleet they talk
// to.
using var fleet = await Fleet.StartAsync(options, dataDir);
using var backends = new Backends(fleet.Addresses);
Console.WriteLine($"mode {options.Mode}  store {fleet.Store}  backends {string.Join(' ', fleet.Addresses)}  players {options.Players}  " +
    $"phase {options.PhaseSeconds:0.#} s");
Console.WriteLine($"machine at start: {Report.Machine()}");

// The fresh GUID gives each guest a device name no earlier run has used, so sign-in starts from a
// new account.
var guests = Enumerable.Range(0, options.Players).Select(i => new Guest(backends, $"load-{Guid.NewGuid()}", i)).ToArray();
var runner = new PhaseRunner(options.Players);
// Random is not safe for concurrent use, and FriendOf is called from many pool threads at once.
var rng = new ThreadLocal<Random>(() => new Random());
// The offset runs from 1 to Length - 1, so with two or more guests nobody gets itself. With 200
// guests, i = 199 and a draw of 0 gives 200 % 200 = 0, and a draw of 198 gives 398 % 200 = 198. A
// single guest does get itself, which is why the session mode checks the length first.
string FriendOf(int i) => guests[(i + 1 + rng.Value!.Next(guests.Length - 1)) % guests.Length].AccountId;

// Set-up: every guest signs in once (creating its account), names itself and finishes the tutorial.
var setup = new Recorder();
await Task.WhenAll(guests.Select(async g =>
{
    // One worker per guest: a worker's own dictionary and lists are not synchronised, so two tasks
    // must not share one.
    var rec = setup.NewWorker();
    await g.Login(rec);
    await g.SetName(rec);
    await g.SetAvatar(rec);
    await g.WriteData(rec, new() { ["Tutorial"] = "Done" });
    await g.State(rec);
}));
Report.Failures(setup);

if (options.Mode == "tickets")
{
    await TicketFlood.RunAsync(fleet, guests[0], options.Tickets);
}
else if (options.Mode == "session")
{
    // Whole visits of the game, every player starting its next visit as soon as the last one ends.
    string? SomeoneElse(int i) => guests.Length > 1 ? FriendOf(i) : null;
    // The friend is passed as a function, so it is drawn when the visit asks for it and can differ
    // from call to call.
    Task Visit(int i, Recorder.Worker rec) => Session.Visit(guests[i], rec, () => SomeoneElse(i));
    // A quarter of the phase, at most 10 s: 8 s gives 2 s of warm-up, 60 s gives 10 s.
    await runner.Run("warm-up", Math.Min(10, options.PhaseSeconds / 4), Visit, print: false);
    // The trivial endpoint sampled at a low rate beside the visits: the floor of the same minute, so each
    // call's p99 can be read against the ping's p99 of the same run.
    var pinging = new PhaseRunner(50).Run("ping beside the sessions", options.PhaseSeconds,
        (_, rec) => Guest.Ping(backends, rec), print: false, rate: 200);
    // The ping phase above is started but not awaited, so both loads overlap; awaiting it before
    // this line would measure it alone.
    var visits = await runner.Run("sessions", options.PhaseSeconds, Visit, print: false);
    var ping = await pinging;
    Report.Table($"Sessions: {options.Players} players each looping visits back to back for {visits.Seconds:0.#} s " +
        $"({Session.Describe()}); calls spread round robin over {fleet.Addresses.Count} instance(s); " +
        "the ping at 200/s beside them:",
        visits.Stats.OrderByDescending(s => s.Count).Concat(ping.Stats), double.NaN);
    // Visits are counted by their successful logins, which holds while a visit logs in once. The
    // entry is null when no login was recorded, and the rate then falls back to 0.
    var logins = visits.Stats.FirstOrDefault(s => s.Operation == "LoginWithDeviceId");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"total: {visits.Stats.Sum(s => s.PerSecond):N0} req/s, {visits.Stats.Sum(s => s.Errors):N0} errors, " +
        $"{logins?.PerSecond ?? 0:N0} visits/s"));
    Report.Failures(visits.Recorder);
    Report.Failures(ping.Recorder);
    foreach (var line in fleet.StoreSize())
    {
        Console.WriteLine(line);
    }
    // The trivial endpoint in the same run, so sittings compare as ratios (this machine's speed drifts).
    var baseline = (await runner.Run("baseline", Math.Min(10, options.PhaseSeconds / 4), (_, rec) => Guest.Ping(backends, rec))).Stats[0];
    var visitsPerSecond = logins?.PerSecond ?? 0;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"baseline ping {baseline.PerSecond:N0} req/s (p99 {baseline.P99Ms:0.00} ms); visits/s per ping/s {visitsPerSecond / baseline.PerSecond:0.00000}, " +
        $"session req/s per ping/s {visits.Stats.Sum(s => s.PerSecond) / baseline.PerSecond:0.000}"));
}
else
{
    await TargetPhases();
}

Console.WriteLine();
Console.WriteLine($"machine at end: {Report.Machine()}");
foreach (var line in fleet.PeakRss())
{
    Console.WriteLine("peak RSS (VmHWM) " + line);
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak RSS (VmHWM) load generator: {ServerProcess.PeakRssMiB("self"):0} MiB"));
try { Directory.Delete(dataDir, true); } catch (IOException) { }

// One call at a time: capacity (back to back), then at the target rates, then the leaderboard over many players.
async Task TargetPhases()
{
    var seconds = options.PhaseSeconds;
    var results = new List<OpStats>();
    var paced = new List<OpStats>();
    // Thirteen calls in a fixed order by one guest; the table title at the end repeats this list
    // and has to change with it.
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
        await g.State(rec);
        await g.Throw(rec);
        await g.Throw(rec);
        await g.Throw(rec);
        await g.Leaderboard(rec);
        await g.GetFriend(rec, FriendOf(i));
    }
    // Reading t.Result rethrows a failed call, so an exception still reaches the runner instead of
    // being lost in the continuation.
    Task<bool> Friend(int i, Recorder.Worker rec) => guests[i].GetFriend(rec, FriendOf(i)).ContinueWith(t => t.Result is not null);
    async Task<List<OpStats>> Keep(Task<PhaseRunner.Result> phase) => (await phase).Stats;

    await runner.Run("warm-up", Math.Min(3, seconds), Sequence, print: false);
    // The baseline always runs: the ratios are against it.
    results.AddRange(await Keep(runner.Run("baseline", options.Runs("baseline") ? seconds : Math.Min(2, seconds),
        (_, rec) => Guest.Ping(backends, rec))));
    if (options.Runs("login"))
    {
        results.AddRange(await Keep(runner.Run("device login", seconds, (i, rec) => guests[i].Login(rec))));
    }
    if (options.Runs("data"))
    {
        results.AddRange(await Keep(runner.Run("player-data read", seconds, (i, rec) => guests[i].ReadData(rec))));
    }
    if (options.Runs("getfriend"))
    {
        results.AddRange(await Keep(runner.Run("GetFriend", seconds, Friend)));
    }
    if (options.Runs("throw"))
    {
        results.AddRange(await Keep(runner.Run("throw", seconds, (i, rec) => guests[i].Throw(rec))));
    }
    // An empty list when the phase is skipped, which also suppresses its table at the end.
    var sequence = options.Runs("sequence") ? await Keep(runner.Run("call sequence", seconds, Sequence)) : [];
    // Selecting paced-throw brings this phase in too, because the throw is read against the ping
    // at the same rate.
    if (options.Runs("paced") || options.Runs("paced-ping") || options.Runs("paced-throw"))
    {
        // The floor of this set-up: the trivial endpoint at the login's target rate.
        paced.AddRange(await Keep(runner.Run("ping @5,000/s", seconds, (_, rec) => Guest.Ping(backends, rec), rate: 5_000)));
    }
    if (options.Runs("paced") || options.Runs("paced-login"))
    {
        // With one call per guest in flight, 200 guests hold 5,000/s only while calls average
        // under 200 / 5,000 = 40 ms; beyond that they start late and the "from due" rows grow.
        paced.AddRange(await Keep(runner.Run("device login @5,000/s", seconds, (i, rec) => guests[i].Login(rec), rate: 5_000)));
    }
    if (options.Runs("paced") || options.Runs("paced-data"))
    {
        paced.AddRange(await Keep(runner.Run("player-data read @20,000/s", seconds, (i, rec) => guests[i].ReadData(rec), rate: 20_000)));
    }
    if (options.Runs("paced") || options.Runs("paced-throw"))
    {
        // The throw's target: its p99 at 5,000 throws/s against the ping's p99 at the same rate above.
        paced.AddRange(await Keep(runner.Run("throw @5,000/s", seconds, (i, rec) => guests[i].Throw(rec, "Throw"), rate: 5_000)));
    }
    if (options.Runs("paced") || options.Runs("paced-getfriend"))
    {
        paced.AddRange(await Keep(runner.Run("GetFriend @10,000/s", seconds, Friend, rate: 10_000)));
    }
    // The insert is attempted only if the phase was asked for, and a false result skips the phase.
    // It stays last because the added rows remain in the store for whatever runs afterwards.
    if (options.Runs("leaderboard") && fleet.TryInsertRanked(options.RankedPlayers, out var took))
    {
        Console.WriteLine($"-- inserted {options.RankedPlayers:N0} ranked players in {took.TotalSeconds:0.0} s");
        // The player count in the name keeps these figures apart from the leaderboard calls made
        // inside the sequence.
        var op = $"ReadLeaderboardAroundPlayer @{options.RankedPlayers:N0}";
        await runner.Run("leaderboard warm-up", 2, (i, rec) => guests[i].Leaderboard(rec, op), print: false);
        results.AddRange(await Keep(runner.Run($"leaderboard at {options.RankedPlayers:N0}", seconds, (i, rec) => guests[i].Leaderboard(rec, op))));
        paced.AddRange(await Keep(runner.Run($"leaderboard at {options.RankedPlayers:N0} @2,000/s", seconds,
            (i, rec) => guests[i].Leaderboard(rec, op), rate: 2_000)));
    }

    // The baseline phase is added to results first and unconditionally, and the paced pings go to
    // the other list, so this finds the unpaced rate.
    var baseline = results.First(r => r.Operation.StartsWith("ping", StringComparison.Ordinal)).PerSecond;
    Report.Table($"Capacity ({options.Players} guests calling back to back, {seconds:0.#} s each; ratio = throughput / baseline):",
        results, baseline);
    if (paced.Count > 0)
    {
        // Ordinal order puts each operation directly before its "(from due)" twin.
        Report.Table($"At the target rates ({options.Players} guests, paced; latency from sending, and from when each call was due):",
            paced.OrderBy(s => s.Operation, StringComparer.Ordinal), baseline);
    }
    if (sequence.Count > 0)
    {
        Report.Table("Call sequence (each guest loops: login, name, avatar, reset, data, profile, inventory, card table, " +
            "3 throws, leaderboard, GetFriend):", sequence.OrderByDescending(s => s.Count), baseline);
        Console.WriteLine($"total sequence throughput: {sequence.Sum(s => s.PerSecond):N0} req/s");
    }
}
