/*
 * Checks the daily bonus container from its arrival to its opening, on each configured store. The
 * tests share one server and clock per store through the pool, so each signs in players of its own
 * and compares amounts with a new account's starting balance. Refusals are followed by a read of
 * the inventory, to show that nothing changed.
 */
using System.Net;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

public sealed class InventoryTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    /// <summary>
    /// This test moves the shared server's clock forward. Other tests are unaffected because they
    /// work from whatever day the server has reached, with new players.
    /// </summary>
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_daily_bonus_enters_once_per_UTC_day_and_says_what_it_holds(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();

        var first = await player.Inventory();
        var again = await player.Inventory();
        var bonus = Assert.Single(first.Items);
        Assert.Equal("Daily bonus: 5 game cards and 2,500 zombie currency", bonus.DisplayName);
        Assert.Equal(first.Items, again.Items);

        // Later the same UTC day: nothing new; after midnight UTC: one more.
        var untilMidnight = server.Clock.GetUtcNow().UtcDateTime.Date.AddDays(1) - server.Clock.GetUtcNow().UtcDateTime;
        // Stops one second short of midnight. From 15:00:00 the remainder is 9 hours, so this
        // lands on 23:59:59 and the next advance on 00:00:00.
        server.Clock.Advance(untilMidnight - TimeSpan.FromSeconds(1));
        Assert.Single((await player.Inventory()).Items);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var nextDay = await player.Inventory();
        Assert.Equal(2, nextDay.Items.Count);
        // The unopened bonus of the day before stays, unchanged and ahead of the new one.
        Assert.Equal(bonus, nextDay.Items[0]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task ResetUserData_grants_the_days_bonus_and_keeps_progress(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        var progress = new Dictionary<string, string> { ["Shields"] = "2", ["Current_Site"] = "3", ["Tutorial"] = "Done" };
        await player.Seed(progress);
        // One more than the starting 10,000, so a reset that put the starting balance back would
        // be noticed.
        await player.SetBalance("ZC", 10_001);

        var args = new Dictionary<string, string> { ["UserAccountId"] = player.AccountId };
        Assert.Null((await player.Call(ServerFunctionNames.ResetUserData, args)).Error);
        // The repeat on the same day must succeed as well, yet leave a single bonus, as the
        // inventory below shows.
        Assert.Null((await player.Call(ServerFunctionNames.ResetUserData, args)).Error);

        var inventory = await player.Inventory();
        Assert.Single(inventory.Items);
        Assert.Equal(10_001, inventory.VirtualCurrency["ZC"]);
        // The expected data is the seeded progress as GameCalls.WithNewSite changes it, not the
        // bare progress.
        Assert.Equal(GameCalls.WithNewSite(progress), await player.Data());
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Opening_the_container_grants_the_catalogue_once(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        var item = (await player.Inventory()).Items[0];

        var opened = (await player.Post(BackendRoutes.OpenContainer, new OpenContainerRequest(item.ItemInstanceId)))
            .EnsureOk().As(J.OpenContainerAnswer);
        Assert.Equal(new Dictionary<string, int> { ["ZC"] = 2_500, ["GC"] = 5 }, opened.GrantedCurrency);

        (await player.Post(BackendRoutes.OpenContainer, new OpenContainerRequest(item.ItemInstanceId)))
            .AssertError(HttpStatusCode.NotFound, BackendErrorCode.ItemNotFound);
        // Read after the refused second opening, so the totals prove a single grant: 10,000 +
        // 2,500 = 12,500 ZC and 12 + 5 = 17 GC.
        var after = await player.Inventory();
        Assert.Empty(after.Items);
        Assert.Equal(12_500, after.VirtualCurrency["ZC"]);
        Assert.Equal(17, after.VirtualCurrency["GC"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_player_cannot_open_another_players_container(string store)
    {
        var server = await pool.Get(store);
        var owner = await server.LoginAsync();
        var thief = await server.LoginAsync();
        var item = (await owner.Inventory()).Items[0];

        (await thief.Post(BackendRoutes.OpenContainer, new OpenContainerRequest(item.ItemInstanceId)))
            .AssertError(HttpStatusCode.NotFound, BackendErrorCode.ItemNotFound);
        // The refusal must neither consume the owner's item nor pay the thief, whose balance is
        // still the starting one. The thief gets the same answer as for an item already opened.
        Assert.Single((await owner.Inventory()).Items);
        Assert.Equal(10_000, (await thief.Inventory()).VirtualCurrency["ZC"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Concurrent_opens_of_one_container_grant_once(string store)
    {
        var server = await pool.Get(store);
        // One device id for both logins gives two sessions of the same account, so both requests
        // are entitled to the container.
        var device = Guid.NewGuid().ToString();
        var a = await server.LoginAsync(device);
        var b = await server.LoginAsync(device);
        var item = (await a.Inventory()).Items[0];

        // Both requests are under way before either is awaited. Either may win, so the check below
        // counts successes instead of naming the winner.
        var replies = await Task.WhenAll(
            a.Post(BackendRoutes.OpenContainer, new OpenContainerRequest(item.ItemInstanceId)),
            b.Post(BackendRoutes.OpenContainer, new OpenContainerRequest(item.ItemInstanceId)));

        Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        // A double grant would show as 15,000 here.
        Assert.Equal(12_500, (await a.Inventory()).VirtualCurrency["ZC"]);
    }
}
