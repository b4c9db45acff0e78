/*
 * Checks how the sound and music switches follow the stored settings and what they silence. Stored
 * values go into the AudioFixture before a scene is loaded, because the manager reads them when it
 * starts. Tests then use cues, mode methods or pointer taps and compare the manager's flags, the
 * switch looks, the stored words and the device output. Sound governs the cues, while music
 * governs whether a tagged music object exists. The card game scene obeys the switches; the map
 * and login scenes ignore them.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Tests.Presentation;

public sealed class AudioSwitchTests
{
    /// <summary>Every cue operation, as other behaviours and scene bindings call them.</summary>
    private static readonly Action<AudioManager>[] Cues =
    [
        m => m.OnLevelCompleted(), m => m.OnDraw(), m => m.OnCollectEffect(), m => m.OnCutSceneTo(),
        m => m.OnCollectionCard(), m => m.OnConnect(), m => m.OnTakeOver(), m => m.OnAttackFriend(),
        m => m.OnShield(), m => m.OnButtonRegular(), m => m.OnButtonClose(), m => m.OnCardPickUp(),
        m => m.OnPopup(), m => m.OnCardFlip(), m => m.OnComboJoin(), m => m.OnPurchaseButton(),
    ];

    /// <summary>
    /// Null stands for no stored key, which means on. Letter case and surrounding blanks do not
    /// matter, and text that is neither true nor false, such as "yes", counts as off rather than as
    /// unset.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("True", true)]
    [InlineData(" TRUE\t", true)]
    [InlineData("False", false)]
    [InlineData("FALSE", false)]
    [InlineData(" false ", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void The_stored_sound_switch_decides_whether_any_cue_plays(string? stored, bool on)
    {
        using var audio = stored == null ? new AudioFixture() : new AudioFixture((PrefKeys.IsSound, stored));
        audio.Load(GameScenes.CardGame);
        var manager = audio.Manager;
        // Taken after the load, so the music that has already started is not counted as a cue.
        var before = audio.Output.Played.Count;

        foreach (var cue in Cues)
        {
            cue(manager);
        }

        Assert.Equal(on, manager.isSound);
        Assert.Equal(on, manager.ToggleSound!.IsOn);
        Assert.Equal(on, manager.SoundON!.ActiveSelf);
        Assert.Equal(!on, manager.SoundOFF!.ActiveSelf);
        // The setting is written back in one spelling: " TRUE\t" becomes "True", "yes" becomes
        // "False", and a missing key is stored as "True".
        Assert.Equal(on ? "True" : "False", audio.Harness.Prefs.GetString(PrefKeys.IsSound));
        // Each cue plays exactly one clip, so the sixteen calls add sixteen entries, or none with
        // sound off.
        Assert.Equal(on ? Cues.Length : 0, audio.Output.Played.Count - before);
        // The sound switch leaves the music alone, so its object exists in both cases.
        Assert.Single(audio.MusicObjects());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("FALSE", false)]
    [InlineData(" false ", false)]
    [InlineData("yes", false)]
    public void The_stored_music_switch_decides_whether_the_tune_starts(string? stored, bool on)
    {
        using var audio = stored == null ? new AudioFixture() : new AudioFixture((PrefKeys.IsMusic, stored));
        audio.Load(GameScenes.CardGame);

        Assert.Equal(on, audio.Manager.isMusic);
        Assert.Equal(on, audio.Manager.ToggleMusic!.IsOn);
        // With music off there is no music object at all, rather than a silent one.
        Assert.Equal(on ? 1 : 0, audio.MusicObjects().Count);
        Assert.Equal(on ? ["Music"] : [], audio.Output.Sounding());
    }

    [Fact]
    public void Clicking_the_switches_stores_capitalised_words_and_flips_the_looks()
    {
        // Stored in lower case, so the capitalised words read below must have been written by the
        // taps.
        using var audio = new AudioFixture((PrefKeys.IsSound, "false"), (PrefKeys.IsMusic, "true"));
        audio.Load(GameScenes.CardGame);
        var manager = audio.Manager;

        audio.Tap("ToggleSound");
        Assert.Equal("True", audio.Harness.Prefs.GetString(PrefKeys.IsSound));
        Assert.True(manager.isSound);
        Assert.True(manager.SoundON!.ActiveSelf);
        Assert.False(manager.SoundOFF!.ActiveSelf);
        manager.OnCardFlip();
        // The variant is drawn at random, so only the start of the name is checked.
        Assert.Contains(audio.Output.Sounding(), n => n.StartsWith("CardFlip", StringComparison.Ordinal));

        audio.Tap("ToggleMusic");
        Assert.Equal("False", audio.Harness.Prefs.GetString(PrefKeys.IsMusic));
        // Tap runs one frame for the press and one for the release, and the music object must be
        // gone by then.
        Assert.Empty(audio.MusicObjects());
        Assert.DoesNotContain("Music", audio.Output.Sounding());
        Assert.True(manager.MusicOFF!.ActiveSelf);

        audio.Tap("ToggleSound");
        Assert.Equal("False", audio.Harness.Prefs.GetString(PrefKeys.IsSound));
        // Counted after the switch goes off, so even one more entry from the two cues below would
        // fail the test.
        var played = audio.Output.Played.Count;
        manager.OnCardFlip();
        manager.OnPopup();
        Assert.Equal(played, audio.Output.Played.Count);
    }

    [Fact]
    public void The_music_player_is_never_doubled_across_scene_loads_or_repeated_switching()
    {
        using var audio = new AudioFixture();
        audio.Load(GameScenes.CardGame);
        var first = Assert.Single(audio.MusicObjects());
        // Living in this scene is what lets the player survive the loads below.
        Assert.Equal("DontDestroyOnLoad", first.Scene!.Name);

        // Turning music on while it already plays must keep the existing player.
        audio.Manager.MusicMode(true);
        audio.Manager.MusicMode(true);
        // Each scene brings its own manager, which has to find the surviving player instead of
        // starting another.
        foreach (var scene in new[] { GameScenes.Sites, GameScenes.CardGame, GameScenes.Map, GameScenes.Login, GameScenes.CardGame })
        {
            audio.Load(scene);
            Assert.Same(first, Assert.Single(audio.MusicObjects()));
        }
        // One log entry after all the loads shows that the tune ran on and was not restarted.
        Assert.Single(audio.Output.Played, "Music");

        // Off and on again within one frame: the dying player must not count as the live one.
        audio.Manager.MusicMode(false);
        audio.Manager.MusicMode(true);
        // Gives the pending destruction time to finish, so that only the new player remains.
        audio.Harness.Frames(2);
        var second = Assert.Single(audio.MusicObjects());
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(["Music"], audio.Output.Sounding());

        audio.Manager.MusicMode(false);
        // The removal is not immediate, so a frame has to pass before the search comes back empty.
        audio.Harness.Frames(1);
        Assert.Empty(audio.MusicObjects());
        Assert.Empty(audio.Output.Sounding());
    }

    [Theory]
    [InlineData(GameScenes.Map)]
    [InlineData(GameScenes.Login)]
    public void In_the_map_and_login_scenes_the_switches_change_nothing(string scene)
    {
        using var audio = new AudioFixture((PrefKeys.IsSound, "False"), (PrefKeys.IsMusic, "True"));
        audio.Load(scene);
        var manager = audio.Manager;
        // Never set from the stored "False": the switch keeps the look it was authored with.
        Assert.True(manager.ToggleSound!.IsOn);

        // Both calls ask for the opposite of the stored values, so obeying either would show in
        // the flags and settings below.
        manager.SoundMode(true);
        manager.MusicMode(false);
        audio.Tap("ToggleSound");
        audio.Harness.Frames(1);

        Assert.False(manager.isSound);
        Assert.True(manager.isMusic);
        Assert.Equal("False", audio.Harness.Prefs.GetString(PrefKeys.IsSound));
        Assert.Equal("True", audio.Harness.Prefs.GetString(PrefKeys.IsMusic));
        Assert.Single(audio.MusicObjects());
        // The look stays as authored, with the ON image showing, although isSound is false.
        Assert.True(manager.SoundON!.ActiveSelf);
        Assert.False(manager.SoundOFF!.ActiveSelf);
        // The flag read from the settings still applies here: the cue is silent and only the music
        // is heard.
        manager.OnCardFlip();
        Assert.Equal(["Music"], audio.Output.Sounding());
    }

    [Fact]
    public void A_fresh_install_turns_both_on_and_starts_the_music_in_the_first_scene()
    {
        using var audio = new AudioFixture();
        audio.Load(GameScenes.Login);

        Assert.True(audio.Manager.isSound);
        Assert.True(audio.Manager.isMusic);
        // The login scene applies the default without storing it, whereas the card game scene
        // writes "True" on its first load.
        Assert.False(audio.Harness.Prefs.HasKey(PrefKeys.IsSound));
        Assert.Equal(["Music"], audio.Output.Sounding());
    }
}
