/*
 * Checks how the game moves between scenes, both behind the smoke cover and at once. Scenes
 * registers one builder that writes each built scene's name to the caller's list, so the list
 * shows the order and number of loads. Start goes on to load a first scene and run one frame,
 * after which a test taps buttons or calls the cover directly and steps frames until the scene
 * changes. CutScene.LastScene and the Player fields are static, so tests set them once the first
 * scene is up.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Account;

public sealed class TransitionTests
{
    /// <summary>Every in-game scene carries the cover, the side menu, the map and back buttons, and records loads.</summary>
    private static AccountFixture Scenes(List<string> loads)
    {
        // The name is noted before anything is built, so a scene loaded twice appears twice in the
        // list.
        void Build(Scene scene)
        {
            loads.Add(scene.Name);
            var kit = new SceneKit(scene);
            AudioManager.AddTo(kit);
            NavigationKit.Navigate(kit);
            var canvas = kit.Canvas("Canvas");
            NavigationKit.SideMenu(kit, canvas);
            NavigationKit.MapButton(kit, canvas, new System.Numerics.Vector2(400, -800));
            NavigationKit.BackToCardsButton(kit, canvas, new System.Numerics.Vector2(-400, -800));
        }

        return new AccountFixture(Build, Build);
    }

    private static AccountFixture Start(List<string> loads, string scene)
    {
        var f = Scenes(loads);
        f.Game.Runtime.Scenes.LoadScene(scene);
        f.Game.Frames(1);
        return f;
    }

    /// <summary>
    /// The lookup runs on each call, so after a scene change it gives the new scene's cover. A test
    /// that needs the cover that did the work must fetch it before the move.
    /// </summary>
    private static CutScene Cover(AccountFixture f) => f.Game.Find(CutScene.ObjectName).GetComponent<CutScene>()!;

    [Fact]
    public void A_menu_entry_for_the_scene_on_screen_closes_its_menu_and_loads_nothing()
    {
        var loads = new List<string>();
        using var f = Start(loads, GameScenes.CardGame);

        f.Tap("MenuButton");
        Assert.False(Sector.isInteractive);
        f.Tap("NavCards");
        // A covered move takes 25 to 30 frames in the test for another scene, so 60 frames would
        // be enough for an unwanted load to show in the list.
        f.Game.Frames(60);

        Assert.Null(f.Game.Runtime.Find("SideMenu"));
        Assert.True(Sector.isInteractive);
        Assert.Equal(new[] { GameScenes.CardGame }, loads);
    }

    [Fact]
    public void A_menu_entry_for_another_scene_closes_the_smoke_then_loads_it_with_the_cut_scene_sound()
    {
        var loads = new List<string>();
        var sounds = new RecordingAudio();
        // Scenes is used instead of Start because the recorder has to be in place before the first
        // scene loads.
        using var f = Scenes(loads);
        f.Game.Runtime.Audio = sounds;
        f.Game.Load(GameScenes.CardGame);
        f.Game.Frames(1);
        // Taken before the move, so the checks after it look at the cover that closed rather than
        // the one built with the map.
        var cover = Cover(f);

        f.Tap("MenuButton");
        f.Tap("NavMap");
        Assert.True(f.Game.Runtime.Find("NavSpinner") != null);
        var frames = 0;
        // The limit of 120 frames ends the loop if the scene never changes, and the scene check
        // below then fails.
        while (f.Scene == GameScenes.CardGame && frames < 120)
        {
            f.Game.Frames(1);
            frames++;
        }

        Assert.Equal(GameScenes.Map, f.Scene);
        // From clear the cover takes about 0.45 s at twice the frame time per frame.
        Assert.InRange(frames, 25, 30);
        Assert.True(cover.isLoading);
        Assert.Equal(GameScenes.Map, cover._Scene);
        // Clicks and music are filtered out, and what is left must be exactly one cut scene sound.
        Assert.Equal(new[] { AudioClips.CutScene }, sounds.Played.Where(p => p != AudioClips.Click && p != AudioClips.Music));
    }

    [Theory]
    [InlineData(GameScenes.Sites)]
    [InlineData(GameScenes.CardGame)]
    public void The_last_scene_entry_returns_where_the_player_came_from(string cameFrom)
    {
        var loads = new List<string>();
        using var f = Start(loads, GameScenes.Map);
        // Set after the map has loaded, so that nothing done during that load can replace it.
        CutScene.LastScene = cameFrom;

        f.Tap("MenuButton");
        f.Tap("NavBack");
        f.RunUntil(() => f.Scene != GameScenes.Map);

        Assert.Equal(cameFrom, f.Scene);
    }

    [Fact]
    public void Two_covered_moves_before_the_cover_closes_keep_the_second_target_and_load_once()
    {
        var loads = new List<string>();
        using var f = Start(loads, GameScenes.CardGame);
        var cover = Cover(f);

        // Five frames are far fewer than a cover needs to close, so the second target arrives
        // while the first move is still pending.
        cover.LoadSites(GameScenes.Map);
        f.Game.Frames(5);
        cover.LoadSites(GameScenes.Sites);
        f.RunUntil(() => f.Scene != GameScenes.CardGame);
        // Calling the old cover's load step again after the move must not add a third name to the
        // list.
        cover.LoadScene();
        f.Game.Frames(5);

        Assert.Equal(new[] { GameScenes.CardGame, GameScenes.Sites }, loads);
    }

    /// <summary>
    /// The mark needs site 10 and all four sectors at stage 5. The second row fails on one sector
    /// at 4, the third on site 9 with all sectors finished.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 5, 5, 5, true)]
    [InlineData(10, 5, 5, 5, 4, false)]
    [InlineData(9, 5, 5, 5, 5, false)]
    public void Leaving_the_map_on_a_finished_last_site_marks_it_complete(int site, int s1, int s2, int s3, int s4, bool stored)
    {
        var loads = new List<string>();
        using var f = Start(loads, GameScenes.Map);
        (Player.Current_Site, Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4) = (site, s1, s2, s3, s4);

        Cover(f).LoadSites(GameScenes.Sites);
        f.RunUntil(() => f.Scene != GameScenes.Map);

        Assert.Equal(GameScenes.Sites, f.Scene);
        // A key that was never written reads as its default, so the false rows accept both an
        // absent key and any value other than "true".
        Assert.Equal(stored, f.Game.Prefs.GetString(PrefKeys.Comingsoon10, PrefKeys.Comingsoon10Default) == "true");
    }

    [Theory]
    [InlineData("MapButton", GameScenes.Sites, GameScenes.Map)]
    [InlineData("BackButton", GameScenes.Map, GameScenes.CardGame)]
    public void The_map_and_back_buttons_change_scene_at_once_without_the_cover(string button, string from, string to)
    {
        var loads = new List<string>();
        using var f = Start(loads, from);

        f.Tap(button);

        // No frames are stepped here after the tap, so a move that waited for the smoke would
        // still show the old scene.
        Assert.Equal(to, f.Scene);
        Assert.False(Cover(f).isLoading);
    }

    [Fact]
    public void A_new_scene_opens_behind_clearing_smoke()
    {
        var loads = new List<string>();
        using var f = Start(loads, GameScenes.Sites);

        var smoke = f.Game.Find("SmokeOff");
        var fog = smoke.Find("Fog")!;
        var puff = smoke.Find("Puff0")!;
        Assert.True(fog.ActiveInHierarchy && puff.ActiveInHierarchy);
        Assert.True(smoke.GetComponent<SkeletonAnimation>()!.Enabled);

        // Advances just past the clearing time, so the fog and the puff, both active a moment ago,
        // must now be hidden.
        f.Game.Runtime.Advance(NavigationKit.ClearSeconds + 0.1f);

        Assert.False(fog.ActiveInHierarchy || puff.ActiveInHierarchy);
        Assert.False(f.Game.Find("SmokeOn").GetComponent<SkeletonAnimation>()!.Enabled);
    }
}
