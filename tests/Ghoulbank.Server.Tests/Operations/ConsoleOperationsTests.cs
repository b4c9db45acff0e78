/*
 * Checks what the operator's changes do, by making them through a signed-in ConsoleClient and
 * reading the result back as the player or from the console's own pages. Refused changes are
 * followed by a look at wallet, title data or audit log to show that they left no trace. Tests
 * that change game data for the whole server, or move its clock by months, start their own server;
 * the others use the pool and keep apart by fresh accounts and random names. Many run once per
 * store, so that each store has to give the same answers.
 */
using System.Net;
using System.Text.Json.Nodes;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests.Operations;

/// <summary>What the console's changes do to players, and the bad values it refuses without changing anything.</summary>
public sealed class ConsoleOperationsTests(OperatorServerPool pool) : IClassFixture<OperatorServerPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// Each row has one fault. The smallest integer has no positive counterpart in an int, so code
    /// that negates it or takes its absolute value overflows. A new player holds 12 GC, so taking
    /// 13 would leave -1. The last two rows must be refused because of their JSON: a number sent as
    /// text, and a member that tries to name another operator.
    /// </summary>
    public static TheoryData<string, JsonObject, HttpStatusCode> BadChanges => new()
    {
        { "nothing", Change("ZC", 0, "why"), HttpStatusCode.BadRequest },
        { "over the largest amount", Change("ZC", 1_000_000_001, "why"), HttpStatusCode.BadRequest },
        { "the smallest integer", Change("ZC", int.MinValue, "why"), HttpStatusCode.BadRequest },
        { "an unknown currency", Change("XX", 5, "why"), HttpStatusCode.BadRequest },
        { "no reason", Change("ZC", 5, "  "), HttpStatusCode.BadRequest },
        { "a reason with a line break", Change("ZC", 5, "one\ntwo"), HttpStatusCode.BadRequest },
        { "a reason too long", Change("ZC", 5, new string('r', 201)), HttpStatusCode.BadRequest },
        { "more than the balance", Change("GC", -13, "why"), HttpStatusCode.BadRequest },
        { "an amount as text", new JsonObject { ["Currency"] = "ZC", ["Amount"] = "5", ["Reason"] = "why" }, HttpStatusCode.BadRequest },
        { "a forged extra member", new JsonObject { ["Currency"] = "ZC", ["Amount"] = 5, ["Reason"] = "why", ["Operator"] = "someone else" }, HttpStatusCode.BadRequest },
    };

    [Theory, MemberData(nameof(BadChanges))]
    public async Task A_bad_currency_change_is_refused_and_leaves_the_wallet_and_the_audit_log_as_they_were(string @case, JsonObject change,
        HttpStatusCode status)
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        var console = await ConsoleClient.SignInAsync(server);
        // Read before the change, so the comparison does not depend on what a new player starts
        // with.
        var before = (await player.Inventory()).VirtualCurrency;

        var reply = await console.SendAsync(HttpMethod.Post, $"players/{player.AccountId}/currency", change);

        Assert.True(reply.Status == status, $"{@case}: {(int)reply.Status} {reply.Body}");
        Assert.Equal(before, (await player.Inventory()).VirtualCurrency);
        // A refused change must not be logged either, so the account's log stays empty.
        Assert.Empty(await AuditOf(console, player.AccountId));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Grants_and_removals_change_the_wallet_and_are_written_to_the_audit_log_with_who_and_why(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        // A name other than the default, so the log entries below can only have taken it from this
        // sign-in.
        var console = await ConsoleClient.SignInAsync(server, "Ann");

        (await console.SendAsync(HttpMethod.Post, $"players/{player.AccountId}/currency", Change("ZC", 750, "Refund"))).EnsureOk();
        // Gives the two entries different times; made in the same instant, their order in the log
        // would be open.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await console.SendAsync(HttpMethod.Post, $"players/{player.AccountId}/currency", Change("GC", -12, "Duplicate cards"))).EnsureOk();
        (await console.SendAsync(HttpMethod.Post, "players/NO-SUCH-ID/currency", Change("ZC", 5, "x")))
            .AssertError(HttpStatusCode.NotFound, BackendErrorCode.AccountNotFound);

        var wallet = (await player.Inventory()).VirtualCurrency;
        // A new player starts with 10,000 ZC and 12 GC: 10,000 + 750 = 10,750, and 12 - 12 = 0.
        // Taking the whole balance is allowed, taking one more is among the bad changes above.
        Assert.Equal((10_750, 0), (wallet["ZC"], wallet["GC"]));
        var audit = await AuditOf(console, player.AccountId);
        // The log lists the newest entry first, so the removal comes before the grant. Exactly two
        // entries also shows that the unknown account's change was not written here.
        Assert.Equal(["remove-currency", "grant-currency"], audit.Select(a => a["What"]!.GetValue<string>()));
        Assert.All(audit, a => Assert.Equal("Ann", a["OperatorName"]!.GetValue<string>()));
        Assert.Contains("Duplicate cards", audit[0]["Detail"]!.GetValue<string>());
        Assert.Contains("750 ZC", audit[1]["Detail"]!.GetValue<string>());
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_banned_account_is_signed_out_and_its_logins_answer_their_own_code_until_it_is_unbanned(string store)
    {
        var server = await pool.Get(store);
        // Kept so that the later logins aim at the same account instead of making a new one.
        var customId = Guid.NewGuid().ToString();
        var player = await server.LoginAsync(customId);
        // The account gets a second way in, because a ban that closed only the device login could
        // be walked around with the social one. The random part keeps this identity apart from
        // those of other runs on the same server.
        var token = pool.Social.IssueToken("ban-" + Guid.NewGuid().ToString("N")[..8], "Social Sam");
        (await player.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(token, true))).EnsureOk();
        var console = await ConsoleClient.SignInAsync(server);

        (await console.SendAsync(HttpMethod.Post, $"players/{player.AccountId}/ban", new JsonObject { ["Reason"] = "" }))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
        (await console.SendAsync(HttpMethod.Post, $"players/{player.AccountId}/ban", new JsonObject { ["Reason"] = "Bot farming" })).EnsureOk();

        (await player.Get(BackendRoutes.Inventory)).AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
        // A fresh login answers 403 with AccountBanned, while the old ticket above got a plain
        // 401. The client can thus tell a ban from a session that has ended. The request is sent
        // directly because the refusal itself is what is checked.
        var device = await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            Api.Json(new LoginWithDeviceIdRequest(customId, true)));
        device.AssertError(HttpStatusCode.Forbidden, BackendErrorCode.AccountBanned);
        var social = await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(token, true)));
        social.AssertError(HttpStatusCode.Forbidden, BackendErrorCode.AccountBanned);

        var details = (await console.SendAsync(HttpMethod.Get, $"players/{player.AccountId}")).EnsureOk().Body;
        Assert.Contains("Bot farming", details);
        (await console.SendAsync(HttpMethod.Post, $"players/{player.AccountId}/unban", new JsonObject())).EnsureOk();
        // The id must be the old one: the unban has to give back the same account, not let the
        // device start a new one.
        Assert.Equal(player.AccountId, (await server.LoginAsync(customId)).AccountId);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Players_are_found_by_part_of_a_name_in_any_case_or_by_an_exact_id_and_wildcards_are_plain_letters(string store)
    {
        var server = await pool.Get(store);
        // Six random characters in each name and social id, so that players from other tests on
        // the same server do not turn up in the results.
        var tag = Guid.NewGuid().ToString("N")[..6];
        var named = await server.LoginAsync();
        await named.SetName($"Grave{tag}Digger");
        var percent = await server.LoginAsync();
        await percent.SetName($"{tag}100%");
        var social = await server.LoginAsync();
        var socialId = "find-" + tag;
        (await social.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(pool.Social.IssueToken(socialId, "Finder"), true))).EnsureOk();
        var console = await ConsoleClient.SignInAsync(server);

        // Returns the account ids in the order the server gives them. The query is escaped because
        // a bare percent sign would be read as the start of an escape in the URL.
        async Task<string[]> Find(string query) =>
            JsonNode.Parse((await console.SendAsync(HttpMethod.Get, $"players?q={Uri.EscapeDataString(query)}")).EnsureOk().Body)!
                .AsArray().Select(p => p!["AccountId"]!.GetValue<string>()).ToArray();

        // The query has a small g, the tag in capitals and a small d, against a name with G and D
        // in capitals, so it matches only if case is ignored on both sides.
        Assert.Equal([named.AccountId], await Find($"grave{tag.ToUpperInvariant()}d"));
        Assert.Equal([percent.AccountId], await Find($"{tag}100%"));
        // As a wildcard the underscore would stand for the 1 in 100% and find that player. An
        // empty result shows that it is searched for as it is.
        Assert.Empty(await Find($"{tag}_00"));
        Assert.Equal([named.AccountId], await Find(named.AccountId));
        Assert.Equal([social.AccountId], await Find(socialId));
        (await console.SendAsync(HttpMethod.Get, "players?q=")).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
        (await console.SendAsync(HttpMethod.Get, $"players?q={new string('q', 101)}")).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Game_data_changes_reach_the_title_data_the_recharge_and_the_next_daily_bonus(string store)
    {
        // Game data holds for the whole server, so changing it on a pooled one would disturb other
        // tests.
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl,
            new Dictionary<string, string?> { ["Operator:KeyHash"] = OperatorServerPool.KeyHash });
        var player = await server.LoginAsync();
        var console = await ConsoleClient.SignInAsync(server);

        // Three bad versions (empty, 33 characters, a line break), then seconds of 0 and of 32768,
        // one more than a 16-bit signed integer holds, and last a negative bonus.
        foreach (var bad in new[]
        {
            GameData("", 300, 5, 2500), GameData(new string('9', 33), 300, 5, 2500), GameData("2.\n0", 300, 5, 2500),
            GameData("2.0", 0, 5, 2500), GameData("2.0", 32768, 5, 2500), GameData("2.0", 300, -1, 2500),
        })
        {
            var reply = await console.SendAsync(HttpMethod.Post, "game-data", bad);
            Assert.True(reply.Status == HttpStatusCode.BadRequest, $"{bad.ToJsonString()}: {(int)reply.Status}");
        }
        // The version is still the server's default, so none of the six refused posts was applied,
        // not even in part.
        Assert.Equal(Ghoulbank.Server.Hosting.ServerDefaults.BuildVersion, (await player.Get(BackendRoutes.TitleData)).EnsureOk().As(J.TitleDataAnswer).Data["Version"]);

        (await console.SendAsync(HttpMethod.Post, "game-data", GameData("2.0.0", 60, 1, 0))).EnsureOk();

        var title = (await player.Get(BackendRoutes.TitleData)).EnsureOk().As(J.TitleDataAnswer).Data;
        Assert.Equal(("2.0.0", "60"), (title["Version"], title["SecondsToCharging"]));
        var inventory = await player.Inventory();
        // The bonus was set to 1 GC and 0 ZC. The text has to use the singular and leave out the
        // currency that gives nothing.
        Assert.Equal("Daily bonus: 1 game card", inventory.Items[0].DisplayName);
        // A range, since part of the 60 seconds may have passed; 0 would mean that no recharge is
        // running.
        Assert.InRange(inventory.VirtualCurrencyRechargeTimes["GC"].SecondsToRecharge, 1, 60);

        var audit = JsonNode.Parse((await console.SendAsync(HttpMethod.Get, "audit")).EnsureOk().Body)!.AsArray();
        // One accepted post changed four values and each gets its own entry. The exact count also
        // shows that the six refused posts wrote none.
        Assert.Equal(4, audit.Count(a => a!["What"]!.GetValue<string>() == "game-data"));
    }

    /// <summary>
    /// Logins fall on day 0, day 60 and day 91. On day 91 the first is 91 days old and has to go,
    /// while the second is 31 days old and stays.
    /// </summary>
    [Fact]
    public async Task The_sign_in_history_keeps_its_last_ninety_days()
    {
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl,
            new Dictionary<string, string?> { ["Operator:KeyHash"] = OperatorServerPool.KeyHash });
        var customId = Guid.NewGuid().ToString();
        var player = await server.LoginAsync(customId);
        server.Clock.Advance(TimeSpan.FromDays(60));
        await server.LoginAsync(customId);
        server.Clock.Advance(TimeSpan.FromDays(31));
        await server.LoginAsync(customId);

        // Sign-ins have to be flushed before the sweep, so that it works on all three and the
        // count below is reliable.
        await server.Services.GetRequiredService<Ghoulbank.Server.Accounts.SignInHistory>().FlushAsync(CancellationToken.None);
        var removed = await server.Services.GetRequiredService<Ghoulbank.Server.Console.SignInHistorySweeper>()
            .SweepAsync(CancellationToken.None);

        Assert.Equal(1, removed);
        // Signs in only after the clock has moved, as an operator session from day 0 would be long
        // over.
        var console = await ConsoleClient.SignInAsync(server);
        var history = JsonNode.Parse((await console.SendAsync(HttpMethod.Get, $"players/{player.AccountId}")).EnsureOk().Body)!["SignIns"]!.AsArray();
        // Newest first: the login of day 91, which is the clock's present time, then that of day
        // 60.
        Assert.Equal([server.Clock.GetUtcNow(), BackendServer.Start + TimeSpan.FromDays(60)],
            history.Select(h => DateTimeOffset.FromUnixTimeMilliseconds(h!["SignedInAt"]!.GetValue<long>())));
    }

    /// <summary>
    /// The amount is an int, so the row that sends it as text has to build its object by hand.
    /// </summary>
    private static JsonObject Change(string currency, int amount, string reason) =>
        new() { ["Currency"] = currency, ["Amount"] = amount, ["Reason"] = reason };

    private static JsonObject GameData(string version, int seconds, int gc, int zc) =>
        new() { ["Version"] = version, ["SecondsToCharging"] = seconds, ["DailyBonusGC"] = gc, ["DailyBonusZC"] = zc };

    /// <summary>
    /// Reads the entries from the player's detail page, newest first, and fails if the page does
    /// not answer with success. An account without entries gives an empty list.
    /// </summary>
    private static async Task<List<JsonNode>> AuditOf(ConsoleClient console, string accountId) =>
        JsonNode.Parse((await console.SendAsync(HttpMethod.Get, $"players/{accountId}")).EnsureOk().Body)!["Audit"]!
            .AsArray().Select(a => a!).ToList();
}
