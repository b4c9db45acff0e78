/*
 * Runs the HTTP client against the real server on a loopback port, and against two ports that give
 * no answer. The client works in the background and puts its answers in a MainThreadQueue; nothing
 * reaches a callback until the test runs that queue. Success and Failure wrap this: they start one
 * call, let Frames run the queue until a callback comes, and return the result or the error. Most
 * tests log in first, because the session is kept in the client.
 */
using System.Net;
using System.Net.Sockets;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Tests.Platform.Backend;

/// <summary>
/// The fixture is shared by the tests of this class, so accounts and clock changes made by one test
/// are still there for the next. Tests that need a session therefore log in with a new device id of
/// their own.
/// </summary>
public sealed class HttpBackendClientTests(LoopbackBackend backend) : IClassFixture<LoopbackBackend>
{
    /// <summary>
    /// xUnit makes a new instance for each test, so answers left in one test's queue cannot run in
    /// another.
    /// </summary>
    private readonly MainThreadQueue _queue = new();

    /// <summary>
    /// The default timeout of 10 seconds is longer than the five that Frames waits. A test that
    /// wants to see a timeout must pass a shorter one.
    /// </summary>
    private HttpBackendClient Client(Uri? address = null, TimeSpan? timeout = null) =>
        new(_queue, new HttpBackendClientOptions { BaseAddress = address ?? backend.Address, Timeout = timeout ?? TimeSpan.FromSeconds(10) });

    /// <summary>Runs queued answers as frames would, until <paramref name="done"/> or five seconds pass.</summary>
    private void Frames(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "no answer arrived");
            _queue.RunPending();
            Thread.Sleep(2);
        }
    }

    /// <summary>Calls one operation and steps frames until it answers; fails the test on the other outcome.</summary>
    private T Success<T>(Action<Action<T>, Action<BackendError>> call)
    {
        // Both callbacks set the flag, so a refusal ends the wait at once and is reported with the
        // client's own text.
        T? result = default;
        BackendError? error = null;
        var answered = false;
        call(r => { result = r; answered = true; }, e => { error = e; answered = true; });
        Frames(() => answered);
        Assert.True(error is null, error?.GenerateErrorReport());
        return result!;
    }

    /// <summary>
    /// The mirror of Success: an unexpected success also ends the wait, but leaves the error null
    /// and so fails the assert.
    /// </summary>
    private BackendError Failure<T>(Action<Action<T>, Action<BackendError>> call)
    {
        BackendError? error = null;
        var answered = false;
        call(_ => answered = true, e => { error = e; answered = true; });
        Frames(() => answered);
        Assert.NotNull(error);
        return error;
    }

    [Fact]
    public void Answers_run_only_through_the_queue_on_the_game_thread()
    {
        using var client = Client();
        var gameThread = Environment.CurrentManagedThreadId;
        int? callbackThread = null;

        client.LoginWithDeviceId(Guid.NewGuid().ToString(), true, _ => callbackThread = Environment.CurrentManagedThreadId, _ => { });
        var until = DateTime.UtcNow.AddSeconds(5);
        // Waits without running the queue, so the answer can be caught while it is still lying
        // there.
        while (_queue.IsEmpty && DateTime.UtcNow < until)
        {
            Thread.Sleep(2);
        }

        // The answer has arrived, yet neither the callback nor the login state has changed. Both
        // change only inside RunPending, on the thread that calls it.
        Assert.False(_queue.IsEmpty);
        Assert.Null(callbackThread);
        Assert.False(client.IsLoggedIn);
        _queue.RunPending();
        Assert.Equal(gameThread, callbackThread);
        Assert.True(client.IsLoggedIn);
    }

    /// <summary>
    /// One new account goes through the calls in order, and later numbers build on earlier steps,
    /// so a step added in between can shift the sums below.
    /// </summary>
    [Fact]
    public void The_guest_sequence_round_trips_through_the_protocol()
    {
        using var client = Client();
        var login = Success<LoginResult>((ok, fail) => client.LoginWithDeviceId(Guid.NewGuid().ToString(), true, ok, fail));
        Assert.True(login.NewlyCreated);
        Success<BackendSuccess>((ok, fail) => client.SetDisplayName("Guest_12345", ok, fail));
        Success<BackendSuccess>((ok, fail) => client.SetAvatarUrl("Avatar2", ok, fail));
        Success<ServerFunctionResult>((ok, fail) => client.CallServerFunction("ResetUserData",
            new Dictionary<string, string> { ["UserAccountId"] = login.AccountId }, ok, fail));
        // The server's own keys go through when they repeat what it holds; the player's own keys are stored.
        Success<BackendSuccess>((ok, fail) => client.WritePlayerData(
            new Dictionary<string, string> { ["Shields"] = "0", ["Current_Site"] = "1", ["Tutorial"] = "Done" }, ok, fail));

        Assert.Equal("Done", Success<PlayerDataResult>(client.ReadPlayerData).Data["Tutorial"]);
        var profile = Success<PlayerProfileResult>(client.ReadPlayerProfile);
        Assert.Equal(("Guest_12345", "Avatar2"), (profile.DisplayName, profile.AvatarUrl));

        var inventory = Success<InventoryResult>(client.ReadInventory);
        Assert.Equal(10_000, inventory.VirtualCurrency["ZC"]);
        Assert.Equal(12, inventory.VirtualCurrency["GC"]);
        Assert.Equal(300, inventory.VirtualCurrencyRechargeTimes["GC"]);
        Assert.StartsWith("Daily bonus", inventory.Items[0].DisplayName);
        Success<OpenContainerResult>((ok, fail) => client.OpenContainer(inventory.Items[0].ItemInstanceId, ok, fail));

        // A row of three throws: the first spends a game card, the third is paid, each deals the next card.
        var state = Success<GameState>(client.ReadGameState);
        // The inventory showed 12 game cards; opening the container has made them 17.
        Assert.Equal((17, 4, 4), (state.GC, state.Stages.Count, state.Marks.Count));
        var deck = state.Deck;
        ThrowAnswer? thrown = null;
        for (var slot = 1; slot <= 3; slot++)
        {
            thrown = Success<ThrowAnswer>((ok, fail) => client.ThrowCard(0, ok, fail));
            // The card that lands is the one announced before the throw: first the state's Deck,
            // then the Next of each answer.
            Assert.Equal((deck, slot), (thrown.Landed, thrown.Slot));
            deck = thrown.Next;
        }
        Assert.NotNull(thrown!.Row);
        // 17 cards less the one spent on the first throw are 16, plus whatever cards the row
        // itself paid.
        Assert.Equal(16 + thrown.Row!.PaidGC, thrown.State.GC);
        var built = Success<SectorAnswer>((ok, fail) => client.BuildSector(1, ok, fail));
        // Sectors are numbered from 1 in the call, but their stages are listed from 0.
        Assert.Equal(2, built.State.Stages[0]);
        // The price is checked against the balance after the last throw, as the row may have paid
        // coins too.
        Assert.Equal(thrown.State.ZC - built.Price, built.State.ZC);
        Assert.Equal(thrown.State.GC + 3, Success<GameRewardAnswer>(client.ClaimRewardedVideo).State.GC);

        Assert.Equal("300", Success<TitleDataResult>(client.ReadTitleData).Data["SecondsToCharging"]);
        // The ranking follows the real balance: posting it again changes nothing and is answered.
        var zc = Success<GameState>(client.ReadGameState).ZC;
        Success<BackendSuccess>((ok, fail) => client.UpdateStatistics([new StatisticUpdate("Currency", zc)], ok, fail));
        var board = Success<LeaderboardResult>((ok, fail) => client.ReadLeaderboardAroundPlayer("Currency", 30, ok, fail));
        Assert.Contains(board.Entries, e => e.AccountId == login.AccountId && e.Value == zc);
        // The fixture seeds three bots, so the board has entries besides the player's own.
        var bot = board.Entries.First(e => e.AccountId != login.AccountId);

        var friend = Success<ServerFunctionResult>((ok, fail) => client.CallServerFunction("GetFriend",
            new Dictionary<string, string> { ["friendId"] = bot.AccountId }, ok, fail));
        Assert.Null(friend.Error);
        Assert.Equal(bot.DisplayName, friend.FunctionResult!.Value.GetProperty("DisplayName").GetString());
        // Looking a player up with GetFriend does not make them a friend.
        Assert.Empty(Success<FriendsResult>(client.ReadFriends).Friends);
    }

    [Fact]
    public void A_401_answer_clears_the_session()
    {
        using var client = Client();
        Success<LoginResult>((ok, fail) => client.LoginWithDeviceId(Guid.NewGuid().ToString(), true, ok, fail));
        Assert.True(client.IsLoggedIn);

        // Two days on the server's clock outlast the session, so the next call is refused without
        // any real waiting.
        backend.Clock.Advance(TimeSpan.FromDays(2));
        var error = Failure<PlayerDataResult>(client.ReadPlayerData);

        Assert.Equal(401, error.HttpStatus);
        Assert.Equal(BackendErrorCode.SessionExpired, error.Error);
        // The client drops its session by itself on the 401, and the same client can then log in
        // again.
        Assert.False(client.IsLoggedIn);

        Success<LoginResult>((ok, fail) => client.LoginWithDeviceId(Guid.NewGuid().ToString(), true, ok, fail));
        Assert.True(client.IsLoggedIn);
    }

    [Fact]
    public void Refusals_report_status_code_name_and_message()
    {
        using var client = Client();
        Success<LoginResult>((ok, fail) => client.LoginWithDeviceId(Guid.NewGuid().ToString(), true, ok, fail));
        // Nothing to repair on a new site.
        var error = Failure<SectorAnswer>((ok, fail) => client.RepairSector(1, ok, fail));

        Assert.Equal(409, error.HttpStatus);
        Assert.Equal(BackendErrorCode.InvalidMove, error.Error);
        Assert.Equal("InvalidMove", error.ErrorName);
        // The report has one line for the operation and HTTP status, and a second for the error's
        // name, number and message.
        var report = error.GenerateErrorReport().Split('\n');
        Assert.Equal("RepairSector failed (HTTP 409)", report[0]);
        Assert.StartsWith("InvalidMove (1020): ", report[1]);
        Assert.True(client.IsLoggedIn, "only a 401 ends the session");
    }

    [Fact]
    public void A_backend_that_never_answers_is_a_time_out_failure()
    {
        // This listener takes connections but never writes a byte, so connecting succeeds and only
        // the client's timeout can end the call.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // The list keeps the accepted sockets referenced. If one were collected, its connection
        // would close and the call could end as a connection failure instead of a timeout.
        var accepted = new List<Socket>();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                // Stopping the listener makes the pending accept throw, which ends the loop.
                try { accepted.Add(await silent.AcceptSocketAsync()); }
                catch (Exception) { return; }
            }
        });
        using var client = Client(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/"), TimeSpan.FromMilliseconds(300));

        var error = Failure<PlayerDataResult>(client.ReadPlayerData);

        // Status 0 means that no HTTP answer came at all; the error code tells a timeout from a
        // failed connection.
        Assert.Equal(0, error.HttpStatus);
        Assert.Equal(BackendErrorCode.Timeout, error.Error);
        Assert.Equal("Timeout", error.ErrorName);
        Assert.Contains("(no answer)", error.GenerateErrorReport());
        silent.Stop();
    }

    [Fact]
    public void An_unreachable_backend_is_a_connection_failure()
    {
        var port = FreePort();
        using var client = Client(new Uri($"http://127.0.0.1:{port}/"));
        var error = Failure<LoginResult>((ok, fail) => client.LoginWithDeviceId("x", true, ok, fail));
        Assert.Equal(0, error.HttpStatus);
        Assert.Equal(BackendErrorCode.ConnectionError, error.Error);
        Assert.False(client.IsLoggedIn);
    }

    /// <summary>
    /// Port 0 lets the system choose a free port. The listener is closed on return, so nothing is
    /// listening there when the client connects.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
