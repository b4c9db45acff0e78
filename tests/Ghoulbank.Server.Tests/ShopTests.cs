/*
 * Exercises the shop and the invitation page over HTTP against servers taken from a shared pool. A
 * typical shop test logs in a new player, sets a ZC balance, records both balances, buys, and
 * compares the answer and the re-read balances with figures computed from ShopRules. Purchases go
 * through the shop routes, while balances are read from the inventory, so an answer that disagrees
 * with the stored state is caught. The baseline must be read after seeding and before buying, or
 * the differences mean nothing.
 */
using System.Net;
using Ghoulbank.Protocol;
using Ghoulbank.Rules;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests;

/// <summary>The shop over real HTTP: packs and the investment are priced and paid by the server, whatever the client sends.</summary>
public sealed class ShopTests(ServerPool pool) : IClassFixture<ServerPool>
{
    private static ShopAnswer Shop(Reply reply) => reply.EnsureOk().As(ShopJsonContext.Default.ShopAnswer);

    /// <summary>
    /// Takes raw JSON rather than a request object, so a test can send missing, null or surplus
    /// fields.
    /// </summary>
    private static Task<Reply> BuyPack(Player player, string json) => player.PostRaw(BackendRoutes.ShopPack, json);

    /// <summary>
    /// Reads both currencies from the inventory route, which makes it an independent check on the
    /// figures a shop answer reports about itself.
    /// </summary>
    private static async Task<(int ZC, int GC)> Balances(Player player)
    {
        var inventory = await player.Inventory();
        return (inventory.VirtualCurrency["ZC"], inventory.VirtualCurrency["GC"]);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_pack_costs_its_price_on_the_site_the_server_holds_and_adds_its_cards(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        // The purchase below names no site, so the price can only follow this stored value.
        await player.Seed(new() { ["Current_Site"] = "2" });
        await player.SetBalance("ZC", 510_000);

        var offer = Shop(await player.Get(BackendRoutes.Shop));
        Assert.Equal(2, offer.Site);
        // Sequence equality covers order as well as content, which the fixed indexes below rely
        // on: 0 is the 5-card pack, 1 the Stack and 2 the 40-card pack.
        Assert.Equal(ShopRules.Packs.Select(p => (p.Name, p.Cards, ShopRules.Price(p, 2))), offer.Packs.Select(p => (p.Name, p.Cards, p.Price)));
        // Bigger packs cost less per card, and every card costs more than it pays on average.
        Assert.True(offer.Packs[0].Price / 5.0 > offer.Packs[2].Price / 40.0);
        // The cast keeps the division fractional; an integer quotient would round the price per
        // card down and could fail a pack priced just above the average.
        Assert.All(offer.Packs, p => Assert.True(p.Price / (double)p.Cards > ShopRules.AveragePayout(2)));

        var (zc, gc) = await Balances(player);
        var bought = Shop(await BuyPack(player, """{"Pack":"Stack"}"""));
        // The Stack holds 15 cards, so GC rises by 15 while ZC falls by the price that was
        // offered.
        Assert.Equal((zc - offer.Packs[1].Price, gc + 15), (bought.ZC, bought.GC));
        // The balances in the answer must also be the ones a later read finds.
        Assert.Equal((bought.ZC, bought.GC), await Balances(player));
    }

    /// <summary>
    /// Each row gives the store, the request body, and the status and error code expected. The
    /// lower-case "stack" shows that pack names match by exact case, and a surplus field gets the
    /// whole request refused rather than being ignored.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode, BackendErrorCode> HostilePacks => new()
    {
        { Stores.Sqlite, """{"Pack":"Mega"}""", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { Stores.Sqlite, """{"Pack":""}""", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { Stores.Sqlite, """{"Pack":"stack"}""", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { Stores.Sqlite, """{"Pack":null}""", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { Stores.Sqlite, """{}""", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        // A price or a card count sent along is not the client's to set.
        { Stores.Sqlite, """{"Pack":"Crate","Price":1}""", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        { Stores.Sqlite, """{"Pack":"Crate","Cards":500}""", HttpStatusCode.BadRequest, BackendErrorCode.InvalidRequest },
        // The new player's 10,000 buy no crate.
        { Stores.Sqlite, """{"Pack":"Crate"}""", HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds },
    };

    [Theory, MemberData(nameof(HostilePacks))]
    public async Task A_refused_pack_changes_nothing(string store, string body, HttpStatusCode status, BackendErrorCode code)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        var before = await Balances(player);
        (await BuyPack(player, body)).AssertError(status, code);
        // Tuples compare by value, so a change in either currency fails the test.
        Assert.Equal(before, await Balances(player));
    }

    [Fact]
    public async Task Without_a_session_the_shop_answers_401()
    {
        var server = await pool.Get(Stores.Sqlite);
        // Sends through the server's bare HTTP client instead of a Player, so no ticket goes
        // along. The body names a pack, which leaves the missing session as the reason for the
        // 401.
        var reply = await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.ShopPack, """{"Pack":"Handful"}""");
        Assert.Equal(HttpStatusCode.Unauthorized, reply.Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Api.SendAsync(server.Http, HttpMethod.Post, BackendRoutes.ShopInvest)).Status);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_third_share_pays_the_promised_cards_and_the_gauge_starts_again(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        await player.SetBalance("ZC", 510_000);
        // The player has no seeded site, so the price for site 1 applies.
        var price = ShopRules.SharePrice(1);
        var (zc, gc) = await Balances(player);

        var shares = new List<(int Shares, int Paid)>();
        // Three purchases fill the gauge once; the fourth shows that counting resumes at 1.
        for (var i = 0; i < 4; i++)
        {
            var answer = Shop(await player.Post(BackendRoutes.ShopInvest, new EmptyAnswer()));
            shares.Add((answer.Shares, answer.PaidGC));
        }
        // The purchase that fills the gauge already reports 0 shares, not 3, together with the
        // payout.
        Assert.Equal([(1, 0), (2, 0), (0, ShopRules.InvestmentCards), (1, 0)], shares);
        Assert.Equal((zc - 4 * price, gc + ShopRules.InvestmentCards), await Balances(player));
        Assert.Equal(1, Shop(await player.Get(BackendRoutes.Shop)).Shares);
    }

    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Shares_bought_at_once_are_each_counted_once_and_a_share_without_the_price_is_refused(string store)
    {
        var server = await pool.Get(store);
        var player = await server.LoginAsync();
        var price = ShopRules.SharePrice(1);
        // Exactly six shares' worth, so one of the seven requests must find the balance empty,
        // whichever arrives last.
        await player.SetBalance("ZC", 6 * price);
        var replies = await Task.WhenAll(Enumerable.Range(0, 7).Select(_ => player.Post(BackendRoutes.ShopInvest, new EmptyAnswer())));

        // Seven tries with the price of six: six shares, two full gauges, one refusal.
        Assert.Equal(6, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Single(replies, r => r.Status == HttpStatusCode.BadRequest && r.Error.Code == (int)BackendErrorCode.InsufficientFunds);
        // Which replies carry a payout depends on the order the server handles them in, so only
        // the sum is fixed: 6 shares / 3 per gauge = 2 payouts.
        Assert.Equal(2 * ShopRules.InvestmentCards, replies.Where(r => r.Status == HttpStatusCode.OK).Sum(r => Shop(r).PaidGC));
        // The 12 is the GC a new player starts with; this test never sets it. A lost update would
        // leave ZC above 0.
        Assert.Equal((0, 12 + 2 * ShopRules.InvestmentCards), await Balances(player));
        Assert.Equal(0, Shop(await player.Get(BackendRoutes.Shop)).Shares);
    }
}

/// <summary>The invitation's page: a real page on the backend, whose address cannot be turned into markup by the caller's host header.</summary>
public sealed class InvitePageTests(ServerPool pool) : IClassFixture<ServerPool>
{
    [Fact]
    public async Task The_invitation_links_to_a_page_that_says_how_to_join_and_a_hostile_host_header_stays_text()
    {
        var server = await pool.Get(Stores.Sqlite);
        var page = await Api.SendAsync(server.Http, HttpMethod.Get, "play");
        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.Contains("--backend http://", page.Body);

        using var request = new HttpRequestMessage(HttpMethod.Get, "play");
        // The validating Add would reject this value as a malformed host, so the request could not
        // be built with it.
        request.Headers.TryAddWithoutValidation("Host", "evil\"><script>x</script>");
        using var response = await server.Http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.DoesNotContain("<script>", body);
    }
}
