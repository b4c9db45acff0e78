/*
 * Calls the server functions by name and checks what they reveal or refuse. GetFriend is tested
 * for the site it assembles, its fallbacks for missing or out-of-range data, and the rule on whom
 * a caller may look up; UpdateFriendAfterAttack for refusing reports that no raid backs. Because
 * GetFriend answers only for players who can meet, the tests of its content first put caller and
 * friend side by side with Neighbours. Call is used where the outcome is read from the answer's
 * FunctionResult or Error, Post where the HTTP status itself is checked.
 */
using System.Net;
using System.Text.Json;
using Ghoulbank.Protocol;
using Dapper;
using Ghoulbank.Server.Storage;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

public sealed class ServerFunctionTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>A friend with a site, one sector conquered by <paramref name="conqueror"/>.</summary>
    private static async Task<Player> FriendWithSite(BackendServer server, Player conqueror, string shields = "2")
    {
        var friend = await server.LoginAsync();
        await friend.SetName("Friendly Fiend");
        await friend.SetAvatar("Avatar7");
        await friend.Seed(new()
        {
            ["Shields"] = shields, ["Current_Site"] = "2", ["Progress"] = "4",
            ["Sector_1"] = "3", ["Sector_2"] = "2", ["Sector_3"] = "1", ["Sector_4"] = "1",
            ["Sector_1_dmg"] = conqueror.AccountId, ["Sector_2_dmg"] = "", ["Sector_3_dmg"] = "", ["Sector_4_dmg"] = "",
        });
        return friend;
    }

    /// <summary>Puts the players side by side on the "Currency" leaderboard, where they can meet.</summary>
    private static async Task Neighbours(params Player[] players)
    {
        // Values are handed out one apart, for example 55,000,000 and 55,000,001, so the players
        // rank next to each other. The random start makes it unlikely that groups from different
        // tests on a shared server land among one another.
        var value = Random.Shared.Next(50_000_000, 60_000_000);
        foreach (var p in players)
        {
            await p.SeedStatistic("Currency", value++);
        }
    }

    /// <summary>
    /// Builds the arguments of an attack report. Marks are numbered from sector 1, so the second
    /// one becomes Sector_2_dmg; sectors beyond the marks given are left out of the arguments
    /// altogether.
    /// </summary>
    private static Dictionary<string, string> Attack(string friendId, string shields, params string[] marks)
    {
        var args = new Dictionary<string, string> { ["friendId"] = friendId, ["Shields"] = shields };
        for (var i = 0; i < marks.Length; i++)
        {
            args[$"Sector_{i + 1}_dmg"] = marks[i];
        }
        return args;
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task GetFriend_assembles_the_site_with_conquerors_avatars(string store)
    {
        var server = await pool.Get(store);
        var conqueror = await server.LoginAsync();
        await conqueror.SetAvatar("Avatar3");
        var friend = await FriendWithSite(server, conqueror);
        await friend.SetBalance("ZC", 8_766);
        var caller = await server.LoginAsync();
        // Seeds only the leaderboard statistic. The ZC balance set above stays at 8,766, and that
        // is the figure GetFriend must report.
        await Neighbours(friend, caller);

        var answer = await caller.Call(ServerFunctionNames.GetFriend, new() { ["friendId"] = friend.AccountId });

        Assert.Null(answer.Error);
        var result = answer.FunctionResult!.Value.Deserialize(J.GetFriendResult)!;
        // The whole result is compared, so properties not listed here must keep their defaults.
        // Only sector 1 has a conqueror, and the avatar beside its mark is looked up from that
        // player's account.
        Assert.Equal(new GetFriendResult
        {
            Zc = "8766", AccountId = friend.AccountId, DisplayName = "Friendly Fiend", AvatarUrl = "Avatar7",
            Sector_1 = "3", Sector_2 = "2", Sector_3 = "1", Sector_4 = "1",
            Sector_1_dmg = conqueror.AccountId, Sector_1_dmg_avatar = "Avatar3",
            Current_Site = "2", Shields = 2,
        }, result);
        Assert.DoesNotContain(friend.Ticket, answer.FunctionResult.Value.GetRawText());
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task GetFriend_of_a_new_player_shows_a_new_site_and_of_one_without_site_data_empty_sectors(string store)
    {
        var server = await pool.Get(store);
        var fresh = await server.LoginAsync();
        var bare = await server.LoginAsync();
        var caller = await server.LoginAsync();
        await Neighbours(fresh, bare, caller);
        // Removes the site data directly in the database, while the account and its statistic
        // remain. The player can therefore still be met, but GetFriend finds nothing stored to
        // build a site from.
        await server.Services.GetRequiredService<Database>().WriteAsync((c, tx) =>
            c.ExecuteAsync("DELETE FROM player_data WHERE account_id = @id", new { id = bare.AccountId }, tx));
        async Task<JsonElement> Site(Player friend) =>
            (await caller.Call(ServerFunctionNames.GetFriend, new() { ["friendId"] = friend.AccountId })).FunctionResult!.Value;

        var result = await Site(fresh);
        Assert.Equal(("1", "1", "1", "1", "1", 0), (result.GetProperty("Sector_1").GetString(), result.GetProperty("Sector_2").GetString(),
            result.GetProperty("Sector_3").GetString(), result.GetProperty("Sector_4").GetString(),
            result.GetProperty("Current_Site").GetString(), result.GetProperty("Shields").GetInt32()));
        // GetProperty throws when the name is absent, so this also requires AvatarUrl to be sent
        // as an explicit null.
        Assert.Equal(JsonValueKind.Null, result.GetProperty("AvatarUrl").ValueKind);
        result = await Site(bare);
        // Without stored data the sectors come back blank, while the site still falls back to 1
        // and the shields to 0.
        Assert.Equal(("", "1", 0), (result.GetProperty("Sector_1").GetString(), result.GetProperty("Current_Site").GetString(),
            result.GetProperty("Shields").GetInt32()));

        var unknown = await caller.Call(ServerFunctionNames.GetFriend, new() { ["friendId"] = "0000000000000000" });
        Assert.Null(unknown.FunctionResult);
        Assert.StartsWith("AccountNotFound", unknown.Error);
    }

    /// <summary>A stored count out of range, written before the server kept it, is shown as a raid would meet it.</summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("3", 3)]
    [InlineData("99", 3)]
    [InlineData("-5", 0)]
    [InlineData("x", 0)]
    [InlineData("", 0)]
    public async Task GetFriend_reports_shields_within_what_a_site_can_hold(string stored, int shown)
    {
        var server = await pool.Get(Stores.Sqlite);
        var caller = await server.LoginAsync();
        var friend = await FriendWithSite(server, caller, shields: stored);
        await Neighbours(friend, caller);

        var result = (await caller.Call(ServerFunctionNames.GetFriend, new() { ["friendId"] = friend.AccountId })).FunctionResult!.Value;

        // The count is held between 0 and 3: 99 is cut to 3, -5 is raised to 0, and text that is
        // no number reads as 0.
        Assert.Equal(shown, result.GetProperty("Shields").GetInt32());
    }

    /// <summary>
    /// Each name selects the arguments built by the switch in the test below. A name added here
    /// without a matching arm there throws ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Reports => new()
    {
        "honest looking", "self", "unknown friend", "shields 4", "shields x", "shields above current",
        "mark of a third player", "mark cleared", "missing shields",
    };

    /// <summary>The raids settle on the server; a report with no raid of the caller's behind it marks nobody.</summary>
    [Theory, MemberData(nameof(Reports))]
    public async Task UpdateFriendAfterAttack_without_a_raid_behind_it_is_refused_and_writes_nothing(string report)
    {
        var server = await pool.Get(Stores.Sqlite);
        var earlier = await server.LoginAsync();
        var attacker = await server.LoginAsync();
        var third = await server.LoginAsync();
        var friend = await FriendWithSite(server, earlier, shields: "2");
        var before = await friend.Data();
        var me = attacker.AccountId;
        var id = friend.AccountId;
        // What a real raid could have left behind: the earlier mark on sector 1 kept and the
        // caller's own added on sector 2. Sent with 1 shield against the stored 2, it is the
        // honest-looking report; other cases bend one part of it.
        var marks = new[] { earlier.AccountId, me, "", "" };

        var args = report switch
        {
            "honest looking" => Attack(id, "1", marks),
            "self" => Attack(me, "0", "", "", "", ""),
            "unknown friend" => Attack("FFFFFFFFFFFFFFFF", "0", marks),
            "shields 4" => Attack(id, "4", marks),
            "shields x" => Attack(id, "x", marks),
            "shields above current" => Attack(id, "3", marks),
            "mark of a third player" => Attack(id, "1", earlier.AccountId, third.AccountId, "", ""),
            "mark cleared" => Attack(id, "1", "", me, "", ""),
            "missing shields" => new Dictionary<string, string> { ["friendId"] = id },
            _ => throw new ArgumentOutOfRangeException(nameof(report)),
        };
        // Posted directly because the refusal is an HTTP 403, not an error inside a successful
        // answer.
        var reply = await attacker.Post(BackendRoutes.ServerFunctions, new ServerFunctionRequest(ServerFunctionNames.UpdateFriendAfterAttack, args));

        reply.AssertError(HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer);
        Assert.Equal(before, await friend.Data());
        // The attacker's own data must still be that of a new player, which matters most for the
        // report that names the attacker as the friend.
        Assert.Equal(GameCalls.NewSite, await attacker.Data());
    }

    public static TheoryData<string, bool> Reach => new()
    {
        { "stranger", false },
        { "far away on the leaderboard", false },
        { "near on the leaderboard", true },
        { "as wealthy, with many ranked between", true },
        { "raider of the caller", true },
        { "social friend", true },
        { "computer-played opponent", true },
        { "the caller", true },
    };

    /// <summary>Another player's balance and site go only to players who can meet them in the game.</summary>
    [Theory, MemberData(nameof(Reach))]
    public async Task GetFriend_answers_only_for_players_the_caller_can_meet(string who, bool answered)
    {
        var server = await pool.Get(Stores.Sqlite);
        var caller = await server.LoginAsync();
        var other = await server.LoginAsync();
        await other.SetAvatar("Avatar5");
        var db = server.Services.GetRequiredService<Database>();
        var value = Random.Shared.Next(100_000_000, 500_000_000);
        // The stranger and the caller have no case here: nothing is set up that links the two
        // players.
        switch (who)
        {
            case "far away on the leaderboard" or "as wealthy, with many ranked between":
                await caller.SeedStatistic("Currency", value);
                // Both cases get the same hundred players in between, at value + 1 to value + 100,
                // so rank alone would put the two out of reach. With a value of 300,000,000 the
                // far player sits at 600,000,000 and is hidden, while the wealthy one at
                // 300,001,000 is close enough in value to be shown.
                await other.SeedStatistic("Currency", who.StartsWith("far") ? value * 2 : value + 1_000);
                // A hundred players rank between them.
                await db.WriteAsync((c, tx) => c.ExecuteAsync(
                    "INSERT INTO statistics (account_id, name, value) VALUES (@id, 'Currency', @v)",
                    Enumerable.Range(1, 100).Select(i => new { id = $"FILLER{value}{i:000}", v = (long)value + i }), tx));
                break;
            case "near on the leaderboard":
                await caller.SeedStatistic("Currency", value);
                await other.SeedStatistic("Currency", value + 1_000);
                break;
            case "raider of the caller":
                await caller.Seed(new() { ["Sector_3_dmg"] = other.AccountId });
                break;
            case "social friend":
                // Random social ids keep the link from clashing with accounts that other tests
                // have linked through the shared pool.
                var (mine, theirs) = (Random.Shared.Next(1_000_000, 9_000_000).ToString(), Random.Shared.Next(1_000_000, 9_000_000).ToString());
                (await caller.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(pool.Social.IssueToken(mine, "Cal Ler"), true))).EnsureOk();
                (await other.Post(BackendRoutes.LinkSocialAccount, new LinkSocialAccountRequest(pool.Social.IssueToken(theirs, "Oth Er"), true))).EnsureOk();
                // Set after both accounts are linked, so GetFriend has to notice a friendship that
                // did not exist at linking time.
                pool.Social.SetFriends(mine, theirs);
                break;
            case "computer-played opponent":
                await db.WriteAsync((c, tx) => c.ExecuteAsync("UPDATE accounts SET is_bot = 1 WHERE id = @id", new { id = other.AccountId }, tx));
                break;
        }
        var friendId = who == "the caller" ? caller.AccountId : other.AccountId;

        var answer = await caller.Call(ServerFunctionNames.GetFriend, new() { ["friendId"] = friendId });

        if (answered)
        {
            Assert.Null(answer.Error);
            Assert.Equal(friendId, answer.FunctionResult!.Value.Deserialize(J.GetFriendResult)!.AccountId);
        }
        else
        {
            // A player out of reach gets the same error code as an id that does not exist, so the
            // answer does not reveal that the account is there.
            Assert.Null(answer.FunctionResult);
            Assert.StartsWith("AccountNotFound", answer.Error);
        }
    }

    [Fact]
    public async Task UpdateFriendAfterAttack_without_a_friend_is_an_execution_error()
    {
        var server = await pool.Get(Stores.Sqlite);
        var attacker = await server.LoginAsync();
        // The blank friend id fails inside the function, so the error arrives in the answer. An
        // unknown function name, tested below, is turned away with HTTP 400 instead.
        var answer = await attacker.Call(ServerFunctionNames.UpdateFriendAfterAttack, Attack("", "0", "", "", "", ""));
        Assert.StartsWith("InvalidRequest", answer.Error);
    }

    [Fact]
    public async Task Unknown_functions_are_refused()
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        (await player.Post(BackendRoutes.ServerFunctions, new ServerFunctionRequest("DropAllTables", null)))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.UnknownFunction);
    }
}
