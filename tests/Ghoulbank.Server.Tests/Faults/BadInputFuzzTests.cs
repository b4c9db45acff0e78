/*
 * Sends seeded random requests, one at a time, to a server of its own and compares the whole store
 * before and after each. The operations come from the server's OpenAPI document, CaseGenerator
 * turns one into a FuzzCase, SendAsync posts it, and Judge weighs the answer against the rows that
 * changed. FuzzCase.Text steers the verdict: null means the request must be refused, a text means
 * it may be accepted under strict rules on what is written. A victim player is set up first, and
 * its records must read the same at the end. Failures are gathered rather than thrown, so one run
 * can report several.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;
using Xunit.Abstractions;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>
/// A seeded fuzz loop over every operation of the OpenAPI document. Invalid requests get a 4xx error answer and
/// change no row of the store; hostile texts in otherwise valid requests are refused the same way or stored
/// exactly as sent, in the caller's own records only; and the server serves on.
/// GHOULBANK_FUZZ_SEED and GHOULBANK_FUZZ_ITERATIONS override the defaults.
/// </summary>
public sealed class BadInputFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// The same seed repeats the choice of operations and cases, but not the exact bytes, since
    /// CustomId values come from Guid.NewGuid.
    /// </summary>
    private const int DefaultSeed = 1224;
    private const int DefaultIterations = 4000;

    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Bad_input_against_every_endpoint_is_refused_and_changes_nothing(string store)
    {
        var seed = Setting("GHOULBANK_FUZZ_SEED", DefaultSeed);
        var iterations = Setting("GHOULBANK_FUZZ_ITERATIONS", DefaultIterations);
        output.WriteLine($"fuzz seed {seed}, {iterations} iterations, {store}");

        // The test starts its own server instead of borrowing a pooled one, because it snapshots
        // the whole store: a row written by another test would be blamed on the request in hand.
        await using var social = await FakeSocialNetwork.StartAsync();
        await using var server = await BackendServer.StartAsync(store, social.BaseUrl);
        var db = server.Services.GetRequiredService<Database>();

        // The victim: a player whose records the fuzzing caller must never reach.
        var victim = await server.LoginAsync();
        await victim.Seed(LedgerPlayer.FullSave(7));
        await victim.SeedStatistic("Currency", 4242);
        (await victim.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(social.IssueToken("700001", "Vic Tim"), true))).EnsureOk();
        // Single throws unless the inventory holds exactly one item, so the setup stops here if
        // the seeding ever yields more or none.
        var victimBonus = (await victim.Inventory()).Items.Single().ItemInstanceId;

        // The caller, with its daily bonus opened so a valid inventory read changes nothing.
        var caller = await server.LoginAsync();
        await caller.Seed(LedgerPlayer.FullSave(3));
        await caller.SeedStatistic("Level", 2);
        (await caller.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(social.IssueToken("700002", "Cal Ler"), true))).EnsureOk();
        // Puts the victim on the caller's friend list, so that the GetFriend example below names a
        // real friend.
        social.SetFriends("700002", "700001");
        var own = (await caller.Inventory()).Items.Single().ItemInstanceId;
        (await caller.Post(BackendRoutes.OpenContainer, new OpenContainerRequest(own))).EnsureOk();

        // Inserted before the first snapshot, so this row is never taken for something a request
        // wrote.
        var expired = await InsertExpiredTicketAsync(server, db, caller.AccountId);
        var operations = await ApiSurface.ReadAsync(server.Http);
        // Guards against a misread document: if no operation were marked as needing the ticket,
        // the bad ticket cases would silently never run.
        Assert.Contains(operations, o => o.Path == BackendRoutes.PlayerData && o.NeedsTicket);
        Assert.Contains(operations, o => o.Path == BackendRoutes.LoginWithDeviceId && !o.NeedsTicket);

        // Values by member or query name, matched with case. They are factories because a JsonNode
        // can have only one parent, so a shared node could not be placed in a second request.
        // CustomId is new each time, which makes a valid login create a fresh account.
        var good = new Dictionary<string, Func<JsonNode>>(StringComparer.Ordinal)
        {
            ["CustomId"] = () => JsonValue.Create("fuzz-" + Guid.NewGuid().ToString("N")),
            ["AccessToken"] = () => JsonValue.Create("not-a-token"),
            ["Currency"] = () => JsonValue.Create("ZC"),
            ["DisplayName"] = () => JsonValue.Create("Zed Head"),
            ["AvatarUrl"] = () => JsonValue.Create("Avatar3"),
            ["EventName"] = () => JsonValue.Create("SocialAccountCreated"),
            ["ItemInstanceId"] = () => JsonValue.Create(victimBonus),
            ["FunctionName"] = () => JsonValue.Create(ServerFunctionNames.GetFriend),
            ["FunctionParameter"] = () => new JsonObject { ["friendId"] = victim.AccountId },
            ["StatisticName"] = () => JsonValue.Create("Level"),
            ["Data"] = () => new JsonObject { ["Progress"] = "7" },
            ["statistic"] = () => JsonValue.Create("Currency"),
            ["max"] = () => JsonValue.Create(30),
        };
        // Real ids and the victim's ticket join the common texts, so the caller also sends values
        // that do exist in the store but belong to someone else.
        var texts = HostileTexts.Common.Concat([victim.AccountId, victimBonus, victim.Ticket, caller.AccountId, own]).ToList();
        // Read from the server's defaults, so the oversized cases follow the limit when it
        // changes.
        var maxBody = int.Parse(ServerDefaults.Values()[ServerDefaults.MaxBodyBytes]!, CultureInfo.InvariantCulture);
        var generator = new CaseGenerator(new Random(seed), new FuzzContext(caller.Ticket, expired, maxBody, good, texts));
        // Operations are picked from a second sequence, so the number of values the generator
        // draws for a case does not shift which operation comes next. With the default seed, 1224
        // ^ 0x5eed gives 23077.
        var pick = new Random(seed ^ 0x5eed);

        // The document must mark every operation that needs the ticket, or the ticket cases would skip it.
        foreach (var op in operations.Where(o => !o.NeedsTicket))
        {
            // These examples are valid and a login among them may create an account, so this loop
            // has to run before the first snapshot is taken.
            var (status, body) = await SendAsync(server.Http, generator.Example(op, null));
            Assert.True(status != HttpStatusCode.Unauthorized, $"{op} needs the ticket but the document does not say so: {body}");
        }

        var victimBefore = await RecordsAsync(victim);
        var failures = new List<string>();
        var before = await StoreSnapshot.TakeAsync(db);
        var accepted = 0;
        var hostile = 0;
        // Stops after 20 failures, as a single fault can fail a great many requests.
        for (var i = 0; i < iterations && failures.Count < 20; i++)
        {
            var op = operations[pick.Next(operations.Count)];
            var fuzz = generator.Next(op);
            hostile += fuzz.Text is null ? 0 : 1;
            string? problem;
            try
            {
                var (status, body) = await SendAsync(server.Http, fuzz);
                var after = await StoreSnapshot.TakeAsync(db);
                problem = Judge(fuzz, status, body, after.Since(before), caller.AccountId);
                accepted += (int)status < 300 ? 1 : 0;
                // Moving the baseline on after each request charges a change to the one request
                // that made it.
                before = after;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException)
            {
                // A dropped connection or a timeout counts as a failure of this case. The request
                // may still have written rows, so a new snapshot is taken to keep them from being
                // charged to the next one.
                problem = "no answer: " + e.Message;
                before = await StoreSnapshot.TakeAsync(db);
            }
            if (problem is not null)
            {
                failures.Add($"#{i} {fuzz}: {problem}");
            }
            // Checks from time to time that the caller's session still works. This runs after the
            // baseline is taken, so it must be a read that writes nothing.
            if (i % 250 == 0)
            {
                (await caller.Get(BackendRoutes.Profile)).EnsureOk();
            }
        }
        output.WriteLine($"{hostile} of {iterations} requests were valid ones carrying a hostile text; {accepted} were accepted");

        // The server serves on, and the victim's records are as they were.
        (await caller.Get(BackendRoutes.PlayerData)).EnsureOk();
        // Compares what the victim can read through the API, in addition to the row checks made in
        // Judge.
        Assert.Equal(victimBefore, await RecordsAsync(victim));
        Assert.True(failures.Count == 0, $"seed {seed}:\n" + string.Join("\n", failures));
        // The generator builds valid requests from the document's schemas: some hostile texts must have passed.
        Assert.True(iterations < 500 || accepted > 0, "no fuzzed request was accepted; the schemas no longer describe the requests");
    }

    /// <summary>Null when the answer and the store are as the case demands, else what went wrong.</summary>
    private static string? Judge(FuzzCase fuzz, HttpStatusCode status, string body, (List<StoreRow> Written, List<StoreRow> Removed) change,
        string callerId)
    {
        var code = (int)status;
        // One row written or removed is enough to count as a change.
        var changed = change.Written.Count + change.Removed.Count > 0;
        if (code is >= 400 and < 500)
        {
            // The status alone does not pass: a 4xx with an empty or foreign body fails too,
            // including one for a wrong method.
            if (ErrorProblem(body) is { } bad)
            {
                return $"{code} without a proper error answer ({bad}): {body}";
            }
            return changed ? $"refused with {code} but changed {Describe(change)}" : null;
        }
        // What remains outside 2xx, such as a 500 or a redirect, is a failure whatever the request
        // was.
        if (code is < 200 or >= 300)
        {
            return $"answered {code}: {Trim(body)}";
        }
        // Success on an invalid request fails even when no row changed.
        if (fuzz.Text is null)
        {
            return $"accepted an invalid request ({code}): {Trim(body)}; changed {Describe(change)}";
        }
        // A server function that refuses its arguments answers 200 with its error set; it must write nothing.
        if (TryError(body) is { Length: > 0 } && changed)
        {
            return $"a refused server function changed {Describe(change)}";
        }
        if (change.Removed.Count > 0)
        {
            return "a valid request removed " + string.Join("; ", change.Removed);
        }
        // A hostile text in a valid login can open a new account, so all rows owned by an account
        // created in this same request are allowed.
        var created = change.Written.Where(r => r.Table == "accounts").Select(r => r.Owner).ToHashSet(StringComparer.Ordinal);
        // Outside sessions and new accounts, a written row must belong to the caller and contain
        // the text. A DisplayName stored unaltered passes; the same text in the victim's row, or a
        // trimmed copy in the caller's, is stray.
        var stray = change.Written.Where(r => !(r.Table == "sessions" || created.Contains(r.Owner)
                                                || (r.Owner == callerId && r.Contains(fuzz.Text)))).ToList();
        return stray.Count == 0 ? null : "the text was not stored as sent in the caller's own records: " + string.Join("; ", stray);
    }

    private static string? ErrorProblem(string body)
    {
        // Returns null for a proper error answer. An empty body makes Deserialize throw and is
        // reported by the exception's message, while the JSON text null gives a null object and
        // "unknown code".
        try
        {
            var error = JsonSerializer.Deserialize(body, J.ErrorAnswer);
            if (error is null || !Enum.IsDefined(typeof(BackendErrorCode), error.Code) || error.Code < 1000)
            {
                return "unknown code";
            }
            // The name must be exactly the enum's name for the code, so the two cannot drift
            // apart.
            if (error.Name != ((BackendErrorCode)error.Code).ToString() || string.IsNullOrWhiteSpace(error.Message))
            {
                return "name or message missing";
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private static string? TryError(string body)
    {
        try
        {
            // Only a string under a top-level Error counts. A missing member, another type or text
            // that is not JSON gives null, and Judge treats an empty string as no error.
            return JsonNode.Parse(body) is JsonObject o && o["Error"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static async Task<(HttpStatusCode, string)> SendAsync(HttpClient http, FuzzCase fuzz)
    {
        using var request = new HttpRequestMessage(fuzz.Method, fuzz.PathAndQuery);
        if (fuzz.Body is not null)
        {
            // ByteArrayContent sets no content type of its own, so a null ContentType really does
            // send a body without one.
            request.Content = new ByteArrayContent(fuzz.Body);
            if (fuzz.ContentType is not null)
            {
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(fuzz.ContentType);
            }
        }
        // Null leaves the header out, whereas an empty ticket still sends the header with no
        // value. TryAddWithoutValidation keeps the client from rejecting odd tickets itself.
        if (fuzz.Ticket is not null)
        {
            request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket, fuzz.Ticket);
        }
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>A ticket whose session ran out a minute ago on the server's clock.</summary>
    private static async Task<string> InsertExpiredTicketAsync(BackendServer server, Database db, string accountId)
    {
        var ticket = SecureIds.NewTicket();
        // Uses the server's clock, not the machine's, because expiry has to be past by the time
        // the server goes by.
        var expires = server.Clock.GetUtcNow().AddMinutes(-1).ToUnixTimeMilliseconds();
        // Only the hash goes into the table; the plain ticket is returned for use in the request
        // header.
        await db.WriteAsync((connection, tx) => Dapper.SqlMapper.ExecuteAsync(connection,
            "INSERT INTO sessions (ticket_hash, account_id, expires_at) VALUES (@hash, @accountId, @expires)",
            new { hash = SecureIds.HashTicket(ticket), accountId, expires }, tx));
        return ticket;
    }

    /// <summary>What the game reads of a player: data, balances, inventory, statistics and friends.</summary>
    private static async Task<string> RecordsAsync(Player player)
    {
        var data = await player.Data();
        var inventory = await player.Inventory();
        // Single throws if the player is missing from its own leaderboard page, so a vanished
        // entry fails loudly.
        var board = (await player.Get($"{BackendRoutes.LeaderboardAroundPlayer}?statistic=Currency&max=100")).EnsureOk()
            .As(J.LeaderboardAnswer).Entries.Single(e => e.AccountId == player.AccountId);
        var friends = (await player.Get(BackendRoutes.Friends)).EnsureOk().As(J.FriendsAnswer).Friends;
        var profile = (await player.Get(BackendRoutes.Profile)).EnsureOk().As(J.PlayerProfileAnswer);
        // Keyed values are sorted so that two equal states give equal strings. The profile goes in
        // through its ToString, so only what that prints is compared.
        return string.Join("\n",
            string.Join(",", data.OrderBy(d => d.Key).Select(d => $"{d.Key}={d.Value}")),
            string.Join(",", inventory.VirtualCurrency.OrderBy(c => c.Key).Select(c => $"{c.Key}={c.Value}")),
            string.Join(",", inventory.Items.Select(i => i.ItemInstanceId)),
            board.Value, string.Join(",", friends.Select(f => f.AccountId)), profile);
    }

    private static string Describe((List<StoreRow> Written, List<StoreRow> Removed) change) =>
        string.Join("; ", change.Written.Select(r => "+" + r).Concat(change.Removed.Select(r => "-" + r)));

    private static string Trim(string body) => body.Length > 300 ? body[..300] + "…" : body;

    /// <summary>
    /// An unset variable or one that is no whole number falls back to the default without a
    /// warning.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
