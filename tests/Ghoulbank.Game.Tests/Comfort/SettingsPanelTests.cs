/*
 * Works the settings panel by keyboard only and checks that a change reaches the runtime at once
 * and the preference store as well. Table builds the scene and FocusAndPress moves to a control by
 * its name and presses it. The settings live in static state, so ProcessState.Reset stands for a
 * new process: what is read afterwards can only come from the stored preferences.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Presentation;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Comfort;

/// <summary>The settings panel of the real card table's side menu, worked by keys, and what it keeps.</summary>
public sealed class SettingsPanelTests
{
    private static GameHarness Table()
    {
        var game = new GameHarness();
        game.Runtime.Assets = new AssetStore(AudioFixture.RepoAssets);
        game.Register(GameScenes.CardGame, CardGameScene.Build).Register(GameScenes.Sites, _ => { });
        game.Load(GameScenes.CardGame);
        game.Frames(2);
        return game;
    }

    /// <summary>
    /// Tabs until the named control has the focus, at most 40 times. The assert comes before Enter,
    /// so a missing control fails by name instead of pressing whatever has the focus.
    /// </summary>
    private static void FocusAndPress(GameHarness game, string name)
    {
        for (var i = 0; i < 40 && game.Runtime.Ui.KeyboardFocus?.GameObject.Name != name; i++)
        {
            game.Key(Key.Tab);
        }
        Assert.Equal(name, game.Runtime.Ui.KeyboardFocus?.GameObject.Name);
        game.Key(Key.Enter);
    }

    [Fact]
    public void Settings_changed_by_keys_apply_at_once_and_are_read_back_by_the_next_run()
    {
        using var game = Table();
        FocusAndPress(game, "MenuButton");
        FocusAndPress(game, "SettingsButton");
        Assert.NotNull(game.Runtime.Find(SettingsPanel.ObjectName));

        // Three presses of Left end at 70 %, which is 0.7 in the mixer. The effects volume stays
        // at 1, so the two volumes move separately.
        FocusAndPress(game, "MusicVolume");
        game.Key(Key.Left);
        game.Key(Key.Left);
        game.Key(Key.Left);
        FocusAndPress(game, "LargeText");
        FocusAndPress(game, "ReducedMotion");
        Assert.Equal("70 %", game.Runtime.Scenes.ActiveScene!.FindPath("MenuCanvas/SettingsPanel/Window/MusicRow/Value")!.GetComponent<Text>()!.Value);
        Assert.Equal(0.7f, game.Runtime.Mixer.Music, 3);
        Assert.Equal(1f, game.Runtime.Mixer.Effects);
        Assert.Equal(ComfortSettings.LargeTextScale, game.Runtime.TextScale);

        // Volumes are stored as whole percents, switches as the text true.
        Assert.Equal(70, game.Prefs.GetInt(PrefKeys.MusicVolume));
        Assert.Equal("true", game.Prefs.GetString(PrefKeys.LargeText));
        Assert.Equal("true", game.Prefs.GetString(PrefKeys.ReducedMotion));
        game.Key(Key.Escape);
        Assert.Null(game.Runtime.Find(SettingsPanel.ObjectName));

        // A fresh process starts from the defaults and takes the stored settings back.
        ProcessState.Reset();
        // LargeText is off again before Load runs, which proves the reset worked and that the
        // values below come from the store.
        var next = new Runtime();
        Assert.False(ComfortSettings.LargeText);
        ComfortSettings.Load(next, game.Prefs);
        Assert.True(ComfortSettings.ReducedMotion);
        // This switch was not touched in the panel, so it must keep its default.
        Assert.False(ComfortSettings.ColourBlindCards);
        Assert.Equal(0.7f, next.Mixer.Music, 3);
        Assert.Equal(ComfortSettings.LargeTextScale, next.TextScale);
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(250, 100)]
    public void A_stored_volume_out_of_range_is_held_to_0_to_100(int stored, int read)
    {
        // Load limits the number before it reaches the mixer: -20 is read as 0 and gives 0.0, 250
        // is read as 100 and gives 1.0.
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.SoundVolume, stored);
        var runtime = new Runtime();
        ComfortSettings.Load(runtime, prefs);
        Assert.Equal(read, ComfortSettings.SoundVolume);
        Assert.Equal(read / 100f, runtime.Mixer.Effects);
        // Load has written static settings, which would otherwise carry over into the next test.
        ProcessState.Reset();
    }
}
