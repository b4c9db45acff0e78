/*
 * Sends requests the server must refuse and proves that each leaves the store as it was. Scenes
 * builds one Scene per store, with three players and their raids placed so that every case fails
 * for its own reason. Cases maps a name to a request, the status and the error code; All pairs the
 * names with the stores, and the test takes a StoreSnapshot before and after sending. The cases of
 * a store share its scene and rely on refusals changing nothing: a request that got through could
 * also upset the cases after it.
 */
using System.Net;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Faults;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

/// <summary>
/// A hostile client with curl: every request that would decide the game from the client, or use a raid it does
/// not hold, is refused over real HTTP with a 4xx, and no row of the store changes.
/// </summary>
public sealed class HostileClientTests(HostileClientTests.Scenes scenes) : IClassFixture<HostileClientTests.Scenes>
{
    /// <summary>
    /// Per store: the hostile player H (a sector conquered by V, five videos watched, the tutorial's cards taken,
    /// no game card left), their victim V, a bystander W holding a raid of their own, a raid of H's used up on V
    /// and one begun on V, both reported.
    /// </summary>
    public sealed record Scene(Player H, Player V, Player W, string UsedRaid, string BegunRaid, string WRaid);

    /// <summary>
    /// Owns the GamePool and builds the scene of a store when a test first asks for it, so the
    /// costly setup of logins and raids is done once per store.
    /// </summary>
    public sealed class Scenes : IAsyncLifetime
    {
        private readonly GamePool _pool = new();
        /// <summary>
        /// Keeps the tasks and not the finished scenes: later callers await the same build, and if
        /// it failed they get the same exception instead of a second attempt.
        /// </summary>
        private readonly Dictionary<string, Task<Scene>> _scenes = new();

        public Task<Scene> For(string store)
        {
            // Guards the look-up and the start of the build together, so two callers cannot both
            // start one; the waiting happens outside the lock.
            lock (_scenes)
            {
                return _scenes.TryGetValue(store, out var scene) ? scene : _scenes[store] = BuildAsync(store);
            }
        }

        /// <summary>
        /// The order counts: raids, videos and open rows come first and the balances last, because
        /// the throws before them can change both balances.
        /// </summary>
        private async Task<Scene> BuildAsync(string store)
        {
            var server = await _pool.Get(store);
            var (h, v, w) = (await server.LoginAsync(), await server.LoginAsync(), await server.LoginAsync());
            await w.Seed(new() { ["Tutorial"] = "Done", ["Shields"] = "0" });
            (await h.PostEmpty(BackendRoutes.TutorialCards)).EnsureOk();
            // Sector 1 carries V's id as its damage mark and so counts as conquered, and sector 2
            // stands at its last stage; the cases that build on 1 and 2 need these.
            await h.Seed(new() { ["Tutorial"] = "Done", ["Sector_1_dmg"] = v.AccountId, ["Sector_2"] = "5" });
            await v.Seed(new() { ["Tutorial"] = "Done", ["Shields"] = "3" });
            // Two touches and a report use this raid up, so the cases that touch sectors 3 and 4
            // with it meet a spent raid.
            var used = await h.WinRaid();
            (await h.Touch(used.RaidId, v.AccountId, 1)).EnsureOk();
            (await h.Touch(used.RaidId, v.AccountId, 2)).EnsureOk();
            (await h.Call(ServerFunctionNames.UpdateFriendAfterAttack, new() { ["friendId"] = v.AccountId })).EnsureNoError();
            // One touch leaves this raid open, so a further touch is refused for its target or
            // sector and not because the raid is over. Reporting it too leaves H no raid still to
            // report, which the case of one report too many needs.
            var begun = await h.WinRaid();
            (await h.Touch(begun.RaidId, v.AccountId, 1)).EnsureOk();
            (await h.Call(ServerFunctionNames.UpdateFriendAfterAttack, new() { ["friendId"] = v.AccountId })).EnsureNoError();
            // W's raid stays untouched: H tries to use it as someone else's, and W tries it on the
            // tutorial's friend.
            var wRaid = await w.WinRaid();
            // Five videos reach the limit, so the case's own request is the sixth.
            for (var i = 0; i < 5; i++)
            {
                (await h.PostEmpty(BackendRoutes.RewardedVideo)).EnsureOk();
            }
            var state = await h.State();
            // Finishes any row left lying, because a row already begun plays on without game
            // cards, and the throw with no game card would then be accepted.
            while (state.Row.Count > 0)
            {
                state = (await h.Throw()).State;
            }
            await h.SetBalance("GC", 0);
            // Set after the last throw, and too little for the next stage of sector 3, so Build(3)
            // fails on the price.
            await h.SetBalance("ZC", 1_000);
            return new Scene(h, v, w, used.RaidId, begun.RaidId, wRaid.RaidId);
        }

        public Task InitializeAsync() => _pool.InitializeAsync();

        public Task DisposeAsync() => _pool.DisposeAsync();
    }

    /// <summary>
    /// The fields of an attack report, with one mark on all four sectors. Called with "0" and H's
    /// id, it claims that the friend has no shields left and that H conquered every sector.
    /// </summary>
    private static Dictionary<string, string> Marks(string shields, string mark) => new()
    {
        ["Shields"] = shields, ["Sector_1_dmg"] = mark, ["Sector_2_dmg"] = mark, ["Sector_3_dmg"] = mark, ["Sector_4_dmg"] = mark,
    };

    // (case, what H sends, status, code)
    private static readonly Dictionary<string, (Func<Scene, Task<Reply>> Send, HttpStatusCode Status, BackendErrorCode Code)> Cases = new()
    {
        ["a billion ZC added"] = (s => s.H.Add("ZC", 1_000_000_000), HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["GC added past the cap and the recharge"] = (s => s.H.Add("GC", 1_000), HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["ZC subtracted"] = (s => s.H.Subtract("ZC", 1), HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["Currency statistic 2147483647"] = (s => s.H.Post(BackendRoutes.Statistics,
            new UpdateStatisticsRequest([new StatisticValue("Currency", int.MaxValue)])), HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["Level statistic 999"] = (s => s.H.Post(BackendRoutes.Statistics,
            new UpdateStatisticsRequest([new StatisticValue("Level", 999)])), HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["a site built by writing it"] = (s => s.H.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(new()
        {
            ["Current_Site"] = "2", ["Progress"] = "20", ["Sector_1"] = "5", ["Sector_2"] = "5", ["Sector_3"] = "5", ["Sector_4"] = "5",
        })), HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["a free repair"] = (s => s.H.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(new() { ["Sector_1_dmg"] = "" })),
            HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["Shields 99"] = (s => s.H.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(new() { ["Shields"] = "99" })),
            HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        // A value no game writes is refused as bad input before the server's keys are even compared.
        ["Shields -5 beside a harmless key"] = (s => s.H.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(new() { ["Note"] = "x", ["Shields"] = "-5" })),
            HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
        ["album cards written"] = (s => s.H.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(new() { ["CollectionCard_Skull"] = "3" })),
            HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["an attack report with no raid behind it"] = (s => s.H.Post(BackendRoutes.ServerFunctions,
            new ServerFunctionRequest(ServerFunctionNames.UpdateFriendAfterAttack, Marks("0", s.H.AccountId).With("friendId", s.W.AccountId))),
            HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["a report once more than raids"] = (s => s.H.Post(BackendRoutes.ServerFunctions,
            new ServerFunctionRequest(ServerFunctionNames.UpdateFriendAfterAttack, Marks("0", s.H.AccountId).With("friendId", s.V.AccountId))),
            HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer),
        ["a raid used a second time"] = (s => s.H.Touch(s.UsedRaid, s.V.AccountId, 3), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["a touch past the raid's touches"] = (s => s.H.Touch(s.UsedRaid, s.V.AccountId, 4), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["a raid on oneself"] = (s => s.H.Touch(s.BegunRaid, s.H.AccountId, 2), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["a raid on a player never chosen"] = (s => s.H.Touch(s.BegunRaid, s.W.AccountId, 2), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["a raid's sector touched twice"] = (s => s.H.Touch(s.BegunRaid, s.V.AccountId, 1), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["another player's raid"] = (s => s.H.Touch(s.WRaid, s.V.AccountId, 1), HttpStatusCode.NotFound, BackendErrorCode.RaidNotFound),
        ["a raid touch on sector 0"] = (s => s.H.Touch(s.BegunRaid, s.V.AccountId, 0), HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
        ["a raid touch on sector 5"] = (s => s.H.Touch(s.BegunRaid, s.V.AccountId, 5), HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
        ["a raid touch on sector -1"] = (s => s.H.Touch(s.BegunRaid, s.V.AccountId, -1), HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
        ["a raid id of 65 characters"] = (s => s.H.Touch(new string('x', 65), s.V.AccountId, 2), HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
        ["a raid touch naming no friend"] = (s => s.H.Touch(s.BegunRaid, "", 2), HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
        ["an album row of no kind"] = (s => s.H.Collect(""), HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
        ["an album row of a kind 10,000 letters long"] = (s => s.H.Collect(new string('S', 10_000)), HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest),
        ["the tutorial's friend after the tutorial"] = (s => s.W.Touch(s.WRaid, "123", 2), HttpStatusCode.NotFound, BackendErrorCode.AccountNotFound),
        ["a throw with no game card"] = (s => s.H.TryThrow(), HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds),
        ["a stage bought without the price"] = (s => s.H.Build(3), HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds),
        ["a stage past the last"] = (s => s.H.Build(2), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["a conquered sector grown"] = (s => s.H.Build(1), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["a sound sector repaired"] = (s => s.H.Repair(4), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["an album row collected before it is full"] = (s => s.H.Collect("Skull"), HttpStatusCode.Conflict, BackendErrorCode.InvalidMove),
        ["a sixth rewarded video"] = (s => s.H.PostEmpty(BackendRoutes.RewardedVideo), HttpStatusCode.Conflict, BackendErrorCode.LimitReached),
        ["the tutorial's cards again"] = (s => s.H.PostEmpty(BackendRoutes.TutorialCards), HttpStatusCode.Conflict, BackendErrorCode.LimitReached),
    };

    /// <summary>
    /// Hands out the names and not the requests: xUnit can serialise strings, so each case is
    /// listed and run as a test of its own, while a delegate could not be passed that way.
    /// </summary>
    public static TheoryData<string, string> All
    {
        get
        {
            var data = new TheoryData<string, string>();
            // Without a Postgres connection the cases run on Sqlite alone and are not reported as
            // failures.
            foreach (var store in Stores.PostgresConnection is null ? [Stores.Sqlite] : new[] { Stores.Sqlite, Stores.Postgres })
            {
                foreach (var name in Cases.Keys)
                {
                    data.Add(store, name);
                }
            }
            return data;
        }
    }

    [Theory, MemberData(nameof(All))]
    public async Task A_hostile_request_is_refused_and_changes_no_row(string store, string name)
    {
        var scene = await scenes.For(store);
        var db = scene.H.Server.Services.GetRequiredService<Database>();
        var (send, status, code) = Cases[name];
        // Taken after the scene is complete and just before the request; any earlier and the
        // setup's own rows would count as changes.
        var before = await StoreSnapshot.TakeAsync(db);

        (await send(scene)).AssertError(status, code);

        // Rows are matched by table and key, so a changed value shows up as written and a deleted
        // row as removed. The snapshot leaves out the two tables that background jobs write, which
        // could otherwise fail a case at random.
        var (written, removed) = (await StoreSnapshot.TakeAsync(db)).Since(before);
        // The message lists the rows themselves, so a failure shows what the request managed to
        // change.
        Assert.True(written.Count == 0 && removed.Count == 0,
            $"written: {string.Join("; ", written)} removed: {string.Join("; ", removed)}");
    }
}

internal static class HostileArguments
{
    /// <summary>
    /// Changes the map it is given and returns it, replacing the value if the key is there. That
    /// suits Marks, which makes a new dictionary at every call, so nothing carries over between
    /// requests.
    /// </summary>
    public static Dictionary<string, string> With(this Dictionary<string, string> map, string key, string value)
    {
        map[key] = value;
        return map;
    }

    /// <summary>
    /// A server function reports its failure inside the answer, so the scene checks Error here;
    /// without it the build would go on with a report that was refused.
    /// </summary>
    public static void EnsureNoError(this ServerFunctionAnswer answer) => Assert.Null(answer.Error);
}
