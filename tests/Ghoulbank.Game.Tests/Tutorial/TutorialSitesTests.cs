/*
 * Plays the tutorial's first stages on the Sites scene by tapping, clicking and running frames,
 * then reads the panels, buttons and static state. Start sets the static flags after the fixture
 * is made and before Open brings up the scene. The guest's walk goes from the first panel to stage
 * 4 through a tap, a purchase and the avatar window; a social player gets from stage 3 to 4 by
 * waiting.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Sites;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.TutorialFlow;

/// <summary>The first stages on the real "Sites" scene: the sector panel, a bought stage, the avatar step, the way back.</summary>
public sealed class TutorialSitesTests
{
    private static SitesFixture Start(bool guest)
    {
        var site = new SitesFixture();
        Tutorial.isRunning = true;
        Player.isLoaded = true;
        Player.isGuest = guest;
        // Far more than the first stage costs, so the purchase below does not fail for lack of
        // currency.
        Player.ZombieCurrency = 1_000_000;
        site.Open();
        return site;
    }

    private static GameObject Step(SitesFixture site, int entry) => site.Path($"Tutorial/Step{entry + 1}");

    [Fact]
    public void A_guest_opens_the_panel_buys_a_stage_creates_a_zombie_and_is_sent_back_to_the_cards()
    {
        using var site = Start(guest: true);
        Assert.False(site.Path("SiteCanvas/BottomBar/CardsButton").ActiveSelf);
        Assert.True(Step(site, 0).ActiveSelf);

        site.Tap(site.Sector(1, 1));
        site.Game.Frames(40);
        Assert.Equal(2, Tutorial.Stage);
        Assert.True(Step(site, 1).ActiveSelf);
        Assert.False(Step(site, 0).ActiveSelf);
        // The panel cannot be closed before a stage is bought.
        var close = site.Path("PanelCanvas/MapInfect/Site_1/Close");
        site.Click(close);
        site.Click(site.Path("PanelCanvas/MapInfect/Site_1/BackgroundButton"));
        Assert.True(site.Panel.GameObject.ActiveSelf);
        Assert.False(site.Path("SiteCanvas/ZombieTakeOverTitle").GetComponent<Image>()!.Enabled);

        site.Click(site.Path("PanelCanvas/MapInfect/Site_1/Sector_1_Infect/Infect"));
        site.Game.Frames(2);
        Assert.Equal(2, Player.Stage_Sector_1);
        Assert.Equal(3, Tutorial.Stage);
        Assert.Null(site.Runtime.Find("ShopButton"));
        Assert.True(site.Path("SiteCanvas/BottomBar/CardsButton").ActiveSelf);
        Assert.False(Sector.isInteractive);

        // Counted from the purchase, 62 frames are too few for the avatar window and 127 are
        // enough. The stage stays 3 while the window is open, and the create button moves it to 4.
        site.Game.Frames(60);
        Assert.Null(site.Scene.FindPath("SiteCanvas/ShopButton"));
        Assert.Null(site.Runtime.Find("ZombieCreation"));
        site.Game.Frames(65);
        Assert.NotNull(site.Runtime.Find("ZombieCreation"));
        Assert.Equal(3, Tutorial.Stage);

        site.Click(site.Runtime.Find("CreateButton")!);
        site.Game.Frames(2);
        Assert.Equal(4, Tutorial.Stage);
        Assert.Null(site.Runtime.Find("ZombieCreation"));
        Assert.NotNull(site.Runtime.Find("ExclamationMarkBackToCardGame"));
        Assert.True(Step(site, 3).ActiveSelf);

        // Late calls scheduled while stage 3 lasted change nothing now.
        site.Game.Frames(150);
        Assert.Equal(4, Tutorial.Stage);
        // At stage 4 a tap on another sector must not open its panel; of the two bar buttons
        // checked, the cards button alone still responds.
        site.Tap(site.Sector(1, 2));
        site.Game.Frames(30);
        Assert.False(site.Panel.GameObject.ActiveSelf);
        Assert.False(site.Path("SiteCanvas/BottomBar/MapButton").GetComponent<Button>()!.Interactable);
        Assert.True(site.Path("SiteCanvas/BottomBar/CardsButton").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_social_player_skips_the_avatar_and_moves_on_two_seconds_after_stage_three_began()
    {
        using var site = Start(guest: false);
        // Setting the stage by hand skips the purchase. 115 frames are too few and 125 enough,
        // which brackets two seconds at 60 frames a second.
        Tutorial.Stage = 3;
        site.Game.Frames(115);
        Assert.Equal(3, Tutorial.Stage);
        site.Game.Frames(10);
        Assert.Equal(4, Tutorial.Stage);
        Assert.Null(site.Runtime.Find("ZombieCreation"));
        Assert.False(Ghoulbank.Game.Cards.Deals.isDeal);
    }

    [Fact]
    public void Stage_eleven_opens_the_next_sites_scene_on_the_built_in_friend()
    {
        using var site = Start(guest: false);
        Tutorial.Stage = 11;
        site.Game.Frames(1);
        Assert.True(SiteManager.isAttack);
        Assert.True(Step(site, 10).ActiveSelf);
    }

    [Fact]
    public void A_returning_player_sees_no_panel_and_keeps_the_whole_screen()
    {
        // Start is not used here because it would turn the tutorial on.
        using var site = new SitesFixture();
        Player.isLoaded = true;
        site.Open();
        Assert.Null(site.Runtime.Find(Tutorial.ObjectName));
        Assert.True(site.Path("SiteCanvas/BottomBar/CardsButton").ActiveSelf);
        Assert.Null(site.Runtime.Find("ZombieCreation"));
        // Here a write counts if it has the Tutorial key with whatever value, so storing an
        // unfinished stage would fail the test too.
        Assert.Equal(0, site.Backend.Calls.Count(c => c.Operation == nameof(BackendClient.WritePlayerData)
            && c.Arg<IReadOnlyDictionary<string, string>>(0).ContainsKey("Tutorial")));
    }
}
