/*
 * Plays attacks on a friend's site in the sites scene and checks the sectors, the manager's
 * counters, the summary and the wallet. The scene takes its input from static state (Player,
 * FriendUpdate, SiteManager, GameTable), so that state is set after the fixture is made and before
 * Open. Taps show their result at once; the scripted server then settles each RaidTouch, and its
 * outcome is what remains. Frames lets answers arrive, and Advance moves the game clock past the
 * animations and the end of the attack.
 */
using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Social;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Tests.Sites;

public sealed class AttackTests
{
    private const string Attacker = "attacker-0001";

    /// <summary>An attack from site 3 on "friend-0001", whose record a test may adjust before the scene opens.</summary>
    private static SitesFixture Attack(int shields = 0, string friendSite = "1", string stages = "2", Action<FunctionResult>? adjust = null)
    {
        // The player stands on site 3 while the friend's record names another, so drawing the
        // wrong site would be noticed.
        var site = new SitesFixture();
        Player.AccountId = Attacker;
        Player.Current_Site = 3;
        Player.FullName = "Rotgut";
        Player.ProfilePictureSprite = site.Runtime.Assets.LoadSprite("Avatars/Avatar2");
        var friend = SitesFixture.Friend("friend-0001", shields, friendSite, stages);
        // Runs after the player's and the friend's data are filled in and before Open, so a test
        // can override either of them.
        adjust?.Invoke(friend);
        FriendUpdate.SelectedFriendAccountId = friend.AccountId!;
        SiteManager.isAttack = true;
        // The game and the scripted server get the same grant, so the raid id sent with a touch is
        // one the server knows.
        GameTable.Raid = site.Server.Raid = new Protocol.RaidGrant("raid-7", 2, null);
        site.Open();
        return site;
    }

    /// <summary>
    /// Reads the recorded calls in the order they were made: raid id, friend id, sector number.
    /// </summary>
    private static List<(string Raid, string Friend, int Sector)> Touches(SitesFixture site) =>
        site.Backend.Calls.Where(c => c.Operation == nameof(BackendClient.RaidTouch))
            .Select(c => (c.Arg<string>(0), c.Arg<string>(1), c.Arg<int>(2))).ToList();

    /// <summary>
    /// A conquest pays 60,000 here and a touch stopped by a shield pays nothing. Each stopped touch
    /// uses up a shield: with one, the first touch shows "Shield" and the second conquers, for
    /// 60,000; with three, both are stopped.
    /// </summary>
    public static TheoryData<int, int?, int, int, string[]> TouchCases => new()
    {
        // shields on the roster's copy, shields the server finds, prize, conquests, what sectors 1 and 2 show
        { 0, null, 120000, 2, ["AttackFriend", "AttackFriend"] },
        { 3, 3, 0, 0, ["Shield", "Shield"] },
        { 1, 1, 60000, 1, ["Shield", "AttackFriend"] },
        // A stale copy never refuses a touch: the server's outcome is what shows.
        { 0, 1, 60000, 1, ["Shield", "AttackFriend"] },
        { 3, 0, 120000, 2, ["AttackFriend", "AttackFriend"] },
    };

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void Each_touch_is_settled_by_the_server_and_the_prize_shows_when_the_attack_ends(
        int copyShields, int? serverShields, int prize, int conquests, string[] shown)
    {
        using var site = Attack(copyShields);
        site.Server.FriendShields = serverShields;
        var before = Player.ZombieCurrency;

        site.Tap(site.Sector(1, 1));
        site.Tap(site.Sector(1, 2));
        site.Game.Frames(2);
        Assert.Equal(new[] { ("raid-7", "friend-0001", 1), ("raid-7", "friend-0001", 2) }, Touches(site));
        // Both touches have been answered by now, yet the wallet is still untouched: the prize is
        // credited when the attack ends, within the 4.1 seconds that follow.
        Assert.Equal(before, Player.ZombieCurrency);
        site.Runtime.Advance(4.1f);

        for (var n = 1; n <= 2; n++)
        {
            var sector = site.Sector(1, n);
            // Both markers are checked, so a sector that kept its first guess beside the server's
            // outcome would fail.
            Assert.Equal(shown[n - 1] == "Shield", sector.Find("Shield")!.ActiveSelf);
            Assert.Equal(shown[n - 1] == "AttackFriend", sector.Find("AttackFriend")!.ActiveSelf);
        }
        Assert.Equal(before + prize, Player.ZombieCurrency);
        // The raid goes through RaidTouch alone, with no general server function called to pay the
        // prize.
        Assert.Equal(0, site.Backend.CountOf(nameof(BackendClient.CallServerFunction)));
        Assert.Empty(site.Backend.Unscripted);
        Assert.True(site.Path("OverlayCanvas/Summary").ActiveSelf);
        Assert.Equal(conquests.ToString(CultureInfo.InvariantCulture), site.Path("OverlayCanvas/Summary/Panel/AttackTotal").GetComponent<Text>()!.Value);
        // The prize is grouped by the machine's culture, so the expected text is formatted the
        // same way rather than written out.
        Assert.Equal(prize.ToString("N0", CultureInfo.CurrentCulture), site.Path("OverlayCanvas/Summary/Panel/Prize").GetComponent<Text>()!.Value);
        // The end of the attack also empties the friend list and raises GenerateNewFriend, so the
        // attacked friend does not stay on the roster.
        Assert.Empty(FriendUpdate.FriendsList);
        Assert.True(FriendUpdate.GenerateNewFriend);
    }

    [Fact]
    public void A_touch_the_server_refuses_takes_back_what_the_screen_showed()
    {
        using var site = Attack();
        // Holding the answer makes the moment between tap and ruling visible: the sector already
        // shows the conquest. The failure is set up before the release, so the held touch comes
        // back refused.
        site.Backend.Hold(nameof(BackendClient.RaidTouch));

        site.Tap(site.Sector(1, 1));
        Assert.True(site.Sector(1, 1).Find("AttackFriend")!.ActiveSelf);
        site.Backend.Fail(nameof(BackendClient.RaidTouch), BackendErrorCode.InvalidMove);
        site.Backend.Release(nameof(BackendClient.RaidTouch));
        site.Game.Frames(2);

        Assert.False(site.Sector(1, 1).Find("AttackFriend")!.ActiveSelf);
        // The counters are rolled back along with the picture; otherwise the summary would count a
        // conquest that the server denied.
        Assert.Equal((0, 0), (site.Manager.SuccessAttacks, site.Manager.attackPrize));
    }

    [Fact]
    public void A_conquered_sector_takes_no_second_touch_and_shows_the_attackers_picture_after_the_animation()
    {
        using var site = Attack();
        var sector = site.Sector(1, 3);

        // The first tap switches the sector's collider off, so the second finds nothing to hit and
        // both counters stay at 1.
        site.Tap(sector);
        site.Tap(sector);

        Assert.Equal((1, 1), (site.Manager.AttackLimits, site.Manager.SuccessAttacks));
        Assert.False(sector.GetComponent<PolygonCollider>()!.Enabled);
        Assert.False(sector.Find("Aim")!.ActiveSelf);
        Assert.True(sector.Find("AttackFriend")!.ActiveSelf);
        // The conquered mark waits for the attack animation: off right after the tap, on 1.5
        // seconds later, with the Avatar2 sprite that Attack gave the player.
        Assert.False(sector.Find("Conquered")!.ActiveSelf);
        site.Runtime.Advance(1.5f);
        Assert.True(sector.Find("Conquered")!.ActiveSelf);
        Assert.Equal("Avatar2", sector.Find("Conquered/Profile")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void The_friends_site_shows_the_friends_stages_names_pictures_and_aims()
    {
        // Stage "9" on sector 3 names no drawn stage, so that sector falls back to Stage_1 while
        // sector 1 shows the friend's 4.
        using var site = Attack(friendSite: "2", stages: "4", adjust: friend => friend.Sector_3 = "9");

        Assert.True(site.Path("Site_2").ActiveSelf);
        Assert.False(site.Path("Site_3").ActiveSelf);
        Assert.True(site.Sector(2, 1).Find("Stage_4")!.ActiveSelf);
        Assert.False(site.Sector(2, 1).Find("Stage_1")!.ActiveSelf);
        Assert.True(site.Sector(2, 3).Find("Stage_1")!.ActiveSelf);
        Assert.All(Enumerable.Range(1, 4), n => Assert.True(site.Sector(2, n).Find("Aim")!.ActiveSelf));
        Assert.Equal("Friend friend-0001", site.Path("SiteCanvas/AttackBar/FriendName").GetComponent<Text>()!.Value);
        Assert.Equal("Rotgut", site.Path("SiteCanvas/AttackBar/AttackerName").GetComponent<Text>()!.Value);
        Assert.False(site.Path("SiteCanvas/BottomBar").ActiveSelf);
        Assert.Equal(new[] { "", "old-conqueror", "", "" }, site.Manager.AvatarList);
    }

    /// <summary>
    /// Text that is no number, a number below the first site, one above the last, and an empty
    /// string. Empty stages fall back in the same way, to Stage_1.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("11")]
    [InlineData("")]
    public void A_friend_site_number_that_names_no_site_draws_and_attacks_site_one(string number)
    {
        using var site = Attack(friendSite: number, stages: "");

        Assert.True(site.Path("Site_1").ActiveSelf);
        Assert.All(Enumerable.Range(1, 4), n => Assert.True(site.Sector(1, n).Find("Stage_1")!.ActiveSelf));
        // The tap shows that the fallback holds for the attack as well as for the drawing.
        site.Tap(site.Sector(1, 4));
        Assert.Equal(1, site.Manager.SuccessAttacks);
    }

    [Fact]
    public void The_tutorial_attack_runs_against_the_built_in_friend_and_credits_the_prize()
    {
        using var site = new SitesFixture();
        // With the tutorial running, the scene selects friend "123" by itself, on site 2; the
        // roster's friend-0001 is there to show that it is passed over.
        Tutorial.isRunning = true;
        Player.AccountId = Attacker;
        Player.Current_Site = 1;
        SitesFixture.Friend("friend-0001");
        SiteManager.isAttack = true;
        GameTable.Raid = site.Server.Raid = new Protocol.RaidGrant("raid-1", 2, null);
        site.Server.FriendShields = 1;
        var before = Player.ZombieCurrency;
        site.Open();

        Assert.Equal("123", FriendUpdate.SelectedFriendAccountId);
        Assert.True(site.Path("Site_2").ActiveSelf);
        site.Tap(site.Sector(2, 1));
        site.Tap(site.Sector(2, 2));
        site.Runtime.Advance(4.1f);

        Assert.True(site.Sector(2, 1).Find("Shield")!.ActiveSelf);
        Assert.True(site.Sector(2, 2).Find("AttackFriend")!.ActiveSelf);
        Assert.Equal(0, site.Backend.CountOf(nameof(BackendClient.CallServerFunction)));
        Assert.Equal(new[] { ("raid-1", "123", 1), ("raid-1", "123", 2) }, Touches(site));
        Assert.Empty(FriendUpdate.FriendsList);
        // The server's one shield stops the first touch, so the 20,000 come from the second sector
        // alone.
        Assert.Equal(before + 20000, Player.ZombieCurrency);
        Assert.Equal("Veyla", site.Path("SiteCanvas/AttackBar/FriendName").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Conquerors_pictures_of_the_selected_friend_resolve_and_redraw_the_attack()
    {
        using var site = new SitesFixture();
        var social = new RecordingSocial(site.Runtime.MainThread);
        GameServices.Social = social;
        var friend = SitesFixture.Friend("friend-0001");
        // Three kinds of picture text: an address goes to the social service, a plain avatar name
        // is loaded from the assets, and a path that leaves the avatars yields no sprite.
        friend.Sector_1_dmg_avatar = SitesFixture.GraphBase + "55/picture?type=large";
        friend.Sector_2_dmg_avatar = "Avatar6";
        friend.Sector_3_dmg_avatar = "../Sites/Infected";
        FriendUpdate.SelectedFriendAccountId = "friend-0001";

        SiteManager.DownloadAvatars();
        site.Game.Frames(2);

        // Just the first picture causes a request; the other two are settled without the service.
        Assert.Equal(new[] { friend.Sector_1_dmg_avatar }, social.Requests);
        Assert.Equal(AvatarPictures.SocialPictureName, friend.Sector_1_dmg_AvatarSprite!.Name);
        Assert.Equal("Avatar6", friend.Sector_2_dmg_AvatarSprite!.Name);
        Assert.Null(friend.Sector_3_dmg_AvatarSprite);
        // The raised flag tells the scene to draw the attack again with the pictures that have
        // arrived.
        Assert.True(SiteManager.isReload);
    }

    [Fact]
    public void The_raiders_picture_is_resolved_for_the_attack_when_no_profile_did_it_before()
    {
        // The friend is left alone here; the callback is used for its timing, to clear the sprite
        // that Attack has just set before the scene opens.
        using var site = Attack(adjust: _ =>
        {
            Player.ProfilePictureSprite = null;
            Player.AvatarUrl = "Avatar8";
        });

        Assert.Equal("Avatar8", site.Path("SiteCanvas/AttackBar/AttackerPicture").GetComponent<Image>()!.Sprite!.Name);
        site.Tap(site.Sector(1, 1));
        // The sprite is already in place right after the tap, although the mark around it appears
        // only after the animation.
        Assert.Equal("Avatar8", site.Sector(1, 1).Find("Conquered/Profile")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }
}
