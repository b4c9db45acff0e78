/*
 * Checks raids between players from both sides: the histories they leave, the protection of a
 * victim raided too often, and the single revenge a raid allows. Helpers make named players, win a
 * raid through the rigged generator and spend its touches, then read the outcome through the
 * history and GetFriend calls. Servers come from a shared pool and time moves only by advancing
 * their fake clock, so the tests reason in differences of time and make new players for each case.
 */
using System.Net;
using System.Text.Json;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Game;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests;

/// <summary>Servers dealing from a rigged generator (raids on demand), whose tickets outlive the day these tests move the clock by.</summary>
public sealed class RaidHistoryPool : ServerPool
{
    /// <summary>
    /// 10,080 minutes are seven days, well beyond the 24 hours that the expiry case moves the clock
    /// by.
    /// </summary>
    protected override IDictionary<string, string?>? Settings => new Dictionary<string, string?>
    {
        ["Session:TicketLifetimeMinutes"] = "10080",
    };

    protected override Action<IServiceCollection>? Services => s => s.AddSingleton<GameRandom, RiggedGameRandom>();
}

/// <summary>
/// Servers are shared between the tests, and so are their clocks: an advance in one test stays in
/// force for the next, so nothing here may assume a fixed time of day.
/// </summary>
public sealed class RaidHistoryTests(RaidHistoryPool pool) : IClassFixture<RaidHistoryPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// Makes a player who can raid and be raided. Without shields the first touch takes a sector;
    /// each shield absorbs a touch first.
    /// </summary>
    private static async Task<Player> Named(BackendServer server, string name, string avatar, string site = "1", string shields = "0")
    {
        var player = await server.LoginAsync();
        await player.SetName(name);
        await player.SetAvatar(avatar);
        await player.Seed(new()
        {
            ["Tutorial"] = "Done", ["Shields"] = shields, ["Current_Site"] = site,
            ["Sector_1"] = "2", ["Sector_2"] = "1", ["Sector_3"] = "1", ["Sector_4"] = "1",
        });
        // Side by side on the ranking, so each may ask "GetFriend" about the others.
        await player.SeedStatistic("Currency", 10_000);
        return player;
    }

    /// <summary>A raid won by an attack row, its touches on the given sectors; answers the last touch's reply.</summary>
    private static async Task<Reply> Raid(Player raider, Player victim, params int[] sectors)
    {
        // Winning a raid names no opponent yet; the victim is given with each touch, so all
        // touches must carry the same raid id to count as one raid.
        var raid = await raider.WinRaid();
        Reply? last = null;
        foreach (var sector in sectors)
        {
            last = await raider.Touch(raid.RaidId, victim.AccountId, sector);
        }
        // Null if no sector was passed, so callers must name at least one.
        return last!;
    }

    private static async Task<RaidHistoryAnswer> History(Player player) =>
        (await player.Get(BackendRoutes.RaidHistory)).EnsureOk().As(J.RaidHistoryAnswer);

    /// <summary>
    /// Reads the victim's protection as another player sees it, in seconds, with 0 for none. The
    /// victim's own history reports the same figure, and the protection test compares both.
    /// </summary>
    private static async Task<int> ProtectedFor(Player asker, Player target) =>
        (await asker.Call(ServerFunctionNames.GetFriend, new() { ["friendId"] = target.AccountId }))
        .FunctionResult!.Value.Deserialize(J.GetFriendResult)!.ProtectedForSeconds;

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_raid_settled_touch_by_touch_lands_in_both_histories_with_names_faces_and_when(string store)
    {
        var server = await pool.Get(store);
        var raider = await Named(server, "Grave Digger", "Avatar4", site: "3");
        var victim = await Named(server, "Moaning Myra", "Avatar8", shields: "1");

        // The first touch breaks the shield, the second takes sector 2: one raid, one entry.
        (await Raid(raider, victim, 1, 2)).EnsureOk();
        // Seven minutes are the 420 seconds expected below, which leaves 86,400 - 420 = 85,980
        // seconds of the day allowed for revenge.
        server.Clock.Advance(TimeSpan.FromMinutes(7));

        var suffered = Assert.Single((await History(victim)).RaidedYou);
        // One shield used and one sector taken, though two touches were made. The prize is 60,000
        // with a raider on site 3; the revenge test sees 20,000 for one sector with a raider on
        // site 1.
        Assert.Equal((raider.AccountId, "Grave Digger", "Avatar4", 420, 1, 60_000), (suffered.OtherId, suffered.OtherName,
            suffered.OtherAvatarUrl, suffered.SecondsAgo, suffered.ShieldsUsed, suffered.Prize));
        Assert.Equal([2], suffered.SectorsConquered);
        Assert.Equal(24 * 3600 - 420, suffered.RevengeSecondsLeft);
        Assert.Empty((await History(victim)).YouRaided);

        var made = Assert.Single((await History(raider)).YouRaided);
        // Both sides carry the same raid id, but the one who made the raid has no revenge to take,
        // hence 0.
        Assert.Equal((suffered.RaidId, victim.AccountId, "Moaning Myra", 0), (made.RaidId, made.OtherId, made.OtherName, made.RevengeSecondsLeft));
        Assert.Empty((await History(raider)).RaidedYou);

        // Nobody else sees either raid.
        var bystander = await server.LoginAsync();
        var theirs = await History(bystander);
        Assert.Empty(theirs.RaidedYou);
        Assert.Empty(theirs.YouRaided);
        (await Api.SendAsync(server.Http, HttpMethod.Get, BackendRoutes.RaidHistory))
            .AssertError(HttpStatusCode.Unauthorized, BackendErrorCode.NotAuthenticated);
    }

    /// <summary>
    /// The raids fall at minutes 0, 40, 70 and 80. At minute 70 the last hour holds just two of
    /// them; at minute 80 it holds three (40, 70 and 80), so protection runs until minute 140.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Three_raids_within_an_hour_protect_the_victim_for_the_next_hour(string store)
    {
        var server = await pool.Get(store);
        var victim = await Named(server, "Victim", "Avatar1", shields: "3");
        var raiders = new List<Player>();
        for (var i = 0; i < 4; i++)
        {
            raiders.Add(await Named(server, $"Raider {i}", "Avatar2"));
        }

        // Two raids, then the third more than an hour after the first: no protection yet.
        (await Raid(raiders[0], victim, 1)).EnsureOk();
        server.Clock.Advance(TimeSpan.FromMinutes(40));
        (await Raid(raiders[1], victim, 1)).EnsureOk();
        server.Clock.Advance(TimeSpan.FromMinutes(30));
        (await Raid(raiders[2], victim, 1)).EnsureOk();
        Assert.Equal(0, await ProtectedFor(raiders[3], victim));

        // The third within the hour (raids two, three and this one) protects the victim for the next hour; the
        // raid that did it still ends, but no raid begins on them.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        // The id is kept because this raid goes on after its first touch has started the
        // protection.
        var begun = await raiders[0].WinRaid();
        (await raiders[0].Touch(begun.RaidId, victim.AccountId, 2)).EnsureOk();
        Assert.Equal(3600, await ProtectedFor(raiders[3], victim));
        Assert.Equal(3600, (await History(victim)).ProtectedForSeconds);
        (await raiders[0].Touch(begun.RaidId, victim.AccountId, 3)).EnsureOk();

        // Taken after the last permitted touch, so that any change found later could come only
        // from the refused one.
        var before = await victim.Data();
        // The raid itself can be won, as no victim is chosen yet; the refusal comes with the touch
        // that names a protected player.
        var refused = await raiders[3].WinRaid();
        (await raiders[3].Touch(refused.RaidId, victim.AccountId, 4)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.RaidProtected);
        Assert.Equal(before, await victim.Data());
        // Four raids, four entries: the second touch of the last raid and the refused touch add
        // none.
        Assert.Equal(4, (await History(victim)).RaidedYou.Count);

        // Minute 139, with 60 seconds left. One minute later the protection is over, and the raid
        // refused before goes through with the same id, so the refusal did not use it up.
        server.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(60, await ProtectedFor(raiders[3], victim));
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(0, await ProtectedFor(raiders[3], victim));
        (await raiders[3].Touch(refused.RaidId, victim.AccountId, 4)).EnsureOk();
    }

    /// <summary>
    /// Each name picks a case of the switch below. A name without a case would leave an open
    /// revenge asked for by its rightful owner, which is granted, and the test would fail.
    /// </summary>
    public static TheoryData<string> RevengeRefusals => new()
    {
        "another player's raid", "a raid the caller made", "unknown raid", "empty raid id", "raid id of 65 characters", "spent", "expired", "raider protected",
    };

    [Theory, MemberData(nameof(RevengeRefusals))]
    public async Task Revenge_is_refused_unless_the_caller_was_raided_and_it_is_still_open(string refusal)
    {
        var server = await pool.Get(Stores.Sqlite);
        var raider = await Named(server, "Raider", "Avatar3");
        var victim = await Named(server, "Victim", "Avatar5");
        var other = await Named(server, "Other", "Avatar6");
        (await Raid(raider, victim, 1)).EnsureOk();
        var raidId = Assert.Single((await History(victim)).RaidedYou).RaidId;

        // Starts from the call that would succeed, paired with the most common refusal. Each case
        // then changes just the parts that differ.
        var (caller, id, status, code) = (victim, raidId, HttpStatusCode.BadRequest, BackendErrorCode.RevengeNotAvailable);
        switch (refusal)
        {
            // A raid that exists but was not suffered by the caller answers 404, the same as an id
            // that does not exist.
            case "another player's raid":
                (caller, status) = (other, HttpStatusCode.NotFound);
                break;
            case "a raid the caller made":
                (caller, status) = (raider, HttpStatusCode.NotFound);
                break;
            case "unknown raid":
                (id, status) = ("00000000000000000000", HttpStatusCode.NotFound);
                break;
            case "empty raid id":
                (id, code) = ("", BackendErrorCode.InvalidRequest);
                break;
            case "raid id of 65 characters":
                (id, code) = (new string('x', 65), BackendErrorCode.InvalidRequest);
                break;
            // Takes the revenge once with success, so the call after the switch is the second one.
            case "spent":
                (await victim.Post(BackendRoutes.Revenge, new RevengeRequest(raidId))).EnsureOk();
                break;
            // Exactly 24 hours after the raid nothing is left of the window, so its end is already
            // too late.
            case "expired":
                server.Clock.Advance(TimeSpan.FromHours(24));
                break;
            // Three raids by different players at the same clock time protect the raider. The
            // victim's revenge is still open, so the code is RaidProtected, but with status 400
            // here, where a touch on a protected player answers 409.
            case "raider protected":
                for (var i = 0; i < 3; i++)
                {
                    (await Raid(await Named(server, $"Hitter {i}", "Avatar1"), raider, i + 1)).EnsureOk();
                }
                code = BackendErrorCode.RaidProtected;
                break;
        }
        // Read after the switch, because the spent and expired cases change the time left
        // themselves. Comparing it with the later read shows that a refusal does not use up a
        // revenge that is still open.
        var before = await History(victim);
        (await caller.Post(BackendRoutes.Revenge, new RevengeRequest(id))).AssertError(status, code);
        Assert.Equal(before.RaidedYou.Single().RevengeSecondsLeft, (await History(victim)).RaidedYou.Single().RevengeSecondsLeft);
    }

    /// <summary>
    /// Follows a revenge from grant to entry in the histories: who it is aimed at, when it counts
    /// as spent and how both sides see it.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Revenge_grants_a_raid_on_the_raider_once_and_its_touches_count_as_revenge(string store)
    {
        var server = await pool.Get(store);
        var raider = await Named(server, "Raider", "Avatar3", site: "2");
        var victim = await Named(server, "Victim", "Avatar5");
        var bystander = await Named(server, "Bystander", "Avatar6");
        (await Raid(raider, victim, 1, 2)).EnsureOk();
        var raidId = Assert.Single((await History(victim)).RaidedYou).RaidId;

        var answer = (await victim.Post(BackendRoutes.Revenge, new RevengeRequest(raidId))).EnsureOk().As(J.RevengeAnswer);
        Assert.Equal((raider.AccountId, "Raider", "2"), (answer.Target.AccountId, answer.Target.DisplayName, answer.Target.Current_Site));
        // The grant is a full raid with all its touches, tied to the raider from the start, unlike
        // one won by play.
        Assert.Equal((AttackRules.AttackLimits, raider.AccountId), (answer.Raid.TouchesLeft, answer.Raid.OpponentId));
        // The player's state shows the same raid, so the grant is held by the server and not just
        // in this answer.
        Assert.Equal(answer.Raid.RaidId, (await victim.State()).Raid!.RaidId);
        // Spent by the grant itself: no touch has been made yet, and a second request is already
        // refused.
        Assert.Equal(0, (await History(victim)).RaidedYou.Single().RevengeSecondsLeft);
        (await victim.Post(BackendRoutes.Revenge, new RevengeRequest(raidId)))
            .AssertError(HttpStatusCode.BadRequest, BackendErrorCode.RevengeNotAvailable);

        // The grant raids the raider and nobody else.
        (await victim.Touch(answer.Raid.RaidId, bystander.AccountId, 1)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.InvalidMove);
        (await victim.Touch(answer.Raid.RaidId, raider.AccountId, 3)).EnsureOk();
        // Listed as a raid the victim made. Single also shows that the refused touch on the
        // bystander left no entry.
        var revenge = (await History(victim)).YouRaided.Single();
        Assert.True(revenge.WasRevenge);
        Assert.Equal([3], revenge.SectorsConquered);
        Assert.Equal(20_000, revenge.Prize);
        Assert.True((await History(raider)).RaidedYou.Single().WasRevenge);
        // The raider may strike back in turn: the revenge raid holds its own.
        Assert.True((await History(raider)).RaidedYou.Single().RevengeSecondsLeft > 0);
    }
}
