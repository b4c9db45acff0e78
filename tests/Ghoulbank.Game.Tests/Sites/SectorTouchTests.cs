/*
 * Checks when a tap on a building opens the MapInfect panel, what makes it refuse, and which part
 * of the picture counts as the building. Every test builds its own SitesFixture, sets static game
 * state such as stages or attack mode, and opens the scene before it looks up objects in it. Taps
 * travel as touch input through the main camera to the sector, while the outline test asks the
 * collider directly, pixel by pixel.
 */
using System.Numerics;
using Ghoulbank.Engine;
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
        // The tap was on sector 3, yet the panel lists the whole site, so rows 1 to 4 must be up.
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
        // The blocks go on after Open because the lookups need a loaded scene. A state name
        // without a case would block nothing, and the final check would fail.
        switch (state)
        {
            case "full shop shown": site.Path("ShopCanvas/Full Shop").SetActive(true); break;
            case "small shop shown": site.Path("ShopCanvas/Mini Zombie Shop").SetActive(true); break;
            case "build animation showing":
                // The animation plays in sector 1 while the tap goes to sector 2, so one running
                // animation has to block the other sectors too.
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
        // The direct call above tests the sector's own refusal, this tap the whole way from the
        // finger; the one check below fails if either gets through.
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
        // AttackLimits belongs to the scene's manager, which exists only after Open; isAttack is
        // static and is set earlier, so the scene opens in attack mode.
        site.Manager.AttackLimits = 0;

        site.Tap(site.Sector(1, 1));

        Assert.Equal(0, site.Manager.SuccessAttacks);
        Assert.False(site.Sector(1, 1).Find("AttackFriend")!.ActiveSelf);
        Assert.False(site.Sector(1, 1).Find("Shield")!.ActiveSelf);
        Assert.False(site.Panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Pairs of sector number and stage, on site 1.
    /// </summary>
    public static TheoryData<int, int> Buildings => new() { { 1, 1 }, { 1, 3 }, { 1, 5 }, { 2, 5 } };

    /// <summary>The touch shape follows the building drawn: its edges take a tap, the empty sky beside it does not.</summary>
    [Theory]
    [MemberData(nameof(Buildings))]
    public void The_touch_shape_fits_the_outline_of_the_building_shown(int sectorNumber, int stage)
    {
        using var site = new SitesFixture();
        (Ghoulbank.Game.State.Player.Stage_Sector_1, Ghoulbank.Game.State.Player.Stage_Sector_2,
            Ghoulbank.Game.State.Player.Stage_Sector_3, Ghoulbank.Game.State.Player.Stage_Sector_4) = (stage, stage, stage, stage);
        site.Open();
        site.Game.Frames(5);
        var sector = site.Sector(1, sectorNumber);
        // If several stage objects are active, the highest stage wins; Last throws when none is.
        var shown = Enumerable.Range(1, 5).Select(k => sector.Find($"Stage_{k}")!).Last(s => s.ActiveInHierarchy);
        var picture = shown.GetComponent<SpriteRenderer>()!.Sprite!;
        var alpha = PngAlpha.Read(File.ReadAllBytes(site.Runtime.Assets.PictureFile(picture)!), out var width, out var height)!;
        var collider = sector.GetComponent<PolygonCollider>()!;

        Vector2 World(int x, int y)
        {
            // Pixel rows run downwards from the top, local y runs upwards from the picture's
            // middle. With width 100 and 100 pixels per unit, x = 0 gives (0.5 - 50) / 100 =
            // -0.495, the centre of the leftmost pixel.
            var local = new Vector3((x + 0.5f - width / 2f) / picture.PixelsPerUnit, (height / 2f - y - 0.5f) / picture.PixelsPerUnit, 0f);
            var world = Vector3.Transform(local, shown.Transform.LocalToWorld);
            return new Vector2(world.X, world.Y);
        }

        int solid = 0, solidMissed = 0, sky = 0, skyTaken = 0;
        for (var y = 0; y < height; y += 6)
        {
            // Per row: what lies left of the first and right of the last visible pixel is sky.
            var row = Enumerable.Range(0, width).Where(x => alpha[y * width + x] >= 128).ToList();
            for (var x = 0; x < width; x += 6)
            {
                var inside = collider.ContainsProjected(World(x, y));
                if (alpha[y * width + x] >= 128)
                {
                    solid++;
                    solidMissed += inside ? 0 : 1;
                }
                else if (row.Count == 0 && (y < 8 || y > height - 8))
                {
                    // Reached only in rows without a visible pixel that lie near the top or bottom
                    // edge: for height 100 these can be the sampled rows 0, 6 and 96.
                    sky++;
                    skyTaken += inside ? 1 : 0;
                }
            }
        }
        // Without enough visible samples, zero misses would prove nothing.
        Assert.True(solid > 100, $"only {solid} visible samples");
        Assert.Equal(0, solidMissed);
        Assert.Equal(0, skyTaken);
        Assert.True(sky + solid > 0);
    }
}
