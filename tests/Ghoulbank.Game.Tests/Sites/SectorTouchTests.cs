using Ghoulbank.Game.Account;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.Sites;

public sealed class SectorTouchTests
{
    [Fact]
    public void A_tap_on_a_sector_opens_the_panel_and_hides_the_title_and_the_shop_button()
    {
        using var site = new SitesFixture();
        site.Open();

        site.Tap(site.Sector(1, 3));
        site.Game.Frames(30);

        Assert.True(site.Panel.GameObject.ActiveSelf);
        Assert.False(site.Path("SiteCanvas/ZombieTakeOverTitle").ActiveSelf);
        Assert.False(site.Path("SiteCanvas/ShopButton").ActiveSelf);
        Assert.All(Enumerable.Range(1, 4), n => Assert.True(site.Row(1, n).ActiveSelf));
    }

    public static TheoryData<string> BlockingStates => new()
    {
        "full shop shown", "small shop shown", "build animation showing", "tutorial stage 4", "not loaded",
        "not interactive", "shop button hidden",
    };

    [Theory]
    [MemberData(nameof(BlockingStates))]
    public void A_tap_is_refused_while_anything_blocks_it(string state)
    {
        using var site = new SitesFixture();
        site.Open();
        switch (state)
        {
            case "full shop shown": site.Path("ShopCanvas/Full Shop").SetActive(true); break;
            case "small shop shown": site.Path("ShopCanvas/Mini Zombie Shop").SetActive(true); break;
            case "build animation showing":
                MapInfect.AnimationObject = site.Sector(1, 1).Find("AttackAnim");
                MapInfect.AnimationObject!.SetActive(true);
                break;
            case "tutorial stage 4": Tutorial.Stage = 4; break;
            case "not loaded": Loading.isLoaded = false; break;
            case "not interactive": Sector.isInteractive = false; break;
            case "shop button hidden": site.Path("SiteCanvas/ShopButton").SetActive(false); break;
        }

        // The shops are drawn over the sector; a tap there must not even reach the world.
        site.Sector(1, 2).GetComponent<Sector>()!.OnTouched();
        site.Tap(site.Sector(1, 2));

        Assert.False(site.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_an_attack_with_no_touches_left_a_tap_strikes_nothing()
    {
        using var site = new SitesFixture();
        SitesFixture.Friend("friend-1");
        Ghoulbank.Game.Social.FriendUpdate.SelectedFriendAccountId = "friend-1";
        SiteManager.isAttack = true;
        site.Open();
        site.Manager.AttackLimits = 0;

        site.Tap(site.Sector(1, 1));

        Assert.Equal(0, site.Manager.SuccessAttacks);
        Assert.False(site.Sector(1, 1).Find("AttackFriend")!.ActiveSelf);
        Assert.False(site.Sector(1, 1).Find("Shield")!.ActiveSelf);
        Assert.False(site.Panel.GameObject.ActiveSelf);
    }
}
