/*
 * Posts hand-written bad requests to a running server and checks both the error answer and that
 * the stored values stay as they were. The usual path is to log a player in, seed a known
 * Progress, take Records as one string, post the cases and compare a second Records with the
 * first. The ServerPool is shared by the tests of the class, so each test logs in for itself and
 * seeds what it later checks. The attack report checks only the friend's shields, and the
 * oversized bodies go over a separate HttpClient through AssertTooLarge.
 */
using System.Net;
using System.Net.Http.Headers;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests.Faults;

/// <summary>The faults the fuzz loop found, each pinned by its own cases.</summary>
public sealed class BadInputCasesTests(ServerPool pool) : IClassFixture<ServerPool>
{
    /// <summary>
    /// Must keep step with the server's own body limit: the smallest oversized body below is built
    /// from this number plus one, so a server that allowed more would accept it and fail the test.
    /// </summary>
    private const int MaxBody = 65536;

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Members_no_request_declares_are_refused_and_change_nothing(string store)
    {
        var player = await (await pool.Get(store)).LoginAsync();
        await player.Seed(new() { ["Progress"] = "1" });
        var before = await Records(player);
        (string Path, string Json)[] cases =
        [
            (BackendRoutes.LoginWithDeviceId, """{"CustomId":"6f1c7a52-0d7e-4a43-9d44-2f7b4c1d9e01","CreateAccount":true,"IsAdmin":true}"""),
            (BackendRoutes.PlayerData, """{"Data":{"Progress":"2"},"AccountId":"someone-else"}"""),
            (BackendRoutes.AddCurrency, """{"Currency":"ZC","Amount":5,"Balance":999999}"""),
            (BackendRoutes.Statistics, """{"Statistics":[{"StatisticName":"Level","Value":3,"Extra":1}]}"""),
            (BackendRoutes.OpenContainer, """{"ItemInstanceId":"x","Grant":{"ZC":1000000}}"""),
        ];
        // Every body here is well formed but for one undeclared member, and in the Statistics case
        // that member sits inside an array item, so nested objects must be checked as strictly as
        // the top level.
        foreach (var (path, json) in cases)
        {
            (await player.PostRaw(path, json)).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
        }
        // Records covers only this player, so it cannot show an account made by the refused login.
        // The second login, with the same CustomId but CreateAccount false, covers that:
        // AccountNotFound proves the first one created nothing.
        Assert.Equal(before, await Records(player));
        (await Api.SendAsync(player.Server.Http, HttpMethod.Post, BackendRoutes.LoginWithDeviceId,
            """{"CustomId":"6f1c7a52-0d7e-4a43-9d44-2f7b4c1d9e01","CreateAccount":false}""")).AssertError(HttpStatusCode.NotFound, BackendErrorCode.AccountNotFound);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Texts_holding_NUL_are_refused_on_both_stores(string store)
    {
        var player = await (await pool.Get(store)).LoginAsync();
        await player.Seed(new() { ["Progress"] = "1" });
        var before = await Records(player);
        (string Path, string Json)[] cases =
        [
            (BackendRoutes.LoginWithDeviceId, """{"CustomId":"nul\u0000id","CreateAccount":true}"""),
            (BackendRoutes.PlayerData, """{"Data":{"Progress":"2\u0000"}}"""),
            (BackendRoutes.PlayerData, """{"Data":{"Pro\u0000gress":"2"}}"""),
            (BackendRoutes.ServerFunctions, """{"FunctionName":"GetFriend","FunctionParameter":{"friendId":"\u0000"}}"""),
            (BackendRoutes.OpenContainer, """{"ItemInstanceId":"\u0000"}"""),
            (BackendRoutes.LinkSocialAccount, """{"AccessToken":"tok\u0000","ForceLink":true}"""),
        ];
        foreach (var (path, json) in cases)
        {
            (await player.PostRaw(path, json)).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
        }
        Assert.Equal(before, await Records(player));
    }

    /// <summary>
    /// The columns are a label, the route, the body and the expected code. The two device ids built
    /// with new string sit on the outer side of the length bounds, at 31 and 101 characters. The
    /// doubled names matter because System.Text.Json by default lets the last duplicate win without
    /// an error.
    /// </summary>
    public static TheoryData<string, string, string, BackendErrorCode> Nits => new()
    {
        { "avatar name with a final newline", BackendRoutes.AvatarUrl, """{"AvatarUrl":"Avatar3\n"}""", BackendErrorCode.InvalidAvatarUrl },
        { "avatar 0", BackendRoutes.AvatarUrl, """{"AvatarUrl":"Avatar0"}""", BackendErrorCode.InvalidAvatarUrl },
        { "avatar 999", BackendRoutes.AvatarUrl, """{"AvatarUrl":"Avatar999"}""", BackendErrorCode.InvalidAvatarUrl },
        { "a social address that is no picture", BackendRoutes.AvatarUrl, """{"AvatarUrl":"{social}app/verify"}""", BackendErrorCode.InvalidAvatarUrl },
        { "shields with a leading zero", BackendRoutes.PlayerData, """{"Data":{"Shields":"01"}}""", BackendErrorCode.InvalidRequest },
        { "a site with a sign", BackendRoutes.PlayerData, """{"Data":{"Current_Site":"+2"}}""", BackendErrorCode.InvalidRequest },
        { "a key named twice", BackendRoutes.PlayerData, """{"Data":{"Progress":"2","Progress":"3"}}""", BackendErrorCode.InvalidRequest },
        { "a member named twice", BackendRoutes.DisplayName, """{"DisplayName":"Abe Ghoul","DisplayName":"Bob Ghoul"}""", BackendErrorCode.InvalidRequest },
        { "no body", BackendRoutes.DisplayName, "", BackendErrorCode.InvalidRequest },
        { "a guessable device id", BackendRoutes.LoginWithDeviceId, """{"CustomId":"1","CreateAccount":true}""", BackendErrorCode.InvalidRequest },
        { "a device id one short of a token", BackendRoutes.LoginWithDeviceId, $$"""{"CustomId":"{{new string('a', 31)}}","CreateAccount":true}""", BackendErrorCode.InvalidRequest },
        { "a device id one past the longest", BackendRoutes.LoginWithDeviceId, $$"""{"CustomId":"{{new string('a', 101)}}","CreateAccount":true}""", BackendErrorCode.InvalidRequest },
        { "a device id that climbs folders", BackendRoutes.LoginWithDeviceId, """{"CustomId":"../../../../../../../../../../../etc","CreateAccount":true}""", BackendErrorCode.InvalidRequest },
        { "a device id of letters beyond ASCII", BackendRoutes.LoginWithDeviceId, """{"CustomId":"ééééééééééééééééééééééééééééééééé","CreateAccount":true}""", BackendErrorCode.InvalidRequest },
    };

    /// <summary>Each refused with its code and a message of ours, never the framework's, and nothing changes.</summary>
    [Theory, MemberData(nameof(Nits))]
    public async Task Nits_are_refused_in_our_own_words(string nit, string path, string json, BackendErrorCode code)
    {
        var player = await (await pool.Get(Stores.Sqlite)).LoginAsync();
        await player.WriteData(new() { ["Progress"] = "1" });
        var before = await Records(player);

        // The fake social network's address is known only at run time, so the static table holds
        // {social} and it is filled in here. BaseUrl ends in a slash, which is why the table
        // writes {social}app/verify without one.
        var reply = await player.PostRaw(path, json.Replace("{social}", pool.Social.BaseUrl.ToString()));

        reply.AssertError(HttpStatusCode.BadRequest, code);
        // Both words occur in ASP.NET Core's own binding messages, such as the one for a missing
        // body, so finding either means the framework's text leaked through.
        Assert.DoesNotContain("inferred", reply.Error.Message, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("parameter", reply.Error.Message, StringComparison.OrdinalIgnoreCase);
        // Assert.True is used instead of Assert.Equal so that the failure message can name the
        // nit.
        Assert.True(before == await Records(player), $"{nit} changed the player's records");
    }

    [Fact]
    public async Task An_attack_report_with_shields_written_01_is_refused()
    {
        var server = await pool.Get(Stores.Sqlite);
        var attacker = await server.LoginAsync();
        var friend = await server.LoginAsync();
        await friend.Seed(new() { ["Shields"] = "2" });
        await attacker.SeedStatistic("Currency", 77_000_001);
        await friend.SeedStatistic("Currency", 77_000_002);

        // With no raid behind it the report is refused whole, whatever its values; the friend's shields stay.
        (await attacker.Post(BackendRoutes.ServerFunctions, new ServerFunctionRequest(ServerFunctionNames.UpdateFriendAfterAttack, new()
        {
            ["friendId"] = friend.AccountId, ["Shields"] = "01",
            ["Sector_1_dmg"] = "", ["Sector_2_dmg"] = "", ["Sector_3_dmg"] = "", ["Sector_4_dmg"] = "",
        }))).AssertError(HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer);

        // A report that had been applied even in part would show "01" here.
        Assert.Equal("2", (await friend.Data())["Shields"]);
    }

    [Fact]
    public async Task Oversized_bodies_get_their_answer_instead_of_a_reset_connection()
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        await player.Seed(new() { ["Progress"] = "1" });
        // A client of its own on the server's address. If the server dropped the connection while
        // the body was still being sent, SendAsync would throw and fail the test.
        using var http = new HttpClient { BaseAddress = server.Address };
        foreach (var size in new[] { MaxBody + 1, 1 << 20, 4 << 20 })
        {
            // Whether a client sees the answer or a reset depends on timing, so one good round
            // proves little and each size is sent five times.
            for (var round = 0; round < 5; round++)
            {
                // Trailing spaces are legal JSON whitespace, so size is the only thing wrong. The
                // object takes 25 bytes, which makes the smallest body 65537 + 25 = 65562 bytes.
                var json = """{"Data":{"Progress":"2"}}""" + new string(' ', size);
                using var content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(json));
                content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                await AssertTooLarge(http, player, content);
            }
        }
        // A body of unannounced length is held to the same limit.
        var padded = System.Text.Encoding.UTF8.GetBytes("""{"Data":{"Progress":"2"}}""" + new string(' ', 3 * MaxBody));
        using var chunked = new StreamContent(new UnknownLengthStream(padded));
        chunked.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        await AssertTooLarge(http, player, chunked);
        // None of the sixteen bodies, fifteen of known length and one chunked, may have written
        // its Progress of 2.
        Assert.Equal("1", (await player.Data())["Progress"]);
    }

    private static async Task AssertTooLarge(HttpClient http, Player player, HttpContent content)
    {
        // The ticket is a real one, so the request cannot be refused for want of a login before
        // its size counts.
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendRoutes.PlayerData) { Content = content };
        request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket, player.Ticket);
        using var response = await http.SendAsync(request);
        new Reply(response.StatusCode, await response.Content.ReadAsStringAsync())
            .AssertError(HttpStatusCode.RequestEntityTooLarge, BackendErrorCode.BodyTooLarge);
    }

    private static async Task<string> Records(Player player)
    {
        // Gives data, balances and item ids as one string, for example "Progress=1|ZC=5|a;b". Data
        // and balances are sorted by key because dictionary order is not promised. Items keep the
        // order of the answer, so a reordered inventory would also count as a change.
        var data = await player.Data();
        var inventory = await player.Inventory();
        return string.Join(";", data.OrderBy(d => d.Key).Select(d => $"{d.Key}={d.Value}"))
               + "|" + string.Join(";", inventory.VirtualCurrency.OrderBy(c => c.Key).Select(c => $"{c.Key}={c.Value}"))
               + "|" + string.Join(";", inventory.Items.Select(i => i.ItemInstanceId));
    }

    /// <summary>A body whose length HttpClient cannot know, so it goes chunked.</summary>
    private sealed class UnknownLengthStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent works out a Content-Length only when its stream says it can seek.
        /// </summary>
        public override bool CanSeek => false;
    }
}
