/*
 * Checks what the host provides around the game: the health and OpenAPI endpoints, the seeding of
 * opponents and the social network it can run itself. The first test only reads, so a server from
 * the pool will do. The other two start a server of their own, because they need their own
 * settings for seeding and for the social network, and such a server begins without other tests'
 * players. The seeding test also uses the pool's social network to see which bots turn up as
 * friends.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Hosting;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

public sealed class HostTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// A path that does not exist must also answer in the backend's own error format, with the
    /// NotFound code, and not just with a bare 404.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Health_includes_the_database_and_the_OpenAPI_document_lists_the_operations(string store)
    {
        var server = await pool.Get(store);
        var health = await Api.SendAsync(server.Http, HttpMethod.Get, BackendRoutes.Health);
        Assert.Equal(HttpStatusCode.OK, health.Status);
        Assert.Equal("Healthy", health.Body);

        var openApi = await Api.SendAsync(server.Http, HttpMethod.Get, "openapi/v1.json");
        Assert.Equal(HttpStatusCode.OK, openApi.Status);
        var paths = JsonNode.Parse(openApi.Body)!["paths"]!.AsObject();
        // The document's paths begin with a slash and the route constants do not, hence the
        // prefix.
        Assert.Contains("/" + BackendRoutes.LoginWithDeviceId, paths.Select(p => p.Key));
        Assert.Contains("/" + BackendRoutes.ServerFunctions, paths.Select(p => p.Key));

        (await Api.SendAsync(server.Http, HttpMethod.Get, "api/no-such-thing"))
            .AssertError(HttpStatusCode.NotFound, BackendErrorCode.NotFound);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_fresh_database_is_seeded_with_opponents_once(string store)
    {
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl,
            new Dictionary<string, string?> { ["Seed:Bots"] = "40" });
        var player = await server.LoginAsync();
        // A value of 10,000 places the player within the bots' range of 7,000 to 14,000, and
        // max=100 leaves room for all 40 bots beside them.
        await player.SeedStatistic("Currency", 10_000);

        var board = (await player.Get($"{BackendRoutes.LeaderboardAroundPlayer}?statistic=Currency&max=100"))
            .EnsureOk().As(J.LeaderboardAnswer).Entries;
        var bots = board.Where(e => e.AccountId != player.AccountId).ToList();
        Assert.Equal(40, bots.Count);
        Assert.Equal(40, bots.Select(b => b.DisplayName).Distinct().Count());
        // The pattern accepts Avatar1 to Avatar12; Avatar0 and Avatar13 fail.
        Assert.All(bots, b => Assert.Matches("^Avatar([1-9]|1[0-2])$", b.AvatarUrl));
        Assert.All(bots, b => Assert.InRange(b.Value, 7_000, 14_000));

        var site = (await player.Call(ServerFunctionNames.GetFriend, new() { ["friendId"] = bots[0].AccountId }))
            .FunctionResult!.Value.Deserialize(J.GetFriendResult)!;
        // Looks at one bot's site as a visiting player gets it. The sector and site values are
        // text, so int.Parse also fails the test if one is not a number.
        Assert.InRange(site.Shields, 0, 3);
        Assert.InRange(int.Parse(site.Sector_1), 1, 3);
        Assert.InRange(int.Parse(site.Current_Site), 1, 2);

        // The first eight are tied to the social network's seeded accounts.
        var social = pool.Social;
        // A random id makes it unlikely that two runs on the same social network share a friend
        // list.
        var me = Random.Shared.Next(1_000_000, 9_000_000).ToString();
        social.SetFriends(me, ServerDefaults.SeedSocialIdList);
        (await player.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(social.IssueToken(me, "Me Me"), true))).EnsureOk();
        var friends = (await player.Get(BackendRoutes.Friends)).EnsureOk().As(J.FriendsAnswer).Friends;
        // Sorting both sides leaves the order of the friends open but demands exactly these names,
        // with none missing or extra.
        Assert.Equal(Seeding.BotNames.Social.Order(), friends.Select(f => f.DisplayName).Order());
    }

    [Fact]
    public async Task The_hosted_social_network_signs_in_and_the_backend_verifies_it()
    {
        // Address and secret are null, so signing in and checking the token must both work with
        // what the host sets up for itself.
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, null, new Dictionary<string, string?>
        {
            ["Social:Hosted"] = "true",
            ["Social:BaseUrl"] = null,
            ["Social:AppSecret"] = null,
            ["Seed:Bots"] = "40",
        });
        using var signIn = await server.Http.PostAsJsonAsync("social/oauth/signin",
            new JsonObject { ["name"] = "Hosted Harriet", ["password"] = "correct horse battery" });
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        // The token comes from the social part of the server and goes to the backend's login on
        // the same server, which has to accept it and create an account.
        var token = JsonNode.Parse(await signIn.Content.ReadAsStringAsync())!["access_token"]!.GetValue<string>();

        var login = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(token, true)))).EnsureOk().As(J.LoginAnswer);
        Assert.True(login.NewlyCreated);
        // Built by hand from the login answer, because the account came from the social login and
        // not from LoginAsync.
        var player = new Player(server, login.AccountId, login.SessionTicket);

        // The hosted network's accounts sit beside the backend's store unless told otherwise.
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(server.TestStore.Settings["Storage:SqlitePath"]!)!, "social.db")));
        // The response content is buffered, so its body can be read a second time here.
        var socialId = JsonNode.Parse(await signIn.Content.ReadAsStringAsync())!["user_id"]!.GetValue<string>();
        await player.SetAvatar(new Uri(server.Address, $"social/{socialId}/picture?type=large").ToString());
        var friends = (await player.Get(BackendRoutes.Friends)).EnsureOk().As(J.FriendsAnswer).Friends;
        // The account is new and has added nobody, so this friend must come from the seeding.
        Assert.Contains(friends, f => f.DisplayName == "Mortis Vane");
    }
}
