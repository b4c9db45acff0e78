/*
 * Checks which account a social login ends in when the same social id turns up again under another
 * issuer, after the network's file is lost, or in a store from before issuers were recorded. Tests
 * of hosted networks go through SocialLoginAsync, which signs up on one server and spends the
 * token at another or the same one; the rest get tokens from FakeSocialNetwork, where the test
 * picks id, issuer and creation time. Stores and folders that a test holds itself are declared
 * before the servers using them, so that disposal, which runs in reverse, stops the servers first.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Dapper;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

/// <summary>
/// Social identities belong to the network that issued them: a network started afresh, or another one, hands
/// out the same ids again, and none of them may reach an existing player's account.
/// </summary>
public sealed class IdentityTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// Passed as the extra settings of BackendServer.StartAsync, which go in last and so replace
    /// its defaults of no hosted network and the fake network's secret.
    /// </summary>
    private static Dictionary<string, string?> Hosted(string socialDb, string secret = "shared-app-secret") => new()
    {
        ["Social:Hosted"] = "true",
        ["Social:BaseUrl"] = null,
        ["Social:AppSecret"] = secret,
        ["Social:SqlitePath"] = socialDb,
    };

    /// <summary>Signs up on the network a server hosts (or reaches) and logs in to the backend with the token.</summary>
    private static async Task<(string SocialId, Player Player, bool Created)> SocialLoginAsync(BackendServer network,
        BackendServer backend, string name)
    {
        // The password is the same on each call, so a repeated name reaches the user made the
        // first time; the test of one shared network relies on that.
        using var signIn = await network.Http.PostAsJsonAsync("social/oauth/signin",
            new JsonObject { ["name"] = name, ["password"] = "correct horse battery" });
        Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        var answer = JsonNode.Parse(await signIn.Content.ReadAsStringAsync())!;
        // The backend may be another server than the one that issued the token, and then has to
        // check it with the network it was configured for.
        var login = (await Api.SendAsync(backend.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(answer["access_token"]!.GetValue<string>(), true)))).EnsureOk().As(J.LoginAnswer);
        return (answer["user_id"]!.GetValue<string>(), new Player(backend, login.AccountId, login.SessionTicket), login.NewlyCreated);
    }

    /// <summary>A folder for the networks' files of one test, removed with them when the test ends.</summary>
    private sealed class ScratchFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("ghoulbank-social-").FullName;

        public void Dispose()
        {
            // Disposed SQLite connections stay open in the pool and keep their files in use, which
            // on Windows would make the delete fail.
            SqliteConnection.ClearAllPools();
            // A file still in use leaves the folder behind rather than failing a test that has
            // already passed; exceptions of other kinds still surface.
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Call this only once the server using the file has stopped. The side files go too, since they
    /// belong to the deleted database and must not meet a new one under the same name. They need
    /// not exist: File.Delete ignores a missing file as long as its folder is there.
    /// </summary>
    private static void DeleteSqlite(string path)
    {
        SqliteConnection.ClearAllPools();
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The accounts survive in the test's store while the network's own file is deleted between two
    /// servers, so the second network starts numbering its users afresh.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_store_restored_without_the_networks_file_signs_no_newcomer_into_an_old_account(string store)
    {
        using var scratch = new ScratchFolder();
        await using var testStore = await TestStore.CreateAsync(store);
        var socialDb = Path.Combine(scratch.Path, "social.db");

        string victimSocialId, victimAccount;
        // The inner block stops the first server before its social file is deleted. The store
        // outlives it because this StartAsync overload leaves ownership with the caller unless
        // told otherwise.
        await using (var before = await BackendServer.StartAsync(testStore, null, Hosted(socialDb)))
        {
            var (socialId, victim, _) = await SocialLoginAsync(before, before, "Victim Vera");
            // A new site has Progress 1, so 42 would show up in the last assertion if the newcomer
            // were given this account.
            await victim.Seed(new() { ["Progress"] = "42" });
            (victimSocialId, victimAccount) = (socialId, victim.AccountId);
        }
        DeleteSqlite(socialDb);

        await using var after = await BackendServer.StartAsync(testStore, null, Hosted(socialDb));
        var (newcomerSocialId, newcomer, created) = await SocialLoginAsync(after, after, "Newbie Ned");

        // Guards the scenario itself: unless both users got the same social id, the assertions
        // after it would prove nothing.
        Assert.Equal(victimSocialId, newcomerSocialId);
        Assert.True(created);
        Assert.NotEqual(victimAccount, newcomer.AccountId);
        Assert.Equal(GameCalls.NewSite, await newcomer.Data());
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_instances_each_hosting_a_network_keep_their_players_apart(string store)
    {
        using var scratch = new ScratchFolder();
        await using var testStore = await TestStore.CreateAsync(store);
        var dir = scratch.Path;
        // Both servers share one store, but each network has its own file and secret.
        await using var a = await BackendServer.StartAsync(testStore, null, Hosted(Path.Combine(dir, "a.db"), "secret-a"));
        await using var b = await BackendServer.StartAsync(testStore, null, Hosted(Path.Combine(dir, "b.db"), "secret-b"));

        // Alice and Bob are each the first to sign up on their network, so both get the same
        // social id; only the issuer can tell them apart in the shared store.
        var (aliceId, alice, _) = await SocialLoginAsync(a, a, "Alice Ash");
        await alice.Seed(new() { ["Progress"] = "9" });
        var (bobId, bob, created) = await SocialLoginAsync(b, b, "Bob Bones");

        Assert.Equal(aliceId, bobId);
        Assert.True(created);
        Assert.NotEqual(alice.AccountId, bob.AccountId);
        Assert.Equal(GameCalls.NewSite, await bob.Data());
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_instances_sharing_one_hosted_network_reach_the_same_account(string store)
    {
        using var scratch = new ScratchFolder();
        await using var testStore = await TestStore.CreateAsync(store);
        var socialDb = Path.Combine(scratch.Path, "social.db");
        // Has to start first: its port is chosen at start, and the other instance needs the
        // resulting address to find the network.
        await using var host = await BackendServer.StartAsync(testStore, null, Hosted(socialDb));
        // The other instance uses the first one's network, under the name 127.0.0.1 of its address.
        await using var other = await BackendServer.StartAsync(testStore, new Uri(host.Address, "social/"),
            new Dictionary<string, string?> { ["Social:AppSecret"] = "shared-app-secret" });

        // The first login goes through the instance that reaches the network by URL, the second
        // through the one hosting it. Both must record the same issuer, or the second login would
        // create another account.
        var (socialId, viaOther, created) = await SocialLoginAsync(host, other, "Shared Shade");
        Assert.True(created);
        var again = await SocialLoginAsync(host, host, "Shared Shade");
        Assert.False(again.Created);
        Assert.Equal(viaOther.AccountId, again.Player.AccountId);

        // A game that calls the network's host "localhost" still sets its picture; every instance shows it under
        // the address it knows the network by.
        await viaOther.SetAvatar($"http://localhost:{host.Address.Port}/social/{socialId}/picture?type=large");
        var profile = (await again.Player.Get(BackendRoutes.Profile)).EnsureOk().As(J.PlayerProfileAnswer);
        Assert.Equal(new Uri(host.Address, $"social/{socialId}/picture?type=large").ToString(), profile.AvatarUrl);
    }

    /// <summary>
    /// The text only labels a failed assertion; the flag picks the identity's creation time and the
    /// expected outcome.
    /// </summary>
    public static TheoryData<string, bool> LegacyClaims => new()
    {
        { "identity older than the link", true },
        { "identity made after the link (a recycled id)", false },
    };

    /// <summary>Links from before issuers were recorded go to their owner's next social login, and to no newcomer.</summary>
    [Theory, MemberData(nameof(LegacyClaims))]
    public async Task A_link_from_before_issuers_is_claimed_only_by_an_identity_older_than_it(string situation, bool claimed)
    {
        var server = await pool.Get(Stores.Sqlite);
        var owner = await server.LoginAsync();
        await owner.Seed(new() { ["Progress"] = "7" });
        // The pool's server is shared, so a random seven-digit id (1000000 to 8999999, the upper
        // bound being exclusive) makes a clash with another case's link unlikely.
        var socialId = Random.Shared.Next(1_000_000, 9_000_000).ToString();
        var linkedAt = BackendServer.Start;
        var db = server.Services.GetRequiredService<Database>();
        // An empty issuer is how a link from before issuers looks in the table. It is inserted
        // directly, with linked_at in Unix milliseconds, so that the test controls the exact
        // moment of linking.
        await db.WriteAsync((c, tx) => c.ExecuteAsync(
            "INSERT INTO social_links (issuer, social_id, account_id, linked_at) VALUES ('', @socialId, @id, @at)",
            new { socialId, id = owner.AccountId, at = linkedAt.ToUnixTimeMilliseconds() }, tx));

        // The link dates from 2 March 2026, 10:00:00 UTC. An identity made on 31 January may claim
        // it; one made at 10:00:01, a single second later than the link, may not.
        var madeAt = claimed ? linkedAt.AddDays(-30) : linkedAt.AddSeconds(1);
        var token = pool.Social.IssueToken(socialId, "Old Timer", madeAt);
        var login = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(token, true)))).EnsureOk().As(J.LoginAnswer);

        // One comparison covers both cases: the login must reach the owner's account when a claim
        // is expected and must miss it otherwise.
        Assert.True(claimed == (login.AccountId == owner.AccountId), situation);
        Assert.Equal(!claimed, login.NewlyCreated);
        // The outcome has to last: a second login lands in the same account, whether that was
        // claimed or newly created. The fake network never retires a token, so it can be used
        // again.
        var second = (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
            Api.Json(new LoginWithSocialTokenRequest(token, true)))).EnsureOk().As(J.LoginAnswer);
        Assert.Equal(login.AccountId, second.AccountId);
    }

    /// <summary>
    /// A store of the version before identities had issuers, upgraded at start: the owner of a linked identity
    /// signs in to their account again, a newcomer the network gave a linked id to afterwards does not, device
    /// accounts sign in as before, a stored picture address is shown under today's address, and the seeded
    /// opponents stay everyone's social friends.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task An_upgraded_store_keeps_its_players_accounts_and_gives_none_to_a_newcomer(string store)
    {
        await using var testStore = await TestStore.CreateAsync(store);
        var (ownerId, recycledId, seedId) = ("1000001", "1000002", "100000000000001");
        var (ownerDevice, recycledDevice) = (Guid.NewGuid().ToString(), Guid.NewGuid().ToString());
        await using (var connection = await testStore.OpenAsync())
        {
            // Stops at version 2, where the social id is still a column of accounts. The server
            // started further down brings these rows up to the current schema, and the connection
            // is closed before that.
            await OldSchema.ApplyAsync(connection, upTo: 2);
            await connection.ExecuteAsync(
                """
                INSERT INTO accounts (id, custom_id, social_id, display_name, avatar_url, is_bot, created_at) VALUES
                    ('OLDOWNER', @ownerDevice, @ownerId, 'Olga Old', 'http://old-host:5080/social/1000001/picture?type=large', 0, 1),
                    ('OLDOTHER', @recycledDevice, @recycledId, 'Otto Old', '', 0, 1),
                    ('OLDBOT', NULL, @seedId, 'Bot Bones', 'Avatar2', 1, 1);
                INSERT INTO player_data (account_id, data_key, data_value) VALUES ('OLDOWNER', 'Progress', '42'), ('OLDOTHER', 'Progress', '7');
                """, new { ownerDevice, ownerId, recycledDevice, recycledId, seedId });
        }
        await using var social = await FakeSocialNetwork.StartAsync();
        await using var server = await BackendServer.StartAsync(testStore, social.BaseUrl);
        // The creation time is the input that matters here, as it separates a returning owner from
        // somebody who was given a recycled id.
        async Task<LoginAnswer> SocialLogin(string socialId, DateTimeOffset createdAt) =>
            (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.LoginWithSocialToken,
                Api.Json(new LoginWithSocialTokenRequest(social.IssueToken(socialId, "Someone", createdAt), true)))).EnsureOk().As(J.LoginAnswer);

        // This identity is a year older than the server's clock, whereas the newcomer's below is
        // made a minute after the clock's start.
        var owner = await SocialLogin(ownerId, BackendServer.Start.AddYears(-1));
        Assert.Equal(("OLDOWNER", false), (owner.AccountId, owner.NewlyCreated));
        var ownerPlayer = new Player(server, owner.AccountId, owner.SessionTicket);
        Assert.Equal("42", (await ownerPlayer.Data())["Progress"]);
        // The stored address names old-host:5080; only the part up to the user's id is replaced by
        // the network's current base address.
        Assert.Equal($"{social.BaseUrl}{ownerId}/picture?type=large",
            (await ownerPlayer.Get(BackendRoutes.Profile)).EnsureOk().As(J.PlayerProfileAnswer).AvatarUrl);
        // The bot never signs in, so no login could have tied its id to this network's issuer, yet
        // it must be listed as a friend.
        social.SetFriends(ownerId, seedId);
        Assert.Equal(["OLDBOT"], (await ownerPlayer.Get(BackendRoutes.Friends)).EnsureOk().As(J.FriendsAnswer).Friends.Select(f => f.AccountId));

        var newcomer = await SocialLogin(recycledId, BackendServer.Start.AddMinutes(1));
        Assert.True(newcomer.NewlyCreated);
        Assert.Equal(GameCalls.NewSite, await new Player(server, newcomer.AccountId, newcomer.SessionTicket).Data());
        // Signing in by device still opens the account the newcomer was kept out of, with its data
        // unchanged.
        var other = await server.LoginAsync(recycledDevice);
        Assert.Equal("OLDOTHER", other.AccountId);
        Assert.Equal("7", (await other.Data())["Progress"]);
        Assert.Equal("OLDOWNER", (await server.LoginAsync(ownerDevice)).AccountId);
    }

    [Fact]
    public async Task Friends_count_only_identities_of_the_callers_own_network()
    {
        await using var social = await FakeSocialNetwork.StartAsync();
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, social.BaseUrl);
        // The issuer must be set before IssueToken, because a token keeps the issuer that was
        // current when it was made.
        async Task<Player> Linked(string socialId, string issuer)
        {
            social.Issuer = issuer;
            var player = await server.LoginAsync();
            (await player.Post(BackendRoutes.LinkSocialAccount,
                new LinkSocialAccountRequest(social.IssueToken(socialId, "Player " + socialId), true))).EnsureOk();
            return player;
        }
        var me = await Linked("100", "net-one");
        var sameNetwork = await Linked("200", "net-one");
        var otherNetwork = await Linked("300", "net-two");
        // The network reports both ids as friends, so leaving out the one from net-two is up to
        // the backend.
        social.SetFriends("100", "200", "300");

        async Task<List<string>> Friends() =>
            (await me.Get(BackendRoutes.Friends)).EnsureOk().As(J.FriendsAnswer).Friends.Select(f => f.AccountId).ToList();

        // The last call of Linked left the issuer at net-two, and a friends answer carries
        // whatever issuer is set when it is asked for.
        social.Issuer = "net-one";
        Assert.Equal([sameNetwork.AccountId], await Friends());
        // A different network now answers at the configured address: its "100" is somebody else.
        social.Issuer = "net-three";
        Assert.Empty(await Friends());
        Assert.NotEqual(otherNetwork.AccountId, me.AccountId);
    }
}
