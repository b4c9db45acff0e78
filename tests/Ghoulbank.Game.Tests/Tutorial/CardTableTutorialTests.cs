/*
 * Runs the card table's tutorial frame by frame in a game harness with a scripted backend, and
 * reads the outcome from the scene, the static Tutorial and Player state and the recorded backend
 * calls. Table builds the real card scene, where a deal can move the stage; Bare adds the
 * tutorial's objects alone, so a stage stays where the test puts it. Tests then change state or
 * input and run Frames or Advance before they assert.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Sites;
using Ghoulbank.Game.Tests.Support;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.TutorialFlow;

/// <summary>The tutorial on the card table: its panels by stage, the way to the sites, key T, the end and the tip.</summary>
public sealed class CardTableTutorialTests
{
    /// <summary>The real card table over the repository's art, the tutorial on, with a backend that takes every write.</summary>
    private static GameHarness Table(bool loaded = true, int stage = 1, bool running = true)
    {
        var game = new GameHarness();
        game.Runtime.Assets = new AssetStore(SitesFixture.RepositoryAssets());
        // The flags go in before Load, so the scene is built and started with them; with running
        // false no Tutorial object appears.
        Tutorial.isRunning = running;
        Tutorial.Stage = stage;
        Player.isLoaded = loaded;
        game.Backend.Answer(nameof(BackendClient.WritePlayerData), BackendSuccess.Instance);
        // The level is looked up through a lambda on demand, because the CardGenerator arrives
        // only with the scene loaded further down; until then the lookup gives null.
        _ = new TableServer(game.Backend, () => game.Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>()?.CurrentLevel);
        game.Register(GameScenes.CardGame, CardGameScene.Build).Register(GameScenes.Sites, _ => { });
        game.Load(GameScenes.CardGame);
        return game;
    }

    /// <summary>Only the tutorial's own objects, so no deal moves the stage under the test.</summary>
    private static GameHarness Bare(int stage)
    {
        var game = new GameHarness(scene => TutorialKit.AddToCardTable(new SceneKit(scene)), GameScenes.CardGame);
        Tutorial.Stage = stage;
        Player.isLoaded = true;
        game.Backend.Answer(nameof(BackendClient.WritePlayerData), BackendSuccess.Instance);
        return game;
    }

    /// <summary>The gestures, found by path: the loading cover hides them while a new opponent is drawn.</summary>
    private static GesturePosition Gestures(GameHarness game) =>
        game.Runtime.Scenes.ActiveScene!.FindPath(GesturePosition.ObjectName)!.GetComponent<GesturePosition>()!;

    /// <summary>
    /// A write without the Tutorial key yields null here and is left out, so saves of other player
    /// data do not disturb the count.
    /// </summary>
    private static int DoneWrites(GameHarness game) => game.Backend.Calls.Count(c => c.Operation == nameof(BackendClient.WritePlayerData)
        && c.Arg<IReadOnlyDictionary<string, string>>(0).GetValueOrDefault("Tutorial") == "Done");

    /// <summary>
    /// A panel's entry is the stage less one, so stage 4 shows entry 3. Stage 12 breaks that rule
    /// and has its own test below.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 3 })]
    [InlineData(5, new[] { 4 })]
    [InlineData(10, new[] { 9 })]
    [InlineData(11, new[] { 10 })]
    [InlineData(13, new[] { 12 })]
    [InlineData(14, new[] { 13 })]
    public void Each_stage_shows_its_own_panel_alone(int stage, int[] shown)
    {
        using var game = Bare(stage);
        game.Frames(1);
        var steps = game.Find(Tutorial.ObjectName).GetComponent<Tutorial>()!.Steps;
        Assert.Equal(shown, Enumerable.Range(0, steps.Count).Where(i => steps[i].ActiveSelf));
    }

    [Fact]
    public void Stage_twelve_keeps_the_panel_of_stage_eleven_beside_its_own_and_never_shows_entry_eleven()
    {
        // The frame at stage 11 comes first so that entry 10 is already on when stage 12 adds
        // entry 12, the same entry that stage 13 uses.
        using var game = Bare(11);
        game.Frames(1);
        Tutorial.Stage = 12;
        game.Frames(1);
        var steps = game.Find(Tutorial.ObjectName).GetComponent<Tutorial>()!.Steps;
        Assert.Equal([10, 12], Enumerable.Range(0, steps.Count).Where(i => steps[i].ActiveSelf));
    }

    [Fact]
    public void Key_T_stores_the_completion_while_the_tutorial_runs_on()
    {
        using var game = Bare(6);
        GameServices.Development = true;
        game.Key(Key.T);
        game.Frames(1);
        Assert.Equal(1, DoneWrites(game));
        Assert.True(Tutorial.isRunning);
        // Step names count from one while entries count from zero, so Step6 is entry 5, the panel
        // of stage 6.
        Assert.True(game.Find("Step6").ActiveSelf);
    }

    [Fact]
    public void The_first_stage_waits_for_the_record_and_then_goes_to_the_sites_once()
    {
        using var game = Table(loaded: false);
        // While the player's record is not loaded, neither the move to the sites nor the read for
        // an opponent may start; five frames give either one time to show.
        game.Frames(5);
        Assert.Equal(GameScenes.CardGame, game.SceneName);
        Assert.Null(game.Runtime.Find("SiteButton"));
        Assert.Equal(0, game.Backend.CountOf(nameof(BackendClient.ReadLeaderboardAroundPlayer)));

        Player.isLoaded = true;
        game.Frames(2);
        Assert.Equal(GameScenes.Sites, game.SceneName);
    }

    [Fact]
    public void The_deal_at_stage_fourteen_ends_the_tutorial_with_three_cards_granted_then_stored_and_the_cards_paused()
    {
        using var game = Table(stage: 14);
        // Starting from 0 makes the 3 asserted below the size of the grant.
        Player.GameCards = 0;
        game.Frames(60);

        Assert.Equal(15, Tutorial.Stage);
        Assert.False(Tutorial.isRunning);
        Assert.Equal(1, game.Backend.CountOf(nameof(BackendClient.ClaimTutorialCards)));
        Assert.Equal(3, Player.GameCards);
        Assert.Equal(1, DoneWrites(game));
        // IndexOf finds the first call of each name, so the grant must precede the first player
        // write of whatever content, not just the one with Done. The counts above prove that both
        // calls are there; a missing one would give -1.
        var order = game.Backend.Operations.ToList();
        Assert.True(order.IndexOf(nameof(BackendClient.ClaimTutorialCards)) < order.IndexOf(nameof(BackendClient.WritePlayerData)));
        Assert.True(Gestures(game).PauseGestures);
        // The built-in friend makes way for a real opponent drawn by the roster.
        Assert.Equal("", FriendUpdate.SelectedFriendAccountId);
        Assert.Equal(1, game.Backend.CountOf(nameof(BackendClient.ReadLeaderboardAroundPlayer)));
        Assert.NotNull(game.Runtime.Find("TutorialComplete"));
        // The last step's bubble and its finger left with the tutorial.
        Assert.Null(game.Runtime.Find("Step14"));
        Assert.Null(game.Runtime.FindObjectOfType<Finger>());

        // Closing the end panel gives the cards back and shows the way to the own site; nothing more is stored.
        SiteManager.isAttack = true;
        // The click is played by hand at the button's centre in screen coordinates, with press and
        // release in different frames. isAttack was set to true just before so that its reset by
        // the closing can be seen.
        var play = game.Find("PlayButton");
        var point = game.Runtime.Ui.CanvasToScreen(play.GetComponent<Graphic>()!.CanvasRect.Center);
        game.Runtime.Input.SetMouse(point, leftHeld: true);
        game.Frames(1);
        game.Runtime.Input.SetMouse(point, leftHeld: false);
        game.Frames(2);
        Assert.Null(game.Runtime.Find("TutorialComplete"));
        Assert.False(Gestures(game).PauseGestures);
        Assert.NotNull(game.Runtime.Find("SiteButton"));
        Assert.False(SiteManager.isAttack);
        Assert.Equal(1, DoneWrites(game));
        Assert.Equal(1, game.Backend.CountOf(nameof(BackendClient.ClaimTutorialCards)));
    }

    [Fact]
    public void A_returning_player_never_sees_a_panel()
    {
        using var game = Table(running: false);
        game.Frames(30);
        Assert.Null(game.Runtime.Find(Tutorial.ObjectName));
        Assert.Null(game.Runtime.Find("TutorialComplete"));
        Assert.NotNull(game.Runtime.Find("SiteButton"));
        Assert.Equal(GameScenes.CardGame, game.SceneName);
        Assert.Equal(0, DoneWrites(game));
    }

    [Theory]
    [InlineData(false, "true", true)]
    [InlineData(true, "true", false)]
    [InlineData(false, "false", false)]
    public void The_tip_shows_once_ten_seconds_in_after_the_tutorial(bool running, string stored, bool shown)
    {
        using var game = new GameHarness();
        game.Prefs.SetString(PrefKeys.Tips, stored);
        Tutorial.isRunning = running;
        game.Register(GameScenes.CardGame, scene => TutorialKit.AddToCardTable(new SceneKit(scene)));
        game.Load(GameScenes.CardGame);
        // The steps of 9.9 and 0.2 seconds straddle the tenth second; a further 5.1 brings the
        // clock to 15.2, when a shown tip must be gone again.
        game.Runtime.Advance(9.9f);
        Assert.Null(game.Runtime.Find("Tip"));

        game.Runtime.Advance(0.2f);
        Assert.Equal(shown, game.Runtime.Find("Tip") != null);
        // Showing the tip stores false, which by the third case keeps it from showing on a later
        // load; otherwise the stored value stays as it was.
        Assert.Equal(shown ? "false" : stored, game.Prefs.GetString(PrefKeys.Tips, PrefKeys.TipsDefault));
        game.Runtime.Advance(5.1f);
        Assert.Null(game.Runtime.Find("Tip"));
        Assert.Equal(shown, game.Runtime.Scenes.ActiveScene!.FindPath("TipsCanvas/Tips") == null);
    }
}
