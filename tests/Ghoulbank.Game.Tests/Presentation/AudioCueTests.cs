/*
 * Calls the sound cues of the AudioManager in the card game scene and checks which clips the
 * output device reports. Sounding tells what is audible now, while Played is the running log, so
 * tests compare its length before and after a cue. SharedRandom overrides fix which variant a cue
 * picks. The clip tests use reflection on the manager's public fields and methods, which makes
 * those names part of what is checked.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Tests.Presentation;

public sealed class AudioCueTests : IDisposable
{
    private readonly AudioFixture _audio = new();

    /// <summary>
    /// Load also runs the scene's first frame, so the manager has started and the music is sounding
    /// before a test body begins.
    /// </summary>
    public AudioCueTests() => _audio.Load(GameScenes.CardGame);

    private AudioManager Manager => _audio.Manager;

    private List<string> Sounding => _audio.Output.Sounding();

    public void Dispose() => _audio.Dispose();

    [Fact]
    public void A_cue_on_the_main_source_replaces_the_one_before_while_pop_ups_and_clicks_sound_over_it()
    {
        // Drawing the lower bound picks the first clip of a set, hence the names ending in 1.
        SharedRandom.Override((min, max) => min);
        Manager.OnCardFlip();
        Manager.OnComboJoin();
        Assert.Equal(["ComboJoin1", "Music"], Sounding);

        Manager.OnPopup();
        Manager.OnPopup();
        Manager.OnButtonRegular();
        // The pop-up is listed twice because the second does not cut off the first. The expected
        // names are in alphabetical order, not in order of playing.
        Assert.Equal(["Click", "ComboJoin1", "Music", "PopUp1", "PopUp1"], Sounding);
        Assert.Equal("ComboJoin1", Manager.MainSource.Clip!.Name);

        // Connect takes over the main source from ComboJoin1 and leaves the click and both pop-ups
        // sounding.
        Manager.OnConnect();
        Assert.Equal(["Click", "Connect", "Music", "PopUp1", "PopUp1"], Sounding);
    }

    [Fact]
    public void A_pop_up_lives_on_a_temporary_object_that_goes_once_its_clip_has_played()
    {
        Manager.OnPopup();
        var scene = _audio.Harness.Runtime.Scenes.ActiveScene!;
        var popup = Assert.Single(scene.RootObjects, o => o.Name == "PopUpSound");
        // Read now, because the object that holds the clip is destroyed later in the test.
        var length = popup.GetComponent<AudioSource>()!.Clip!.Length;
        Assert.InRange(length, 0.1f, 1f);

        _audio.Harness.Runtime.Advance(length * 0.5f);
        Assert.False(popup.IsDestroyed);
        // Together the two steps pass the clip's end by 0.05 seconds, so the object must outlast
        // half the clip but go soon after its end.
        _audio.Harness.Runtime.Advance(length * 0.5f + 0.05f);
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// Pairs each cue method with the public field holding its clips. Both are found by name, so a
    /// wrong name fails on a null lookup.
    /// </summary>
    public static TheoryData<string, string> ClipSets => new()
    {
        { nameof(AudioManager.OnTakeOver), "TakeOver" },
        { nameof(AudioManager.OnComboJoin), "ComboJoin" },
        { nameof(AudioManager.OnCardFlip), "CardFlip" },
        { nameof(AudioManager.OnCardPickUp), "CardPickup" },
        { nameof(AudioManager.OnPopup), "PopUp" },
    };

    [Theory]
    [MemberData(nameof(ClipSets))]
    public void A_clip_set_draws_uniformly_over_every_entry(string cue, string clipName)
    {
        var set = (AudioClip?[])typeof(AudioManager).GetField(clipName)!.GetValue(Manager)!;
        Assert.True(set.Length >= 2, $"{clipName} needs variants");
        var heard = new List<string>();
        for (var pick = 0; pick < set.Length; pick++)
        {
            var chosen = pick;
            var ranges = new List<(int, int)>();
            SharedRandom.Override((min, max) =>
            {
                ranges.Add((min, max));
                return chosen;
            });
            // The log already holds the music, so only entries after this count belong to the cue.
            var before = _audio.Output.Played.Count;
            typeof(AudioManager).GetMethod(cue)!.Invoke(Manager, null);
            // One cue makes one draw, from 0 up to but not including the length, so no entry is
            // left out. A set of three is played with picks 0, 1 and 2.
            Assert.Equal([(0, set.Length)], ranges);
            heard.Add(Assert.Single(_audio.Output.Played.Skip(before)));
        }
        Assert.Equal(set.Select(c => c!.Name), heard);
        Assert.All(heard, n => Assert.StartsWith(clipName, n, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_clip_of_the_manager_is_loaded_from_the_baked_sounds()
    {
        var fields = typeof(AudioManager).GetFields().Where(f => f.FieldType == typeof(AudioClip)).ToList();
        // A new public AudioClip field on the manager needs this count raised.
        Assert.Equal(9, fields.Count);
        Assert.All(fields, f => Assert.NotNull(f.GetValue(Manager)));
        foreach (var set in typeof(AudioManager).GetFields().Where(f => f.FieldType == typeof(AudioClip?[])))
        {
            Assert.All((AudioClip?[])set.GetValue(Manager)!, Assert.NotNull);
        }
        Assert.Equal("Click", Manager.RegularGameObject!.GetComponent<AudioSource>()!.Clip!.Name);
        var music = Assert.Single(_audio.MusicObjects()).GetComponent<AudioSource>()!;
        Assert.True(music.Loop);
        Assert.True(music.Volume < 1f);
    }
}
