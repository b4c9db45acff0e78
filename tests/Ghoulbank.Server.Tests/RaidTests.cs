/*
 * Plays raids against a running server and checks both sides of each one: the raider's answer and
 * balance, and the victim's stored shields and marks. A test seeds a Raider and usually a Victim,
 * gets a raid id from WinRaid, spends it with Touch, then reads the players back with State and
 * Data. The raid must be won before a touch, and the first touch that lands ties it to one
 * opponent. Tests run once per store in Stores.All and share one GamePool, so each logs in its own
 * players.
 */
using System.Net;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

/// <summary>Raids: granted by an attack row, settled touch by touch against the victim's state at that moment.</summary>
public sealed class RaidTests(GamePool pool) : IClassFixture<GamePool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// Logs in a player whose tutorial is done, which rules out the tutorial's friend as an
    /// opponent. The site number sets the conquest prize: 20,000 at the default site 1, 60,000 at
    /// site 3.
    /// </summary>
    private static async Task<Player> Raider(BackendServer server, int site = 1)
    {
        var raider = await server.LoginAsync();
        await raider.Seed(new() { ["Tutorial"] = "Done", ["Current_Site"] = site.ToString() });
        return raider;
    }

    /// <summary>
    /// The exact shield count matters because it decides how many touches are absorbed before one
    /// conquers.
    /// </summary>
    private static async Task<Player> Victim(BackendServer server, int shields)
    {
        var victim = await server.LoginAsync();
        await victim.Seed(new() { ["Tutorial"] = "Done", ["Shields"] = shields.ToString() });
        return victim;
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task An_attack_row_grants_one_raid_whose_touches_use_a_shield_first_then_conquer(string store)
    {
        var server = await pool.Get(store);
        var raider = await Raider(server, site: 3);
        var victim = await Victim(server, shields: 1);
        var raid = await raider.WinRaid();
        // A raid has no opponent when it is won; the first touch names one. The limit works out at
        // two, since the first touch below leaves 1 and the second leaves 0.
        Assert.Equal((AttackRules.AttackLimits, (string?)null), (raid.TouchesLeft, raid.OpponentId));
        Assert.Equal(raid.RaidId, (await raider.State()).Raid!.RaidId);
        var zc = (await raider.State()).ZC;

        var first = (await raider.Touch(raid.RaidId, victim.AccountId, 2)).EnsureOk().As(J.RaidTouchAnswer);
        Assert.Equal(("Shield", 0, 1, 0), (first.Outcome, first.Prize, first.TouchesLeft, first.FriendShields));
        Assert.Equal(victim.AccountId, first.State.Raid!.OpponentId);
        var second = (await raider.Touch(raid.RaidId, victim.AccountId, 3)).EnsureOk().As(J.RaidTouchAnswer);
        Assert.Equal(("Conquered", 60_000, 0), (second.Outcome, second.Prize, second.TouchesLeft));
        // Marks are listed by sector from index 0, so sector 3 is the third entry. Sector 2 stays
        // blank because the shield took that touch.
        Assert.Equal(["", "", raider.AccountId, ""], second.FriendMarks);
        Assert.Equal(zc + 60_000, second.State.ZC);
        Assert.Null(second.State.Raid);

        var data = await victim.Data();
        Assert.Equal(("0", raider.AccountId, ""), (data["Shields"], data["Sector_3_dmg"], data.GetValueOrDefault("Sector_2_dmg", "")));
        Assert.Equal(zc + 60_000, await raider.Statistic("Currency"));
        // The victim's own game shows it at once.
        Assert.Equal(raider.AccountId, (await victim.State()).Marks[2]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_touch_lands_against_the_victims_state_now_not_the_raiders_old_copy(string store)
    {
        var server = await pool.Get(store);
        var raider = await Raider(server);
        var victim = await Victim(server, shields: 2);
        var raid = await raider.WinRaid();
        // The roster read "two shields"; since then another raider took them both and the victim repaired.
        await victim.Seed(new() { ["Shields"] = "0", ["Sector_1_dmg"] = "" });
        // With the count now 0 the touch must conquer and pay the site 1 prize. An answer worked
        // out from the earlier count of 2 would be Shield with no prize.
        var touch = (await raider.Touch(raid.RaidId, victim.AccountId, 1)).EnsureOk().As(J.RaidTouchAnswer);
        Assert.Equal(("Conquered", 20_000), (touch.Outcome, touch.Prize));
        Assert.Equal(raider.AccountId, (await victim.Data())["Sector_1_dmg"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_raiders_on_one_victim_at_once_both_land(string store)
    {
        var server = await pool.Get(store);
        var (a, b) = (await Raider(server), await Raider(server));
        var victim = await Victim(server, shields: 1);
        // Two raids of two touches each give four touches, one for each sector, so none can be
        // refused for hitting a sector already touched.
        var (raidA, raidB) = (await a.WinRaid(), await b.WinRaid());
        // All four requests are started before any is awaited, so they compete for the same
        // victim's data. A lost update would show as a second Shield outcome or a missing mark.
        var touches = await Task.WhenAll(
            a.Touch(raidA.RaidId, victim.AccountId, 1), b.Touch(raidB.RaidId, victim.AccountId, 2),
            a.Touch(raidA.RaidId, victim.AccountId, 3), b.Touch(raidB.RaidId, victim.AccountId, 4));
        var outcomes = touches.Select(t => t.EnsureOk().As(J.RaidTouchAnswer).Outcome).ToList();
        // One shield between them: exactly one touch used it, the other three conquered.
        Assert.Equal(1, outcomes.Count(o => o == "Shield"));
        var data = await victim.Data();
        Assert.Equal("0", data["Shields"]);
        // The sector whose touch met the shield has no mark and reads as blank, which leaves
        // three. Which sector that is depends on the order in which the requests land.
        var marks = Enumerable.Range(1, 4).Select(n => data.GetValueOrDefault($"Sector_{n}_dmg", "")).ToList();
        Assert.Equal(3, marks.Count(m => m.Length > 0));
        Assert.All(marks.Where(m => m.Length > 0), m => Assert.Contains(m, new[] { a.AccountId, b.AccountId }));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Touches_past_the_limit_on_another_player_oneself_a_touched_sector_or_someone_elses_raid_are_refused(string store)
    {
        var server = await pool.Get(store);
        var raider = await Raider(server);
        var victim = await Victim(server, shields: 0);
        var other = await Victim(server, shields: 0);
        // The raid has two touches, and a refusal must not spend one: sectors 1 and 2 both succeed
        // despite the refused calls around them, and only then does sector 3 fail for lack of
        // touches. The first success also ties the raid to this victim, which is why the other
        // player is refused afterwards.
        var raid = await raider.WinRaid();
        (await raider.Touch(raid.RaidId, raider.AccountId, 1)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.InvalidMove);
        (await raider.Touch(raid.RaidId, "NOSUCHPLAYER0000", 1)).AssertError(HttpStatusCode.NotFound, BackendErrorCode.AccountNotFound);
        (await victim.Touch(raid.RaidId, other.AccountId, 1)).AssertError(HttpStatusCode.NotFound, BackendErrorCode.RaidNotFound);
        (await raider.Touch(raid.RaidId, victim.AccountId, 1)).EnsureOk();
        (await raider.Touch(raid.RaidId, victim.AccountId, 1)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.InvalidMove);
        (await raider.Touch(raid.RaidId, other.AccountId, 2)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.InvalidMove);
        (await raider.Touch(raid.RaidId, victim.AccountId, 2)).EnsureOk();
        (await raider.Touch(raid.RaidId, victim.AccountId, 3)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.InvalidMove);
        (await raider.Touch("NOSUCHRAID", victim.AccountId, 4)).AssertError(HttpStatusCode.NotFound, BackendErrorCode.RaidNotFound);
        var data = await other.Data();
        Assert.DoesNotContain(raider.AccountId, data.Values);
        Assert.Equal(2, (await victim.Data()).Values.Count(v => v == raider.AccountId));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_tutorials_friend_holds_one_shield_and_exists_only_during_the_tutorial(string store)
    {
        var server = await pool.Get(store);
        var pupil = await server.LoginAsync();
        var raid = await pupil.WinRaid();
        var zc = (await pupil.State()).ZC;
        var first = (await pupil.Touch(raid.RaidId, AttackRules.TutorialFriendId, 1)).EnsureOk().As(J.RaidTouchAnswer);
        var second = (await pupil.Touch(raid.RaidId, AttackRules.TutorialFriendId, 2)).EnsureOk().As(J.RaidTouchAnswer);
        // The friend's single shield takes the first touch for nothing, so the whole gain over
        // both touches is one site 1 prize of 20,000.
        Assert.Equal(("Shield", "Conquered", zc + 20_000), (first.Outcome, second.Outcome, second.State.ZC));

        // Raider seeds the tutorial as done, unlike the pupil's bare login, so the same friend id
        // is now answered as an unknown account.
        var veteran = await Raider(server);
        var later = await veteran.WinRaid();
        (await veteran.Touch(later.RaidId, AttackRules.TutorialFriendId, 1)).AssertError(HttpStatusCode.NotFound, BackendErrorCode.AccountNotFound);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_victims_save_right_after_a_raid_leaves_the_raid_standing(string store)
    {
        var server = await pool.Get(store);
        var raider = await Raider(server);
        var victim = await Victim(server, shields: 1);
        var stale = await victim.Data();
        var raid = await raider.WinRaid();
        (await raider.Touch(raid.RaidId, victim.AccountId, 1)).EnsureOk();
        (await raider.Touch(raid.RaidId, victim.AccountId, 4)).EnsureOk();

        // The victim's client still holds one shield and no marks, and saves them.
        var save = new Dictionary<string, string> { ["Shields"] = stale["Shields"], ["Current_Site"] = "1", ["Progress"] = "1" };
        (await victim.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(save))).AssertError(HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer);
        // Sent apart from the shields, so that blanking the marks has to be refused on its own
        // account.
        var marks = new Dictionary<string, string> { ["Sector_1_dmg"] = "", ["Sector_2_dmg"] = "", ["Sector_3_dmg"] = "", ["Sector_4_dmg"] = "" };
        (await victim.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(marks))).AssertError(HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer);

        var data = await victim.Data();
        Assert.Equal(("0", raider.AccountId), (data["Shields"], data["Sector_4_dmg"]));
        // Saved from the server's answer, the same save goes through.
        var now = await victim.State();
        // Only the shield count changes, from the stale 1 to the server's 0, while the other two
        // values stay as they were. The stale count is therefore what the first save was refused
        // for.
        save["Shields"] = now.Shields.ToString();
        (await victim.Post(BackendRoutes.PlayerData, new WritePlayerDataRequest(save))).EnsureOk();
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_old_report_after_a_raid_answers_once_and_writes_nothing(string store)
    {
        var server = await pool.Get(store);
        var raider = await Raider(server);
        var victim = await Victim(server, shields: 0);
        var raid = await raider.WinRaid();
        (await raider.Touch(raid.RaidId, victim.AccountId, 2)).EnsureOk();
        var settled = await victim.Data();
        // Claims a mark on sector 1 as well, which the raid never touched. If the server stored
        // the report instead of just answering it, the comparison with the settled data would
        // fail.
        var report = new Dictionary<string, string>
        {
            ["friendId"] = victim.AccountId, ["Shields"] = "0",
            ["Sector_1_dmg"] = raider.AccountId, ["Sector_2_dmg"] = raider.AccountId, ["Sector_3_dmg"] = "", ["Sector_4_dmg"] = "",
        };
        // The same call is posted twice. The settled raid earns one answer without an error; once
        // that is used up, the repeat is refused like a report with no raid behind it.
        var call = new ServerFunctionRequest(ServerFunctionNames.UpdateFriendAfterAttack, report);
        Assert.Null((await raider.Post(BackendRoutes.ServerFunctions, call)).EnsureOk().As(J.ServerFunctionAnswer).Error);
        Assert.Equal(settled, await victim.Data());
        (await raider.Post(BackendRoutes.ServerFunctions, call)).AssertError(HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_players_raiding_each_other_at_once_both_land(string store)
    {
        var server = await pool.Get(store);
        // Each round uses a new pair, giving the crossing writes four chances to collide. Both
        // players are raider and victim at once, so a touch changes both accounts while the
        // opponent's touch does the same in the opposite direction.
        for (var pair = 0; pair < 4; pair++)
        {
            var (a, b) = (await Raider(server), await Raider(server));
            await a.Seed(new() { ["Shields"] = "0" });
            await b.Seed(new() { ["Shields"] = "0" });
            var (raidA, raidB) = (await a.WinRaid(), await b.WinRaid());
            var touches = await Task.WhenAll(
                a.Touch(raidA.RaidId, b.AccountId, 1), b.Touch(raidB.RaidId, a.AccountId, 1),
                a.Touch(raidA.RaidId, b.AccountId, 2), b.Touch(raidB.RaidId, a.AccountId, 2));
            Assert.All(touches, t => Assert.Equal("Conquered", t.EnsureOk().As(J.RaidTouchAnswer).Outcome));
            Assert.Equal([b.AccountId, b.AccountId, "", ""], (await a.State()).Marks);
            Assert.Equal([a.AccountId, a.AccountId, "", ""], (await b.State()).Marks);
        }
    }
}
