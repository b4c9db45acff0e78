/*
 * Loads the game's registered scenes with a sound device that plays nothing but records every
 * clip, and checks what is heard. The constructor swaps in the asset store and the output before
 * any scene is loaded, so the scenes' AudioManager plays into `_output`. One test runs from the
 * logo to the login screen with real frames and a real mouse click. The other goes round the input
 * and hands the buttons straight to the manager, once per scene.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Presentation;

/// <summary>The game's own scenes, as they are built for the window: music and clicks from the logo on.</summary>
public sealed class FirstScreenSoundTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly SoundingOutput _output;

    public FirstScreenSoundTests()
    {
        _game.Runtime.Assets = new AssetStore(AudioFixture.RepoAssets);
        // The output reads the runtime's own clock, because a one-shot counts as sounding until
        // game time passes its length, while a loop sounds until it is stopped.
        _output = new SoundingOutput(_game.Runtime.Clock);
        _game.Runtime.Audio = _output;
        GameScenes.Register(_game.Runtime.Scenes);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_hears_the_music_on_the_logo_and_one_click_for_the_terms_button_on_the_login_screen()
    {
        _game.Load(GameScenes.Logo);
        _game.Frames(2);
        Assert.Equal(["Music"], _output.Sounding());

        // The limit of 120 frames makes a logo that never hands over fail at the assert below
        // instead of hanging the run.
        for (var i = 0; i < 120 && _game.SceneName != GameScenes.Login; i++)
        {
            _game.Frames(1);
        }
        Assert.Equal(GameScenes.Login, _game.SceneName);
        _game.Frames(2);
        // A second tagged object would mean that the login scene put its own music on top of the
        // logo's.
        var music = new List<GameObject>();
        _game.Runtime.FindGameObjectsWithTag(AudioManager.MusicTag, music);
        Assert.Single(music);

        var agree = _game.Find("ConfirmButton");
        var point = _game.Runtime.Ui.CanvasToScreen(agree.GetComponent<Graphic>()!.CanvasRect.Center);
        // Press and release get a frame each, so that the interface sees the button go down and
        // then up.
        _game.Runtime.Input.SetMouse(point, leftHeld: true);
        _game.Frames(1);
        _game.Runtime.Input.SetMouse(point, leftHeld: false);
        _game.Frames(1);

        // The list is sorted and has one entry per voice, so a doubled click would show up as a
        // second "Click".
        Assert.Equal(["Click", "Music"], _output.Sounding());
    }

    public static TheoryData<string> Scenes => [GameScenes.Login, GameScenes.CardGame, GameScenes.Sites, GameScenes.Map];

    /// <summary>Every button of every scene, hidden ones too, sounds when clicked: a scene without the manager fails.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_of_the_scene_plays_its_cue(string scene)
    {
        _game.Load(scene);
        _game.Frames(1);
        var buttons = new List<Button>();
        foreach (var root in _game.Runtime.Scenes.ActiveScene!.RootObjects)
        {
            root.GetComponentsInChildren(buttons, includeInactive: true);
        }
        Assert.NotNull(_game.Runtime.Find(AudioManager.ObjectName));

        Assert.NotEmpty(buttons);
        var heard = new Dictionary<string, string>();
        foreach (var button in buttons)
        {
            // Emptied for each button, so that Assert.Single below counts this button's sound
            // alone.
            _output.Played.Clear();
            var manager = _game.Runtime.Find(AudioManager.ObjectName)!.GetComponent<AudioManager>()!;
            // The cue is the manager's doing; what the button itself does is not run here.
            var cue = AudioManager.CueOf(button);
            manager.OnAnyButton(button);
            heard[button.Name] = Assert.Single(_output.Played);
            Assert.Equal(cue == ButtonCue.Purchase ? "CashRegister" : "Click", heard[button.Name]);
        }
        if (scene == GameScenes.Sites)
        {
            Assert.Equal("CashRegister", heard["Infect"]);
            Assert.Equal("CashRegister", heard["Disinfect"]);
            Assert.Equal(ButtonCue.Close, AudioManager.CueOf(buttons.First(b => b.Name == "Close")));
            Assert.Equal(ButtonCue.Regular, AudioManager.CueOf(buttons.First(b => b.Name == "MapButton")));
        }
    }
}
