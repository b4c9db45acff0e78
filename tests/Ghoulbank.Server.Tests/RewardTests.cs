/*
 * Claims each kind of reward from the server and checks the amount paid, the balance afterwards
 * and the refusal that follows once the claim is used up. Each test logs in a new player, brings
 * it to the state that allows the claim, posts to the reward's route and reads a GameRewardAnswer.
 * The expected totals build on a new player's balances, 10,000 ZC and 12 GC, unless a test sets
 * its own.
 */
using System.Net;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

/// <summary>Album collect, rewarded videos, the tutorial's cards and the investment widget, paid and counted by the server.</summary>
public sealed class RewardTests(GamePool pool) : IClassFixture<GamePool>
{
    private static ProtocolJsonContext J => ProtocolJsonContext.Default;

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_full_album_row_is_collected_once_for_its_sites_prize(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        await player.Seed(new() { ["CollectionCard_DiamondZombieHand"] = "3", ["CollectionCard_Skull"] = "2", ["Current_Site"] = "2" });
        var answer = (await player.Collect("DiamondZombieHand")).EnsureOk().As(J.GameRewardAnswer);
        // The site 2 prize of 300,000 lands on the starting 10,000. Collecting raises the card
        // count from 3 to 4, which marks the row as taken, so the repeat below is refused.
        Assert.Equal((300_000, 310_000, 4), (answer.PaidZC, answer.State.ZC, answer.State.Album.DiamondZombieHand));
        (await player.Collect("DiamondZombieHand")).AssertError(HttpStatusCode.Conflict, BackendErrorCode.InvalidMove);
        (await player.Collect("Skull")).AssertError(HttpStatusCode.Conflict, BackendErrorCode.InvalidMove);
        (await player.Collect("Attack")).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest);
        Assert.Equal(310_000, (await player.State()).ZC);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Five_rewarded_videos_pay_a_day_on_the_servers_clock(string store)
    {
        // Starts a server of its own because the test moves the clock, which would disturb other
        // tests on a pooled one.
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl);
        var player = await server.LoginAsync();
        for (var i = 1; i <= SupplyRules.RewardedVideosPerDay; i++)
        {
            var paid = (await player.PostEmpty(BackendRoutes.RewardedVideo)).EnsureOk().As(J.GameRewardAnswer);
            // The first video gives 12 + 3 = 15 GC with 4 left, the fifth 27 GC with 0 left. The
            // literal 5 has to match RewardedVideosPerDay.
            Assert.Equal((3, 12 + 3 * i, 5 - i), (paid.PaidGC, paid.State.GC, paid.State.RewardedVideosLeft));
        }
        (await player.PostEmpty(BackendRoutes.RewardedVideo)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.LimitReached);
        Assert.Equal(27, (await player.State()).GC);
        server.Clock.Advance(TimeSpan.FromHours(15)); // past midnight UTC, within the ticket's day
        Assert.Equal(5, (await player.State()).RewardedVideosLeft);
        (await player.PostEmpty(BackendRoutes.RewardedVideo)).EnsureOk();
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_tutorials_cards_come_once_and_only_during_the_tutorial(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        Assert.Equal(15, (await player.PostEmpty(BackendRoutes.TutorialCards)).EnsureOk().As(J.GameRewardAnswer).State.GC);
        (await player.PostEmpty(BackendRoutes.TutorialCards)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.LimitReached);
        var veteran = await server.LoginAsync();
        // This player has claimed no cards yet, so the refusal must come from the finished
        // tutorial and not from an earlier claim.
        await veteran.WriteData(GameCalls.Done);
        (await veteran.PostEmpty(BackendRoutes.TutorialCards)).AssertError(HttpStatusCode.Conflict, BackendErrorCode.LimitReached);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task An_investment_spends_its_price_while_the_balance_covers_it(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        await player.SetBalance("ZC", 1_500);
        var answer = (await player.PostEmpty(BackendRoutes.Invest)).EnsureOk().As(J.GameRewardAnswer);
        // The price shows as a negative payment: 1,500 - 1,000 leaves 500, too little for the
        // second attempt, which must leave the balance as it is.
        Assert.Equal((-1_000, 500), (answer.PaidZC, answer.State.ZC));
        (await player.PostEmpty(BackendRoutes.Invest)).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds);
        Assert.Equal(500, await player.Statistic("Currency"));
    }
}
