/*
 * Checks what a sector costs to build or repair, what the panel does when the player buys, and how
 * shares are bought in the shop. Player is static state, so stages, marks and wallet are set
 * before Open; the panel is then activated and given a frame before Infect or Disinfect is called.
 * A purchase changes Player and the scene at once and is sent to the scripted server, whose answer
 * replaces what was shown. The last two tests script the shop's answers with the Shop helper.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Protocol;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Sites;

public sealed class SectorPriceTests
{
    /// <summary>
    /// Site_1 keeps its list. On the others each entry is the first one plus a multiple of
    /// PriceAdd: 1, 1 + 7 = 8, 8 + 7 = 15 and so on. The step does not grow with the site number,
    /// so Site_2 and Site_10 end up equal.
    /// </summary>
    [Theory]
    [InlineData("Site_1", new[] { 1, 5, 9, 20, 40 })]
    [InlineData("Site_2", new[] { 1, 8, 15, 22, 29 })]
    [InlineData("Site_10", new[] { 1, 8, 15, 22, 29 })]
    public void Later_sites_rewrite_the_list_into_equal_steps_from_its_first_entry(string site, int[] expected)
    {
        using var game = new GameHarness(scene =>
        {
            // The sector takes its site from the parent's name, so it has to hang below an object
            // called that.
            var parent = scene.Create(site);
            scene.Create("Sector_1", parent).AddComponent(new Sector { PriceList = [1, 5, 9, 20, 40], PriceAdd = 7 });
        });
        game.Frames(1);

        Assert.Equal(expected, game.Runtime.Scenes.ActiveScene!.FindPath(site + "/Sector_1")!.GetComponent<Sector>()!.PriceList);
    }

    // Site 1, sector 1 is priced 2,000 / 3,000 / 6,000 / 9,000 / 13,000 by stage.
    [Theory]
    [InlineData(1, "", "Infect", 3000)]
    [InlineData(4, "", "Infect", 13000)]
    [InlineData(5, "", "Complete", null)]
    [InlineData(1, "attacker-7", "Disinfect", 2000)]
    [InlineData(5, "attacker-7", "Disinfect", 13000)]
    [InlineData(2, "abc", "Infect", 6000)]
    [InlineData(2, "abcd", "Disinfect", 3000)]
    public void A_row_offers_the_next_stage_a_repair_or_complete(int stage, string damage, string offered, int? price)
    {
        using var site = new SitesFixture();
        Player.Stage_Sector_1 = stage;
        Player.Sector_1_dmg = damage;
        site.Open();

        site.Panel.GameObject.SetActive(true);
        site.Game.Frames(30);

        var row = site.Row(1, 1);
        Assert.True(row.ActiveSelf);
        // Single throws when none or several of the three are active, so this also checks that
        // they exclude each other.
        Assert.Equal(offered, new[] { "Infect", "Disinfect", "Complete" }.Single(c => row.Find(c)!.ActiveSelf));
        if (price is { } p)
        {
            Assert.Equal(p.ToString(), row.Find(offered + "/Price")!.GetComponent<Text>()!.Value);
            Assert.Equal(p, site.Panel.PriceList[0]);
        }
        if (offered == "Infect")
        {
            // One star per stage already bought beyond the first: none at stage 1, three at stage
            // 4.
            var stars = row.Find("Infect/Stars")!.Children.Count(s => s.ActiveSelf);
            Assert.Equal(stage - 1, stars);
        }
    }

    [Fact]
    public void Currency_equal_to_the_price_buys_the_stage_and_asks_the_server_for_it()
    {
        using var site = new SitesFixture();
        Player.Stage_Sector_2 = 2;
        // Exactly the price of stage 3 in sector 2, so the wallet ends at 0; a strict comparison
        // would refuse this purchase.
        Player.ZombieCurrency = 7000;
        Player.Progress = 4;
        site.Open();
        site.Panel.GameObject.SetActive(true);
        site.Game.Frames(1);

        site.Panel.Infect(2);
        site.Game.Frames(1);

        Assert.Equal((3, 0, 5), (Player.Stage_Sector_2, Player.ZombieCurrency, Player.Progress));
        Assert.Equal(2, site.Backend.Last(nameof(BackendClient.BuildSector)).Arg<int>(0));
        // The build request is the whole message to the server: the game does not write stage and
        // wallet itself as well.
        Assert.Equal(0, site.Backend.CountOf(nameof(BackendClient.WritePlayerData)));
        Assert.Empty(site.Backend.Unscripted);
        Assert.True(site.Row(1, 2).Find("Infect/Stars/Star2")!.ActiveSelf);
        Assert.True(site.Sector(1, 2).Find("Stage_3")!.ActiveSelf);
        Assert.True(site.Sector(1, 2).Find("AttackAnim")!.ActiveSelf);
        // Buying closes the panel and brings the shop button back, so a further purchase has to
        // open the panel again.
        Assert.False(site.Panel.GameObject.ActiveSelf);
        Assert.True(site.Path("SiteCanvas/ShopButton").ActiveSelf);

        site.Game.Runtime.Advance(1.1f);
        Assert.False(site.Sector(1, 2).Find("AttackAnim")!.ActiveSelf);
    }

    /// <summary>
    /// In the second case the wallet goes to 7000 - 7000 - 500 = -500, which shows that the
    /// server's figure is taken as it comes, even below zero.
    /// </summary>
    public static TheoryData<string, int, int, string> RulingCases => new()
    {
        // how the server answers a build of sector 2 (at stage 2, 7000 in the wallet): stage and wallet after, stage shown
        { "agrees", 3, 0, "Stage_3" },
        { "charges more", 3, -500, "Stage_3" },
        { "refuses", 2, 7000, "Stage_2" },
    };

    [Theory]
    [MemberData(nameof(RulingCases))]
    public void The_servers_answer_to_a_purchase_replaces_what_the_panel_showed(string ruling, int stage, int wallet, string shown)
    {
        using var site = new SitesFixture();
        Player.Stage_Sector_2 = 2;
        Player.ZombieCurrency = 7000;
        site.Open();
        site.Panel.GameObject.SetActive(true);
        site.Game.Frames(1);
        if (ruling == "charges more")
        {
            site.Server.Adjust = s => s with { ZC = s.ZC - 500 };
        }
        else if (ruling == "refuses")
        {
            site.Backend.Answer(nameof(BackendClient.BuildSector), _ => ScriptedBackend.Error(nameof(BackendClient.BuildSector), BackendErrorCode.InsufficientFunds));
            // A refusal brings no new state of its own, so the server is also set to report the
            // position before the purchase, which must then undo the stage and the payment on
            // screen.
            site.Server.Adjust = s => s with { ZC = 7000, Stages = [1, 2, 1, 1], Progress = 1 };
        }

        site.Panel.Infect(2);
        site.Game.Frames(3);

        Assert.Equal((stage, wallet), (Player.Stage_Sector_2, Player.ZombieCurrency));
        Assert.True(site.Sector(1, 2).Find(shown)!.ActiveSelf);
        // Counts the active stage pictures, because putting the old stage back without hiding the
        // new one would leave two showing.
        Assert.Equal(1, site.Runtime.Scenes.ActiveScene!.FindPath("Site_1/Sector_2")!.Children.Count(c => c.Name.StartsWith("Stage_", StringComparison.Ordinal) && c.ActiveSelf));
    }

    [Fact]
    public void An_answer_that_comes_while_a_later_purchase_is_on_its_way_takes_nothing_back()
    {
        using var site = new SitesFixture();
        Player.ZombieCurrency = 20000;
        site.Open();
        // Keeps the answers back, so that two purchases are under way together.
        site.Backend.Hold(nameof(BackendClient.BuildSector));
        site.Panel.GameObject.SetActive(true);
        site.Game.Frames(1);
        site.Panel.Infect(1);
        // The first purchase has closed the panel, so it is opened again for the second.
        site.Panel.GameObject.SetActive(true);
        site.Game.Frames(1);
        site.Panel.Infect(2);
        Assert.Equal((2, 2), (Player.Stage_Sector_1, Player.Stage_Sector_2));

        // The first answer knows only the first purchase.
        site.Server.Adjust = s => s with { Stages = [2, 1, 1, 1], Progress = 2, ZC = 17000 };
        site.Backend.Release(nameof(BackendClient.BuildSector));
        site.Game.Frames(2);
        // Taking over this answer would set sector 2 back to stage 1, although its purchase is
        // still waiting for a ruling.
        Assert.Equal((2, 2), (Player.Stage_Sector_1, Player.Stage_Sector_2));
        Assert.True(site.Sector(1, 2).Find("Stage_2")!.ActiveSelf);

        // From here the server reports its own state again, with both purchases in it, and this
        // last answer may be applied: progress goes from 1 to 3.
        site.Server.Adjust = s => s;
        site.Backend.Release(nameof(BackendClient.BuildSector));
        site.Game.Frames(2);
        Assert.Equal((2, 2, 3), (Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Progress));
        Assert.True(site.Sector(1, 2).Find("Stage_2")!.ActiveSelf);
    }

    [Fact]
    public void A_purchase_that_cannot_be_paid_opens_the_small_shop_and_changes_nothing()
    {
        using var site = new SitesFixture();
        // One less than the 3,000 that stage 2 of sector 1 costs.
        Player.ZombieCurrency = 2999;
        site.Open();
        site.Panel.GameObject.SetActive(true);
        site.Game.Frames(1);
        var calls = site.Backend.Calls.Count;

        site.Panel.Infect(1);
        site.Game.Frames(1);

        Assert.True(site.Path("ShopCanvas/Mini Zombie Shop").ActiveSelf);
        Assert.Equal((1, 2999, 1), (Player.Stage_Sector_1, Player.ZombieCurrency, Player.Progress));
        // The price is checked before anything is sent, so the number of backend calls does not
        // move, and the panel stays open behind the shop.
        Assert.Equal(calls, site.Backend.Calls.Count);
        Assert.True(site.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_repair_empties_the_mark_keeps_the_stage_and_asks_the_server_for_it()
    {
        using var site = new SitesFixture();
        Player.Stage_Sector_3 = 3;
        Player.Sector_3_dmg = "attacker-7";
        Player.ZombieCurrency = 10000;
        site.Open();
        site.Panel.GameObject.SetActive(true);
        site.Game.Frames(1);

        // The repair costs 7,000 and leaves 3,000. It raises progress by one like a build does,
        // but the stage stays at 3.
        site.Panel.Disinfect(3);
        site.Game.Frames(1);

        // Sector 3 of site 1 repairs stage 3 for its entry 2.
        Assert.Equal((3, "", 3000, 2), (Player.Stage_Sector_3, Player.Sector_3_dmg, Player.ZombieCurrency, Player.Progress));
        Assert.Equal(3, site.Backend.Last(nameof(BackendClient.RepairSector)).Arg<int>(0));
        Assert.Equal(0, site.Backend.CountOf(nameof(BackendClient.BuildSector)) + site.Backend.CountOf(nameof(BackendClient.WritePlayerData)));
        // The repair mode must be left again, or the next purchase would be handled as a repair.
        Assert.False(site.Panel.isDisinfect);
        Assert.False(site.Sector(1, 3).Find("Conquered")!.ActiveSelf);
    }

    [Fact]
    public void An_unpaid_repair_followed_by_a_build_in_the_same_panel_is_a_build()
    {
        using var site = new SitesFixture();
        Player.Stage_Sector_1 = 5;
        Player.Sector_1_dmg = "attacker-7";
        Player.ZombieCurrency = 5000;
        site.Open();
        site.Panel.GameObject.SetActive(true);
        site.Game.Frames(1);

        // Repairing stage 5 costs 13,000 and the wallet holds 5,000, so this attempt opens the
        // small shop and leaves the panel open, with the repair unpaid.
        site.Panel.Disinfect(1);
        site.Path("ShopCanvas/Mini Zombie Shop").SetActive(false);
        site.Panel.Infect(2);
        site.Game.Frames(1);

        Assert.Equal(("attacker-7", 5, 2), (Player.Sector_1_dmg, Player.Stage_Sector_1, Player.Stage_Sector_2));
        // The 4,000 spent are the build in sector 2; sector 1 keeps its mark and stage, so the
        // failed repair left nothing behind for this purchase.
        Assert.Equal(1000, Player.ZombieCurrency);
    }

    /// <summary>
    /// A shop answer with a share price of 4,000, three shares to a full gauge and six cards as the
    /// reward. `paid` is above 0 just in the answer that fills the gauge.
    /// </summary>
    private static Ghoulbank.Protocol.ShopAnswer Shop(int shares, int paid = 0, int zc = 50_000, int gc = 10) =>
        new(1, [], SharePrice: 4_000, Shares: shares, SharesToFill: 3, InvestmentCards: 6, PaidGC: paid, ZC: zc, GC: gc);

    [Fact]
    public void Each_share_shows_what_the_server_settled_and_the_full_gauge_pays_and_starts_again()
    {
        using var site = new SitesFixture();
        // Counts the Invest calls inside the scripted answer: 46,000 and 42,000 remain after the
        // first two. The third reports 0 shares again, with 6 cards paid, 38,000 in the wallet and
        // 10 + 6 = 16 cards.
        var shares = 0;
        site.Game.Backend
            .Answer(nameof(BackendClient.ReadShop), Shop(0))
            .Answer(nameof(BackendClient.Invest), _ => ++shares < 3 ? Shop(shares, zc: 50_000 - 4_000 * shares) : Shop(0, paid: 6, zc: 38_000, gc: 16));
        site.Open();
        var shop = site.Path("ShopCanvas/Full Shop");
        shop.SetActive(true);
        site.Game.Frames(2);
        var stocks = shop.GetComponentInChildren<StocksManager>()!;
        Assert.Equal("INVEST 4,000", stocks.PriceText!.Value);

        stocks.OnInvestClicked();
        site.Game.Frames(2);
        stocks.OnInvestClicked();
        site.Game.Frames(2);
        // Two of three shares round to 67 %. Of the four pictures, just the one at the share
        // count, index 2, is shown.
        Assert.Equal(("67 %", 2, 42_000), (stocks.PercantageText!.Value, stocks.Index, Player.ZombieCurrency));
        Assert.Equal(new[] { false, false, true, false }, stocks.InfectedObjects.Select(o => o!.ActiveSelf));

        stocks.OnInvestClicked();
        site.Game.Frames(2);
        // The answer already says 0 shares, yet the gauge first shows 100 %, so that the player
        // sees it full; it drops to 0 % within the next 100 frames.
        Assert.Equal(("100 %", 16, 38_000), (stocks.PercantageText.Value, Player.GameCards, Player.ZombieCurrency));
        Assert.Contains("+6 game cards", stocks.Promise!.Value);
        site.Game.Frames(100);
        Assert.Equal(("0 %", 0), (stocks.PercantageText.Value, stocks.Index));
    }

    [Fact]
    public void A_share_the_server_refuses_changes_nothing_on_screen_but_the_reason()
    {
        using var site = new SitesFixture();
        // The gauge starts at one share of three, 33 %, and has to stay there after the refusal.
        site.Game.Backend.Answer(nameof(BackendClient.ReadShop), Shop(1)).Fail(nameof(BackendClient.Invest), Ghoulbank.Protocol.BackendErrorCode.InsufficientFunds);
        Player.ZombieCurrency = 100;
        site.Open();
        var shop = site.Path("ShopCanvas/Full Shop");
        shop.SetActive(true);
        site.Game.Frames(2);
        var stocks = shop.GetComponentInChildren<StocksManager>()!;
        stocks.OnInvestClicked();
        site.Game.Frames(2);
        // The shop answer carries 50,000, but the wallet still holds the player's 100: reading the
        // shop does not overwrite it, and neither does the refused share.
        Assert.Equal(("33 %", 1, 100), (stocks.PercantageText!.Value, stocks.Index, Player.ZombieCurrency));
        Assert.Equal("Not enough zombie currency for a share.", stocks.Promise!.Value);
    }
}
