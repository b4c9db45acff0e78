/*
 * Checks what the site and map scenes show and save from the player's stored progress: completed
 * sites, conquest marks, free cards, shields and map position. The tests write static Player
 * fields or preferences first and then open the scene, because the first drawing is what reads
 * them. Calling Reload and running two more frames gives a second drawing, which separates effects
 * that happen once from those that repeat. Backend calls are counted to tell local changes from
 * requests to the server.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Sites;

public sealed class SiteCompletionTests
{
    /// <summary>
    /// Stage 5 is a complete sector, so only four fives, a stage sum of 20, complete a site.
    /// </summary>
    private static void Stages(int a, int b, int c, int d) =>
        (Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4) = (a, b, c, d);

    [Fact]
    public void Three_complete_sectors_and_one_at_stage_four_do_not_complete_the_site()
    {
        using var site = new SitesFixture();
        Player.Current_Site = 3;
        // The sum is 19, one short of completion, so the site number must stay and sector 4 still
        // shows its stage 4 building.
        Stages(5, 5, 5, 4);
        site.Open();

        Assert.Equal(3, Player.Current_Site);
        Assert.False(site.Path("OverlayCanvas/Sitecompleted").ActiveSelf);
        Assert.True(site.Sector(3, 4).Find("Stage_4")!.ActiveSelf);
        Assert.True(site.Path("Site_3").ActiveSelf);
        Assert.False(site.Path("Site_1").ActiveSelf);
    }

    [Fact]
    public void Four_complete_sectors_move_on_to_the_next_site_and_read_the_servers_state_a_quarter_second_later()
    {
        using var site = new SitesFixture();
        Player.Current_Site = 3;
        Stages(5, 5, 5, 5);
        // Any value other than "none" will do here; it lets the check at the end show that
        // completing the site resets the card.
        site.Game.Prefs.SetString(PrefKeys.Card2Name, "Cards/L3_Zombies1");
        site.Open();

        // The move happens locally before the server is asked: site 3 becomes 4, and the four
        // sectors start again at stage 1, which makes the sum 4.
        Assert.Equal((4, 4), (Player.Current_Site, SectorState.StageSum));
        Assert.True(site.Path("OverlayCanvas/Sitecompleted").ActiveSelf);
        Assert.Equal(0, site.Backend.CountOf(nameof(BackendClient.WritePlayerData)));

        // Open has run only two frames, so the delayed read must not have gone out yet.
        Assert.Equal(0, site.Backend.CountOf(nameof(BackendClient.ReadGameState)));

        // Just past the quarter second, which makes the read due.
        site.Runtime.Advance(0.3f);

        Assert.Equal(1, site.Backend.CountOf(nameof(BackendClient.ReadGameState)));
        Assert.Equal((4, 4), (Player.Current_Site, SectorState.StageSum));
        // The client sends no progress of its own, neither as player data nor as statistics; it
        // only reads.
        Assert.Equal(0, site.Backend.CountOf(nameof(BackendClient.WritePlayerData)) + site.Backend.CountOf(nameof(BackendClient.UpdateStatistics)));
        Assert.Equal("none", site.Game.Prefs.GetString(PrefKeys.Card2Name));
        // The completed site stays on screen, locked, until the scene loads again.
        Assert.True(site.Path("Site_3").ActiveSelf);
        Assert.False(site.Sector(3, 1).GetComponent<PolygonCollider>()!.Enabled);
    }

    [Fact]
    public void The_last_site_shows_the_overlay_at_every_drawing_until_it_is_marked_done()
    {
        using var site = new SitesFixture();
        Player.Current_Site = 10;
        Stages(5, 5, 5, 5);
        site.Open();
        // There is no site after 10, so the number and the full sum of 20 stay as they are, and
        // the next drawing finds the site complete again.
        Assert.Equal((10, 20), (Player.Current_Site, SectorState.StageSum));
        Assert.True(site.Path("OverlayCanvas/Sitecompleted").ActiveSelf);

        site.Manager.Reload();
        site.Game.Frames(2);
        Assert.True(site.Path("OverlayCanvas/Sitecompleted").ActiveSelf);

        // This preference is what ends the repetition; the player's progress is the same as
        // before.
        site.Game.Prefs.SetString(PrefKeys.Comingsoon10, "true");
        site.Manager.Reload();
        site.Game.Frames(2);
        Assert.False(site.Path("OverlayCanvas/Sitecompleted").ActiveSelf);
        Assert.Equal(10, Player.Current_Site);
    }

    [Theory]
    [InlineData("abcd", true)]
    [InlineData("abc", false)]
    [InlineData("", false)]
    public void A_mark_longer_than_three_characters_shows_the_conquest_with_the_attackers_picture(string mark, bool shown)
    {
        using var site = new SitesFixture();
        // The roster entry carries the mark as its account id, which is how the picture is found.
        // An empty mark gets an entry named "nobody" instead, so the roster is never empty.
        var attacker = SitesFixture.Friend(mark.Length > 0 ? mark : "nobody");
        // Friend fills in Avatar4 as the address, so seeing Avatar7 proves that the picture comes
        // from the entry's loaded sprite.
        attacker.AvatarSprite = site.Runtime.Assets.LoadSprite("Avatars/Avatar7");
        Player.Sector_2_dmg = mark;
        site.Open();

        var conquered = site.Sector(1, 2).Find("Conquered")!;
        Assert.Equal(shown, conquered.ActiveSelf);
        if (shown)
        {
            Assert.Equal("Avatar7", conquered.Find("Profile")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        }
    }

    [Theory]
    [InlineData("True", 1)]
    [InlineData("False", 0)]
    [InlineData("true", 0)]
    public void Free_cards_waiting_on_entry_are_granted_once(string stored, int grants)
    {
        using var site = new SitesFixture();
        // The match is exact: "True" grants, while "true" in lower case does not.
        site.Game.Prefs.SetString(PrefKeys.FreeCards, stored);
        site.Open();
        // A second drawing would grant again if the first had left the preference at "True".
        site.Manager.Reload();
        site.Game.Frames(2);

        var gifts = site.Backend.Calls.Where(c => c.Operation == nameof(BackendClient.AddCurrency)).ToList();
        Assert.Equal(grants, gifts.Count);
        // Passes on an empty list as well, so the count above is what covers the cases without a
        // grant.
        Assert.All(gifts, g => Assert.Equal(("GC", 50), (g.Arg<string>(0), g.Arg<int>(1))));
        if (grants > 0)
        {
            Assert.Equal("False", site.Game.Prefs.GetString(PrefKeys.FreeCards));
        }
    }

    [Theory]
    [InlineData(0, new[] { 0f, 0f, 0f })]
    [InlineData(2, new[] { 1f, 1f, 0f })]
    [InlineData(3, new[] { 1f, 1f, 1f })]
    public void The_shield_slots_show_one_shield_each(int shields, float[] alphas)
    {
        using var site = new SitesFixture();
        Player.Shields = shields;
        site.Open();

        var slots = site.Path("SiteCanvas/TopBar/ShieldGroup/Shields").GetComponent<ShieldManager>()!.ShieldObject;
        // Slots fill from the first: two shields give alphas 1, 1, 0.
        Assert.Equal(alphas, slots.Select(s => s!.GetComponent<Image>()!.Color.A));
    }

    [Fact]
    public void A_shield_won_with_three_held_animates_the_last_slot_and_keeps_three()
    {
        using var site = new SitesFixture();
        Player.Shields = 3;
        site.Open();

        PlayerUpdate.AddShield();
        site.Game.Frames(1);

        var slots = site.Path("SiteCanvas/TopBar/ShieldGroup/Shields").GetComponent<ShieldManager>()!.ShieldObject;
        // Three is the ceiling, so the fourth shield is not added, but the last slot still plays
        // its animation.
        Assert.Equal(3, Player.Shields);
        Assert.True(slots[2]!.GetComponent<Animation>()!.IsPlayingAny);
        Assert.False(slots[0]!.GetComponent<Animation>()!.IsPlayingAny);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_map_marks_the_reached_sites_and_starts_at_the_current_one(int current)
    {
        using var site = new SitesFixture();
        Player.Current_Site = current;
        site.Open(Scenes.GameScenes.Map);

        var sites = site.Path("MapCanvas/Scroll-Snap/MapContent/Sites");
        for (var n = 1; n <= 10; n++)
        {
            var s = sites.GetChild(n - 1)!;
            // Child 0 is shown for the current site and those ahead, child 1 for those already
            // passed. With current = 3, sites 1 and 2 show child 1 and sites 3 to 10 show child 0.
            var expected = n < current ? (false, true) : (true, false);
            Assert.Equal(expected, (s.GetChild(0)!.ActiveSelf, s.GetChild(1)!.ActiveSelf));
        }
        Assert.Equal(Color.White, sites.GetChild(current - 1)!.GetChild(0)!.GetComponent<Image>()!.Color);
        // GetChild counts from zero, so index current is the site after the current one, which
        // must be tinted.
        Assert.NotEqual(Color.White, sites.GetChild(current)!.GetChild(0)!.GetComponent<Image>()!.Color);
        Assert.Equal(current - 1, site.Path("MapCanvas/Scroll-Snap").GetComponent<ScrollSnap>()!.CurrentPanel);
    }
}
