/*
 * Feeds HttpBackendClient one canned HTTP answer per case and checks the failure it reports. Each
 * case names an entry in Operations, which starts the client call and reduces its outcome to a
 * bare success or an error. The test then pumps the MainThreadQueue by hand until one callback
 * fires, so queued callbacks run on the test's own thread. Log lines are captured meanwhile, to
 * check which failures the client logs itself.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Protocol;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>
/// Answers that are not what the game asked for reach its failure callback as a report, on the game thread;
/// none reaches the game as a success holding nulls, and none throws inside a frame.
/// </summary>
public sealed class AnswerShapeTests
{
    /// <summary>
    /// Each key does triple duty: it selects the call, must equal the error's Operation, and starts
    /// the expected log line. Results are discarded because reaching success at all fails the test.
    /// </summary>
    private static readonly Dictionary<string, Action<BackendClient, Action, Action<BackendError>>> Operations = new()
    {
        ["ReadPlayerData"] = (c, ok, fail) => c.ReadPlayerData(_ => ok(), fail),
        ["ReadTitleData"] = (c, ok, fail) => c.ReadTitleData(_ => ok(), fail),
        ["ReadInventory"] = (c, ok, fail) => c.ReadInventory(_ => ok(), fail),
        ["ReadFriends"] = (c, ok, fail) => c.ReadFriends(_ => ok(), fail),
        ["ReadLeaderboardAroundPlayer"] = (c, ok, fail) => c.ReadLeaderboardAroundPlayer("Level", 10, _ => ok(), fail),
        ["LoginWithDeviceId"] = (c, ok, fail) => c.LoginWithDeviceId("device", true, _ => ok(), fail),
        ["SubtractCurrency"] = (c, ok, fail) => c.SubtractCurrency("GC", 1, _ => ok(), fail),
    };

    /// <summary>
    /// A 200 whose body cannot be used reports InvalidResponse with status 0, while an error status
    /// is passed through, as with 502. A 400 carrying the full 1004 refusal maps to
    /// InsufficientFunds, but a 400 with only a code stays Unknown.
    /// </summary>
    public static TheoryData<string, int, string?, string, BackendErrorCode, int> Cases => new()
    {
        // operation, status, body, content type, the code reported, the status reported
        { "ReadPlayerData", 200, """{"Data":{"Tutorial":null}}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadTitleData", 200, """{"Data":{"Version":null}}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadInventory", 200, """{"Items":[null],"VirtualCurrency":{"ZC":1,"GC":2},"VirtualCurrencyRechargeTimes":{}}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadInventory", 200, """{"Items":[],"VirtualCurrency":{"GC":2},"VirtualCurrencyRechargeTimes":{"GC":null}}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadInventory", 200, """{"Items":[],"VirtualCurrency":{"GC":null},"VirtualCurrencyRechargeTimes":{}}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadFriends", 200, """{"Friends":[null]}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadLeaderboardAroundPlayer", 200, """{"Entries":[null]}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadPlayerData", 200, "[]", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadPlayerData", 200, "null", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadPlayerData", 200, null, "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadPlayerData", 200, """{"Data":{"Tutorial":"Do""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "ReadPlayerData", 200, "<html><body>Sign in</body></html>", "text/html", BackendErrorCode.InvalidResponse, 0 },
        { "LoginWithDeviceId", 200, """{"AccountId":"A1","NewlyCreated":true}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "SubtractCurrency", 200, """{"Currency":"GC"}""", "application/json", BackendErrorCode.InvalidResponse, 0 },
        { "SubtractCurrency", 500, null, "text/plain", BackendErrorCode.Unknown, 500 },
        { "ReadInventory", 502, "<html>Bad gateway</html>", "text/html", BackendErrorCode.Unknown, 502 },
        { "ReadFriends", 400, """{"Code":1000}""", "application/json", BackendErrorCode.Unknown, 400 },
        { "ReadFriends", 404, "<html>Not here</html>", "text/html", BackendErrorCode.Unknown, 404 },
        { "SubtractCurrency", 400, """{"Code":1004,"Name":"InsufficientFunds","Message":"Not enough GC."}""", "application/json", BackendErrorCode.InsufficientFunds, 400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wrong_answer_is_a_failure_report_on_the_game_thread(string operation, int status, string? body, string contentType,
        BackendErrorCode code, int reportedStatus)
    {
        var queue = new MainThreadQueue();
        using var client = new HttpBackendClient(queue, new HttpBackendClientOptions { BaseAddress = new Uri("http://127.0.0.1:9/") },
            new CannedAnswerHandler(status, body, contentType));
        var succeeded = false;
        BackendError? error = null;
        var log = new List<string>();
        // The sink is static, so the previous one is kept and put back in the finally block even
        // when an assertion throws; otherwise later tests would log into this list.
        var previous = Debug.SetSink((_, line) => log.Add(line));
        try
        {
            // An exception thrown straight out of the call would fail the test here, as errors
            // must arrive through the callback.
            Operations[operation](client, () => succeeded = true, e => error = e);
            var until = DateTime.UtcNow.AddSeconds(10);
            while (!succeeded && error == null)
            {
                // Turns a callback that never comes into a failure after ten seconds instead of an
                // endless loop.
                Assert.True(DateTime.UtcNow < until, "no callback ran");
                queue.RunPending();
                Thread.Sleep(1);
            }
        }
        finally
        {
            Debug.SetSink(previous);
        }

        // Checked before the error is read, because after a success the error is still null and
        // the message here names the operation and body.
        Assert.False(succeeded, $"{operation} reported success for {body}");
        Assert.Equal((code, reportedStatus, operation), (error!.Error, error.HttpStatus, error.Operation));
        // Matters most for the login case, whose 200 answer carries an account id but is
        // incomplete: it must not leave the client signed in.
        Assert.False(client.IsLoggedIn);
        // Refusals of ours are the game's to report; anything that is no answer of ours is logged by the client.
        Assert.Equal(code != BackendErrorCode.InsufficientFunds, log.Any(l => l.StartsWith(operation + " failed", StringComparison.Ordinal)));
    }
}
