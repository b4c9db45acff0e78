/*
 * Checks the two currencies: starting balances, the timed recharge of GC, spending, rewards and
 * limits. Time passes only when a test advances the server's clock, so recharge can be checked to
 * the second. Balances change through game moves such as throws and investments or through the
 * test helpers, since the routes that add or subtract currency refuse the client. The last test
 * sends two spends at once to show that a balance cannot be used twice.
 */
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
        // The recharge entry tells the client the wait for the next card and the cap at which
        // recharging stops.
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

    /// <summary>
    /// After 910 s, three full periods of 300 s give 12 + 3 = 15 cards, and 10 s of the next have
    /// passed, leaving 290. Reaching 50 takes 38 cards, or 11,400 s; from then on the wait shows a
    /// full 300.
    /// </summary>
    [Theory, MemberData(nameof(RechargeSteps))]
    public async Task Game_cards_recharge_on_the_server_clock_up_to_50(int seconds, int cards, int toNext)
    {
        // A server of its own keeps other tests from moving the clock between the login and the
        // reading.
        await using var server = await BackendServer.StartAsync(Stores.Sqlite, pool.Social.BaseUrl);
        var player = await server.LoginAsync();
        server.Clock.Advance(TimeSpan.FromSeconds(seconds));
        var inventory = await player.Inventory();
        Assert.Equal(cards, inventory.VirtualCurrency["GC"]);
        Assert.Equal(toNext, inventory.VirtualCurrencyRechargeTimes["GC"].SecondsToRecharge);
        // A throw's spend settles the same recharge inside its one statement, and its answer, made from the rows
        // its statements return, is what a fresh read then sees; so is the answer of the throw that pays the row.
        var spent = (await player.Throw()).State;
        Assert.Equal(cards - 1, spent.GC);
        Assert.Equal(Balances(await player.State()), Balances(spent));
        var paid = (await player.PlayRow()).State;
        Assert.Equal(Balances(await player.State()), Balances(paid));
    }

    /// <summary>
    /// Picks out the balances and recharge values, so two states can be compared without their
    /// other parts.
    /// </summary>
    private static (int, int, int, int) Balances(GameState s) => (s.ZC, s.GC, s.SecondsToRecharge, s.RechargeMax);

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Spending_keeps_the_recharge_clock_and_grants_may_pass_the_cap(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        server.Clock.Advance(TimeSpan.FromSeconds(450));              // 13 cards, 150 s into the next one
        Assert.Equal(12, (await player.Throw()).State.GC);          // the recharge is settled first: 13 - 1
        server.Clock.Advance(TimeSpan.FromSeconds(150));
        // 150 + 150 s complete the card that was under way before the throw, giving 12 + 1. Had
        // the throw restarted the clock, the balance would still be 12.
        Assert.Equal(13, (await player.Inventory()).VirtualCurrency["GC"]);

        await player.SetBalance("GC", 50);
        var video = (await player.PostEmpty(BackendRoutes.RewardedVideo)).EnsureOk().As(J.GameRewardAnswer);
        Assert.Equal(53, video.State.GC);                            // over the cap: allowed, and no recharge
        server.Clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal(53, (await player.Inventory()).VirtualCurrency["GC"]);

        // Each row's first throw spends one card; the fourth row takes the balance below the cap and restarts the clock.
        var state = await player.State();
        // The loop also runs on until the open row is finished. The server's clock stands still
        // meanwhile, so the 299 s below count from the throw that went from 50 to 49.
        while (state.GC > 49 || state.Row.Count > 0)
        {
            state = (await player.Throw()).State;
        }
        server.Clock.Advance(TimeSpan.FromSeconds(299));
        Assert.Equal(49, (await player.Inventory()).VirtualCurrency["GC"]);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(50, (await player.Inventory()).VirtualCurrency["GC"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_client_can_neither_add_nor_subtract_its_own_currency(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        // Tries both currencies with large amounts and with 1, so the refusal cannot depend on the
        // size.
        foreach (var (code, amount) in new[] { ("ZC", 1_000_000_000), ("GC", 1_000), ("ZC", 1), ("GC", 1) })
        {
            (await player.Add(code, amount)).AssertError(HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer);
            (await player.Subtract(code, amount)).AssertError(HttpStatusCode.Forbidden, BackendErrorCode.DecidedByServer);
        }
        var inventory = await player.Inventory();
        Assert.Equal((10_000, 12), (inventory.VirtualCurrency["ZC"], inventory.VirtualCurrency["GC"]));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_payout_past_the_wire_limit_is_refused_whole(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        await player.Seed(new() { ["CollectionCard_Skull"] = "3" });
        // Leaves room for just 100,000 more below int.MaxValue, which is less than the skull cards
        // pay. The refusal must keep both the balance and the three cards, so nothing is used up
        // without being paid for.
        await player.SetBalance("ZC", int.MaxValue - 100_000);
        (await player.Collect("Skull")).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.BalanceLimitExceeded);
        var state = await player.State();
        Assert.Equal((int.MaxValue - 100_000, 3), (state.ZC, state.Album.Skull));
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_concurrent_spends_exceeding_the_balance_exactly_one_succeeds(string store)
    {
        var server = await pool.Get(store);
        // A race may go unnoticed in a single try, so it is run ten times, each with a new device.
        for (var round = 0; round < 10; round++)
        {
            // Two sessions of one player (two devices' worth), so nothing on the client side orders the calls.
            var device = Guid.NewGuid().ToString();
            var first = await server.LoginAsync(device);
            var second = await server.LoginAsync(device);
            var bystander = await server.LoginAsync();
            await first.SetBalance("ZC", 1_500);

            // Both calls are started before either is awaited. An investment costs 1,000, so 1,500
            // covers one and not two.
            var replies = await Task.WhenAll(first.PostEmpty(BackendRoutes.Invest), second.PostEmpty(BackendRoutes.Invest));

            Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
            // The loser must get the ordinary refusal, not a server error caused by the collision.
            Assert.Single(replies, r => r.Status == HttpStatusCode.BadRequest && r.Error.Code == (int)BackendErrorCode.InsufficientFunds);
            Assert.Equal(500, (await first.Inventory()).VirtualCurrency["ZC"]);
            // An unrelated account keeps its 10,000, so the spend touched only the player's own
            // balance.
            Assert.Equal(10_000, (await bystander.Inventory()).VirtualCurrency["ZC"]);
        }
    }
}
