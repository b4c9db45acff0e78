using System.Net;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

public sealed class EconomyTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    private static int Balance(Reply reply) => reply.EnsureOk().As(J.CurrencyBalanceAnswer).Balance;

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_new_account_starts_with_10000_ZC_and_12_GC_and_a_GC_recharge_entry(string store)
    {
        var server = await pool.Get(store);
        var inventory = await (await server.LoginAsync()).Inventory();
        Assert.Equal(10_000, inventory.VirtualCurrency["ZC"]);
        Assert.Equal(12, inventory.VirtualCurrency["GC"]);
        Assert.Equal(300, inventory.VirtualCurrencyRechargeTimes["GC"].SecondsToRecharge);
        Assert.Equal(50, inventory.VirtualCurrencyRechargeTimes["GC"].RechargeMax);
    }

    // (seconds after the account was made, GC expected, seconds to the next card); one card per 300 s up to 50.
    public static TheoryData<int, int, int> RechargeSteps => new()
    {
        { 0, 12, 300 },
        { 299, 12, 1 },
        { 300, 13, 300 },
        { 910, 15, 290 },
        { 300 * 38 - 1, 49, 1 },
        { 300 * 38, 50, 300 },
        { 300 * 200, 50, 300 },
    };

    [Theory, MemberData(nameof(RechargeSteps))]
    public async Task Game_cards_recharge_on_the_server_clock_up_to_50(int seconds, int cards, int toNext)
    {
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl);
        var player = await server.LoginAsync();
        server.Clock.Advance(TimeSpan.FromSeconds(seconds));
        var inventory = await player.Inventory();
        Assert.Equal(cards, inventory.VirtualCurrency["GC"]);
        Assert.Equal(toNext, inventory.VirtualCurrencyRechargeTimes["GC"].SecondsToRecharge);
        // A spend settles the same recharge inside its one statement.
        Assert.Equal(cards - 1, Balance(await player.Subtract("GC", 1)));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Spending_keeps_the_recharge_clock_and_grants_may_pass_the_cap(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        server.Clock.Advance(TimeSpan.FromSeconds(450));             // 13 cards, 150 s into the next one
        Assert.Equal(12, Balance(await player.Subtract("GC", 1)));   // the recharge is settled first: 13 - 1
        server.Clock.Advance(TimeSpan.FromSeconds(150));
        Assert.Equal(13, (await player.Inventory()).VirtualCurrency["GC"]);

        Assert.Equal(63, Balance(await player.Add("GC", 50)));       // over the cap: allowed, and no recharge
        server.Clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal(63, (await player.Inventory()).VirtualCurrency["GC"]);

        Assert.Equal(49, Balance(await player.Subtract("GC", 14)));  // below the cap again: the clock restarts now
        server.Clock.Advance(TimeSpan.FromSeconds(299));
        Assert.Equal(49, (await player.Inventory()).VirtualCurrency["GC"]);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(50, (await player.Inventory()).VirtualCurrency["GC"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Zombie_currency_adds_and_subtracts_and_never_goes_below_zero(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        Assert.Equal(10_500, Balance(await player.Add("ZC", 500)));
        Assert.Equal(500, Balance(await player.Subtract("ZC", 10_000)));
        (await player.Subtract("ZC", 501)).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds);
        Assert.Equal(0, Balance(await player.Subtract("ZC", 500)));
        Assert.Equal(0, (await player.Inventory()).VirtualCurrency["ZC"]);
    }

    public static TheoryData<string, int, BackendErrorCode> BadAmounts => new()
    {
        { "ZC", 0, BackendErrorCode.InvalidAmount },
        { "ZC", -5, BackendErrorCode.InvalidAmount },
        { "GC", 1_000_000_001, BackendErrorCode.InvalidAmount },
        { "XX", 5, BackendErrorCode.InvalidCurrency },
        { "zc", 5, BackendErrorCode.InvalidCurrency },
    };

    [Theory, MemberData(nameof(BadAmounts))]
    public async Task Amounts_must_be_positive_and_bounded(string code, int amount, BackendErrorCode error)
    {
        var server = await pool.Get(Stores.Sqlite);
        var player = await server.LoginAsync();
        (await player.Add(code, amount)).AssertError(HttpStatusCode.BadRequest, error);
        (await player.Subtract(code, amount)).AssertError(HttpStatusCode.BadRequest, error);
        var inventory = await player.Inventory();
        Assert.Equal(10_000, inventory.VirtualCurrency["ZC"]);
        Assert.Equal(12, inventory.VirtualCurrency["GC"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Balances_stop_at_the_wire_limit(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        for (var i = 0; i < 2; i++)
        {
            await player.Add("ZC", 1_000_000_000);
        }
        (await player.Add("ZC", 1_000_000_000)).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.BalanceLimitExceeded);
        Assert.Equal(2_000_010_000, (await player.Inventory()).VirtualCurrency["ZC"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_concurrent_subtractions_exceeding_the_balance_exactly_one_succeeds(string store)
    {
        var server = await pool.Get(store);
        for (var round = 0; round < 10; round++)
        {
            // Two sessions of one player (two devices' worth), so nothing on the client side orders the calls.
            var device = Guid.NewGuid().ToString();
            var first = await server.LoginAsync(device);
            var second = await server.LoginAsync(device);
            var bystander = await server.LoginAsync();

            var replies = await Task.WhenAll(first.Subtract("ZC", 6_000), second.Subtract("ZC", 6_000));

            Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
            Assert.Single(replies, r => r.Status == HttpStatusCode.BadRequest && r.Error.Code == (int)BackendErrorCode.InsufficientFunds);
            Assert.Equal(4_000, (await first.Inventory()).VirtualCurrency["ZC"]);
            Assert.Equal(10_000, (await bystander.Inventory()).VirtualCurrency["ZC"]);
        }
    }
}
