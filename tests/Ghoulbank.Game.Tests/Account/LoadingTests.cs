/*
 * Checks what the player sees while the card table waits for data, an opponent and a connection,
 * and also the spinner, the restart after a lost connection, the update prompt, message panels and
 * the version label. Table puts just the overlay's pieces on an AccountFixture, and Shown asks
 * whether a named object is visible in the running game. Tests steer the code through static state
 * such as Player.isLoaded and the selected opponent, and through the fixture's network switch,
 * then run frames and look at the result.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Version = Ghoulbank.Game.Account.Version;

namespace Ghoulbank.Game.Tests.Account;

public sealed class LoadingTests
{
    /// <summary>A card table of the overlay's pieces: "Gestures", the overlay, the watcher, the update prompt.</summary>
    private static AccountFixture Table()
    {
        return new AccountFixture(scene =>
        {
            var kit = new SceneKit(scene);
            // An empty object is enough, since the tests only ask whether the overlay has switched
            // it on or off.
            kit.Object("Gestures");
            var canvas = kit.Canvas("Canvas");
            LoadingOverlay.Build(kit, canvas);
            LoadingOverlay.ConnectionWatcher(kit, canvas);
            LoadingOverlay.UpdatePrompt(kit, canvas);
        });
    }

    /// <summary>
    /// An object that is switched off is not found, so null here means hidden as well as absent.
    /// </summary>
    private static bool Shown(AccountFixture f, string name) => f.Game.Runtime.Find(name) != null;

    /// <summary>
    /// Each row that keeps the cards off misses just one of the three conditions, which shows that
    /// one is enough. The word Tutorial counts as an opponent like any account id.
    /// </summary>
    public static TheoryData<bool, bool, string, bool> OverlayCases => new()
    {
        // reachable, data loaded, selected opponent => cards on
        { true, true, "acc-7", true },
        { true, true, "Tutorial", true },
        { true, true, "", false },
        { true, false, "acc-7", false },
        { false, true, "acc-7", false },
    };

    [Theory]
    [MemberData(nameof(OverlayCases))]
    public void The_overlay_lets_the_cards_on_only_with_data_opponent_and_connection(bool reachable, bool loaded, string opponent, bool ready)
    {
        using var f = Table();
        Player.isLoaded = loaded;
        FriendUpdate.SelectedFriendAccountId = opponent;
        f.Network.Reachable = reachable;
        f.Game.Load(GameScenes.CardGame);
        // Just past the three-second network check, so the row without a connection has noticed
        // it.
        f.Game.Runtime.Advance(3.1f);

        Assert.Equal(reachable, Loading.isInternet);
        Assert.Equal(ready, Loading.isLoaded);
        Assert.Equal(ready, Shown(f, "Gestures"));
        Assert.Equal(!ready, Shown(f, "Spinner"));
        Assert.Equal(!ready, Shown(f, "Background"));
        Assert.Equal(!reachable, Shown(f, "Error400"));
    }

    [Fact]
    public void The_overlay_falls_back_to_loading_when_the_opponent_goes_and_sees_the_network_every_three_seconds()
    {
        using var f = Table();
        Player.isLoaded = true;
        FriendUpdate.SelectedFriendAccountId = "acc-7";
        f.Game.Load(GameScenes.CardGame);
        f.Game.Frames(2);
        Assert.True(Loading.isLoaded);

        FriendUpdate.SelectedFriendAccountId = "";
        f.Game.Frames(1);
        Assert.False(Loading.isLoaded);
        Assert.False(Shown(f, "Gestures"));

        FriendUpdate.SelectedFriendAccountId = "acc-8";
        f.Network.Reachable = false;
        // Still short of the next network check, so the overlay goes on reporting a connection
        // that is already gone; the further second takes it past the check.
        f.Game.Runtime.Advance(2.5f);
        Assert.True(Loading.isInternet);
        f.Game.Runtime.Advance(1f);
        Assert.False(Loading.isInternet);
        Assert.True(Shown(f, "Error400"));
    }

    [Fact]
    public void The_spinner_shows_the_next_picture_every_tick_and_wraps()
    {
        var pictures = new List<Sprite?> { new("A", "", 1, 1), new("B", "", 1, 1), new("C", "", 1, 1) };
        using var f = new AccountFixture();
        LoadingSequence? sequence = null;
        f.Game.Register("Spin", scene =>
        {
            var kit = new SceneKit(scene);
            var image = kit.Image(kit.Canvas("Canvas"), "Spinner", null, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
            sequence = image.AddComponent(new LoadingSequence { Seq = pictures });
        });
        f.Game.Load("Spin");
        var shown = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            // Each step lasts exactly one period, so no picture can be skipped between two
            // readings.
            f.Game.Runtime.Step(LoadingSequence.FrameSeconds);
            shown.Add(f.Game.Find("Spinner").GetComponent<Image>()!.Sprite?.Name);
        }

        // The first tick comes one period after the start and shows the second picture.
        Assert.Equal(new[] { null, "B", "C", "A" }, shown);
        // Three ticks have moved the index from 0 to 1, 2 and back to 0.
        Assert.Equal(0, sequence!.Index);
    }

    [Fact]
    public void The_connection_watcher_restarts_from_the_login_scene_once_per_loss()
    {
        using var f = Table();
        f.Game.Load(GameScenes.CardGame);
        f.Game.Frames(2);
        Assert.False(Shown(f, "LostConnection"));

        // Losing the network only brings up the notice; the card table stays loaded until the
        // connection returns.
        f.Network.Reachable = false;
        f.Game.Frames(3);
        Assert.True(Shown(f, "LostConnection"));
        Assert.Equal(GameScenes.CardGame, f.Scene);

        f.Network.Reachable = true;
        f.Game.Frames(1);
        Assert.Equal(GameScenes.Login, f.Scene);
        var restarted = f.LoginBehaviour;
        // Loading the scene again would create a new behaviour, so finding the same one after
        // thirty frames shows there was a single restart.
        f.Game.Frames(30);
        Assert.Same(restarted, f.LoginBehaviour);
    }

    /// <summary>
    /// The texts are compared as they stand, not ranked as versions: the older 1.0.0, a trailing
    /// space and an empty text all differ from 1.0.1.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", false)]
    [InlineData("1.0.2", true)]
    [InlineData("1.0.0", true)]
    [InlineData("1.0.1 ", true)]
    [InlineData("", true)]
    public void Only_the_same_version_text_counts_as_equal(string remote, bool differs) =>
        Assert.Equal(differs, Version.Differs(remote));

    /// <summary>
    /// The first row meets all the conditions; the others fail by an equal version, missing player
    /// data and the wrong scene in turn.
    /// </summary>
    [Theory]
    [InlineData("1.0.2", true, GameScenes.CardGame, true)]
    [InlineData("1.0.1", true, GameScenes.CardGame, false)]
    [InlineData("0.9", false, GameScenes.CardGame, false)]
    [InlineData("0.9", true, GameScenes.Login, false)]
    public void A_different_published_version_opens_the_update_prompt_on_the_loaded_card_table(string remote, bool loaded, string scene, bool prompt)
    {
        using var f = Table();
        f.Game.Load(scene);
        f.Game.Frames(1);
        Player.isLoaded = loaded;
        Version.Remote = remote;

        Version.Check();
        f.Game.Frames(1);

        Assert.Equal(prompt, Shown(f, "UpdatePrompt"));
        if (prompt)
        {
            f.Tap("UpdateButton");
            Assert.Equal(new[] { AccountSettings.StorePageAddress }, f.Opened.Addresses);
            // The store button leaves the prompt open, so it still has to be closed here.
            f.Tap("LaterButton");
            Assert.False(Shown(f, "UpdatePrompt"));
        }
    }

    /// <summary>The card table's own album panel is such a message panel.</summary>
    [Fact]
    public void A_message_panel_pauses_the_cards_while_open_and_refreshes_the_wallet_when_closed()
    {
        using var f = new AccountFixture(CardGameScene.Build);
        f.Backend.Answer(nameof(BackendClient.ReadInventory), new InventoryResult([], new Dictionary<string, int>(), new Dictionary<string, int>()));
        f.Game.Load(GameScenes.CardGame);
        f.Game.Frames(1);
        var gestures = f.Game.Runtime.Scenes.ActiveScene!.FindPath(GesturePosition.ObjectName)!.GetComponent<GesturePosition>()!;
        // The panel is still closed at this point; it is looked up by path and opened by hand
        // below.
        var message = f.Game.Runtime.Scenes.ActiveScene!.FindPath("Panels/" + CardCollection.ObjectName)!;
        Assert.NotNull(message.GetComponent<IncomingMessage>());
        // Cleared by hand so that the pause seen next can come only from opening the panel.
        gestures.PauseGestures = false;
        // Counted just before opening, so reads made while the scene loaded do not matter; opening
        // and closing together must add exactly one.
        var reads = f.Backend.CountOf(nameof(BackendClient.ReadInventory));

        message.SetActive(true);
        Assert.True(gestures.PauseGestures);
        message.SetActive(false);
        Assert.False(gestures.PauseGestures);
        Assert.Equal(reads + 1, f.Backend.CountOf(nameof(BackendClient.ReadInventory)));
    }

    [Fact]
    public void The_version_label_shows_the_build_version()
    {
        using var f = new AccountFixture();
        f.StartAtLogin();

        // The label puts a v before 1.0.1, the same text that Version.Differs treats as equal.
        Assert.Equal("v1.0.1", f.Game.Find("Version").GetComponent<Text>()!.Value);
    }
}
