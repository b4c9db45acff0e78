/*
 * Checks leaderboards, statistic updates, friend lists and what one player may see of another, all
 * through the HTTP routes. The two ranking tests start a server of their own, because positions
 * depend on every player in the store; the others share the pooled servers. Players are given
 * known statistics, and the expected windows are worked out from those numbers. The social service
 * behind the pool is shared by the stores, so the friends test makes its social ids unique.
 */
using System.Net;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

public sealed class StatisticsAndFriendsTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// Fetches the Currency ranking around one player; max counts all rows of the window, the
    /// player's own included.
    /// </summary>
    private static async Task<List<LeaderboardRow>> Around(Player player, int max = 30) =>
        (await player.Get($"{BackendRoutes.LeaderboardAroundPlayer}?statistic=Currency&max={max}")).EnsureOk()
        .As(J.LeaderboardAnswer).Entries;

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_leaderboard_centres_the_player_and_ranks_highest_first(string store)
    {
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl);
        var players = new List<Player>();
        // Player i holds 1,000 * i and therefore ranks at 11 - i, counting from 0. Level is filled
        // with different values so that a mix-up between the two statistics would show.
        for (var i = 0; i < 12; i++)
        {
            var p = await server.LoginAsync();
            await p.SetName($"Ranked {i:00}");
            await p.SetAvatar($"Avatar{i % 12 + 1}");
            await p.SeedStatistic("Currency", 1_000 * i);
            await p.SeedStatistic("Level", 1 + i % 3);
            players.Add(p);
        }

        // Five rows mean two above, the player and two below: player 6 is at position 11 - 6 = 5,
        // so the window covers positions 3 to 7.
        var middle = await Around(players[6], max: 5);
        Assert.Equal([8_000, 7_000, 6_000, 5_000, 4_000], middle.Select(e => e.Value));
        Assert.Equal([3, 4, 5, 6, 7], middle.Select(e => e.Position));
        Assert.Equal(players[6].AccountId, middle[2].AccountId);
        Assert.Equal("Ranked 06", middle[2].DisplayName);
        Assert.Equal("Avatar7", middle[2].AvatarUrl);

        // At the top the window extends downwards; 30 asks for more than exist.
        var top = await Around(players[11], max: 5);
        Assert.Equal([11_000, 10_000, 9_000, 8_000, 7_000], top.Select(e => e.Value));
        Assert.Equal(0, top[0].Position);
        // The default of 30 exceeds the 12 players, so even the last-ranked one gets the whole
        // board.
        Assert.Equal(12, (await Around(players[0])).Count);

        // Updates replace the value; ties rank by account id, consistently.
        await players[0].SeedStatistic("Currency", 6_000);
        // Players 0 and 6 now both hold 6,000 and sit next to each other. A window of one
        // neighbour on each side must contain the other, whichever account id sorts first.
        var tie = await Around(players[0], max: 3);
        Assert.Contains(tie, e => e.AccountId == players[6].AccountId);
        Assert.All(tie, e => Assert.Equal(6_000, tie.Single(x => x.AccountId == players[0].AccountId).Value));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Large_leaderboards_rank_from_a_sample_within_one_stride(string store)
    {
        const int stride = 4;
        // Forty players lie well above the limit of 10, so ranks come from the sample instead of
        // an exact count.
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl, new Dictionary<string, string?>
        {
            ["Leaderboard:ExactRankBelow"] = "10",
            ["Leaderboard:RankSampleStride"] = stride.ToString(),
        });
        var players = new List<Player>();
        for (var i = 0; i < 40; i++)
        {
            var p = await server.LoginAsync();
            await p.SeedStatistic("Currency", 100 * (40 - i));   // players[i] ranks i
            players.Add(p);
        }

        // Repeats the queries over at least half a second of real time, so the bounds are tested
        // on many answers and not just the first.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            // Covers both ends of the ranking and two places inside it.
            foreach (var k in new[] { 0, 7, 21, 39 })
            {
                var window = await Around(players[k], max: 5);
                // Single also demands that the player appears in the window exactly once.
                var self = window.Single(e => e.AccountId == players[k].AccountId);
                // A sampled rank may be off by up to one stride: for k = 21 anything from 17 to 25
                // passes. At the ends the range reaches past the board, which the check for 0 to
                // 39 below cuts off.
                Assert.InRange(self.Position, k - stride, k + stride);
                // Even when the starting rank is approximate, the rows must be numbered without
                // gaps or repeats.
                Assert.Equal(Enumerable.Range(window[0].Position, window.Count), window.Select(e => e.Position));
                Assert.All(window, e => Assert.InRange(e.Position, 0, 39));
            }
            await Task.Delay(25);
        }

        // A window wider than the game's 30, short of the ranking on neither side: 17 above, the player, 17 below.
        var wide = await Around(players[21], max: 35);
        // Values are compared instead of positions, since the positions may be off by a stride
        // while the rows themselves must be exact. Ranks 4 to 38 give 3,600 down to 200.
        Assert.Equal(Enumerable.Range(4, 35).Select(rank => 100 * (40 - rank)), wide.Select(e => e.Value));
    }

    /// <summary>
    /// Covers an unknown statistic name, a negative value, an empty update, a window above the
    /// accepted size and a name with SQL characters in it. A bad window size is an invalid request;
    /// the other four are invalid statistics.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Bad_statistics_and_queries_are_refused(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        (await player.Post(BackendRoutes.Statistics, new UpdateStatisticsRequest([new StatisticValue("Luck", 5)])))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidStatistic);
        (await player.Post(BackendRoutes.Statistics, new UpdateStatisticsRequest([new StatisticValue("Currency", -5)])))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidStatistic);
        (await player.Post(BackendRoutes.Statistics, new UpdateStatisticsRequest([])))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidStatistic);
        (await player.Get($"{BackendRoutes.LeaderboardAroundPlayer}?statistic=Currency&max=101"))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
        (await player.Get($"{BackendRoutes.LeaderboardAroundPlayer}?statistic=Currency'--&max=5"))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidStatistic);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task ReadFriends_answers_the_players_linked_to_social_friends(string store)
    {
        var server = await pool.Get(store);
        // Both stores run against the same social service, so fixed ids would let one run's links
        // and friend lists meet the other's.
        var suffix = Random.Shared.Next(100_000, 999_999).ToString();
        string Sid(string n) => n + suffix;

        // Creates a named player and links it to the social id using a token the test's social
        // service issues for that id.
        async Task<Player> Linked(string socialId, string name)
        {
            var p = await server.LoginAsync();
            await p.SetName(name);
            (await p.Post(BackendRoutes.LinkSocialAccount,
                new LinkSocialAccountRequest(pool.Social.IssueToken(socialId, name), true))).EnsureOk();
            return p;
        }

        var me = await Linked(Sid("1"), "Me Myself");
        var ann = await Linked(Sid("2"), "Ann Ghast");
        var bob = await Linked(Sid("3"), "Bob Bones");
        await Linked(Sid("4"), "Not A Friend");
        // Besides Ann and Bob the list holds an id no player has linked (9) and the player's own
        // id (1); neither may show up in the answer.
        pool.Social.SetFriends(Sid("1"), Sid("2"), Sid("3"), Sid("9"), Sid("1"));

        var friends = (await me.Get(BackendRoutes.Friends)).EnsureOk().As(J.FriendsAnswer).Friends;

        // "Not A Friend" is linked but not on the list, so it stays out too. The last field is
        // empty because no avatar was set.
        Assert.Equal(
            [new FriendRow(ann.AccountId, "Ann Ghast", ""), new FriendRow(bob.AccountId, "Bob Bones", "")],
            friends);

        // An account without a social link gets an empty list, not an error.
        var guest = await server.LoginAsync();
        Assert.Empty((await guest.Get(BackendRoutes.Friends)).EnsureOk().As(J.FriendsAnswer).Friends);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Views_of_other_players_expose_no_login_identity(string store)
    {
        var server = await pool.Get(store);
        // A known device id gives the test an exact string to search for in the answers.
        var device = "device-" + Guid.NewGuid();
        var other = await server.LoginAsync(device);
        await other.SeedStatistic("Currency", 10_000);
        var me = await server.LoginAsync();
        // Equal values put the two players close together in the ranking, so the other one falls
        // inside the window of 30.
        await me.SeedStatistic("Currency", 10_000);

        var board = await me.Get($"{BackendRoutes.LeaderboardAroundPlayer}?statistic=Currency&max=30");
        var site = await me.Post(BackendRoutes.ServerFunctions,
            new ServerFunctionRequest(ServerFunctionNames.GetFriend, new() { ["friendId"] = other.AccountId }));

        foreach (var body in new[] { board.EnsureOk().Body, site.EnsureOk().Body })
        {
            // Proves that the answer really describes the other player; otherwise the absence
            // checks below would pass on an empty body.
            Assert.Contains(other.AccountId, body);
            Assert.DoesNotContain(device, body);
            Assert.DoesNotContain(other.Ticket, body);
        }
    }
}
