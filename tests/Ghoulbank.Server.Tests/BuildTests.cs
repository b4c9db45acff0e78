/*
 * Plays building and repairing through the API and checks price, stages, progress, damage marks
 * and the move to the next site. Each test seeds a player through PlayerWith, makes a move, and
 * compares the answer's state, often also with the stored data read afterwards. Sectors are
 * numbered from 1 in requests and data keys, but Stages and Marks are indexed from 0, so sector 3
 * is Stages[2].
 */
using System.Net;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

/// <summary>Stages bought and sectors repaired on the server, with the price, the progress and the move to the next site.</summary>
public sealed class BuildTests(GamePool pool) : IClassFixture<GamePool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// Logs in a player, seeds the given data and then sets the ZC balance. It writes "Tutorial"
    /// into the caller's dictionary, replacing any value there, so each test starts with the
    /// tutorial done.
    /// </summary>
    private static async Task<Player> PlayerWith(BackendServer server, Dictionary<string, string> data, int zc = 10_000)
    {
        var player = await server.LoginAsync();
        data["Tutorial"] = "Done";
        await player.Seed(data);
        await player.SetBalance("ZC", zc);
        return player;
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_stage_costs_its_price_and_counts_one_progress(string store)
    {
        var server = await pool.Get(store);
        // The balance equals the price of this stage exactly, so the purchase must succeed and
        // leave 0: a player may spend the last coin.
        var player = await PlayerWith(server, new() { ["Current_Site"] = "2", ["Sector_3"] = "4", ["Progress"] = "7" }, zc: 31_250);
        var answer = (await player.Build(3)).EnsureOk().As(J.SectorAnswer);
        Assert.Equal((31_250, false), (answer.Price, answer.SiteCompleted));
        Assert.Equal((0, 5, 8), (answer.State.ZC, answer.State.Stages[2], answer.State.Progress));
        var data = await player.Data();
        // The stored values are strings, and they must agree with the numbers in the answer.
        Assert.Equal(("5", "8"), (data["Sector_3"], data["Progress"]));
        Assert.Equal(0, await player.Statistic("Currency"));
    }

    // (set-up, sector, status, code): nothing changes on any refusal.
    public static TheoryData<string, int, int, HttpStatusCode, BackendErrorCode> Refusals => new()
    {
        { "build", 1, 2_999, HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds },
        { "build", 2, 1_000_000, HttpStatusCode.Conflict, BackendErrorCode.InvalidMove },   // stage 5
        { "build", 4, 1_000_000, HttpStatusCode.Conflict, BackendErrorCode.InvalidMove },   // conquered: repair first
        { "repair", 1, 1_000_000, HttpStatusCode.Conflict, BackendErrorCode.InvalidMove },  // not damaged
        { "repair", 3, 1_000_000, HttpStatusCode.Conflict, BackendErrorCode.InvalidMove },  // a mark of 3 characters is no damage
        { "repair", 4, 7_999, HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds },
        { "build", 0, 1_000_000, HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { "repair", 5, 1_000_000, HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task Moves_the_state_does_not_allow_are_refused(string move, int sector, int zc, HttpStatusCode status, BackendErrorCode code)
    {
        var server = await pool.Get(Stores.Sqlite);
        // One state serves all the refusals: sector 2 is finished, sector 3 has a mark too short
        // to count, and sector 4 is damaged at stage 3. Repairing sector 4 costs 8,000 here, so
        // the row with 7,999 is one coin short.
        var player = await PlayerWith(server, new()
        {
            ["Sector_2"] = "5", ["Sector_3_dmg"] = "abc", ["Sector_4"] = "3", ["Sector_4_dmg"] = "CONQUEROR1",
        }, zc);
        // Comparing the state as JSON text takes in the contents of its lists too, so a change to
        // any serialised value shows.
        var before = Api.Json(await player.State());
        var reply = move == "build" ? await player.Build(sector) : await player.Repair(sector);
        reply.AssertError(status, code);
        Assert.Equal(before, Api.Json(await player.State()));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_repair_clears_the_mark_at_the_price_of_the_sectors_stage(string store)
    {
        var server = await pool.Get(store);
        var player = await PlayerWith(server, new() { ["Sector_4"] = "3", ["Sector_4_dmg"] = "CONQUEROR1" }, zc: 30_000);
        var answer = (await player.Repair(4)).EnsureOk().As(J.SectorAnswer);
        // 30,000 - 8,000 leaves 22,000. The stage stays at 3, because a repair removes the mark
        // without adding a stage.
        Assert.Equal(8_000, answer.Price);
        Assert.Equal(("", 3, 2, 22_000), (answer.State.Marks[3], answer.State.Stages[3], answer.State.Progress, answer.State.ZC));
        // The cleared mark is stored as an empty string under its key.
        Assert.Equal("", (await player.Data())["Sector_4_dmg"]);
        // Sound again, it grows.
        Assert.Equal(4, (await player.Build(4)).EnsureOk().As(J.SectorAnswer).State.Stages[3]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_purchase_that_completes_a_site_moves_the_player_on_in_the_same_answer(string store)
    {
        var server = await pool.Get(store);
        // Only sector 4 is short of stage 5, so one purchase completes the site. Sector 2 is
        // damaged, which must not hold the completion back.
        var player = await PlayerWith(server, new()
        {
            ["Current_Site"] = "3", ["Sector_1"] = "5", ["Sector_2"] = "5", ["Sector_3"] = "5", ["Sector_4"] = "4",
            ["Sector_2_dmg"] = "CONQUEROR1",
        }, zc: 100_000);
        var answer = (await player.Build(4)).EnsureOk().As(J.SectorAnswer);
        Assert.True(answer.SiteCompleted);
        // The price comes from site 3 and the stage before the purchase, although the answer
        // already shows site 4.
        Assert.Equal(SiteRules.BuildPrice(3, 4, 4), answer.Price);
        Assert.Equal(4, answer.State.Current_Site);
        // On the new site the sectors begin at stage 1, not 0.
        Assert.Equal([1, 1, 1, 1], answer.State.Stages);
        Assert.Equal("CONQUEROR1", answer.State.Marks[1]); // marks stay
        Assert.Equal(4, await player.Statistic("Level"));
        Assert.Equal("4", (await player.Data())["Current_Site"]);
    }

    [Fact]
    public async Task The_last_site_completes_without_moving_on()
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await PlayerWith(server, new()
        {
            ["Current_Site"] = "10", ["Sector_1"] = "5", ["Sector_2"] = "5", ["Sector_3"] = "4", ["Sector_4"] = "5",
        }, zc: 1_000_000);
        // Sector 3 goes from 4 to 5 and completes site 10. With no site to follow, the stages stay
        // at 5 instead of starting over, so the next build meets a finished sector and is refused.
        var answer = (await player.Build(3)).EnsureOk().As(J.SectorAnswer);
        Assert.True(answer.SiteCompleted);
        Assert.Equal(10, answer.State.Current_Site);
        Assert.Equal([5, 5, 5, 5], answer.State.Stages);
        (await player.Build(3)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.InvalidMove);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Values_out_of_range_in_the_store_are_read_within_the_rules(string store)
    {
        var server = await pool.Get(store);
        var player = await PlayerWith(server, new()
        {
            ["Shields"] = "99", ["Current_Site"] = "999", ["Sector_1"] = "x", ["Sector_2"] = "-4", ["CollectionCard_Skull"] = "7",
        });
        var state = await player.State();
        // Values outside the range come back at the nearest limit: 99 shields as 3, site 999 as
        // 10, stage -4 as 1 and 7 skull cards as 4. Text that is no number, like "x", reads as
        // stage 1.
        Assert.Equal((3, 10, 1, 1, 4), (state.Shields, state.Current_Site, state.Stages[0], state.Stages[1], state.Album.Skull));
    }
}
