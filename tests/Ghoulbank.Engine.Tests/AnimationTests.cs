/*
 * Checks the engine's clip playback by building a small scene, letting the runtime step through
 * time and comparing object values with what the keyframes give at that moment. Most tests go
 * through a shared helper that builds a card with two children, a probe and an animation that
 * waits to be played, and hands back a log of calls and completions. Each test then starts a clip,
 * advances in steps of 0.05 s and reads transforms, colours, playing state or the log. Expected
 * values therefore depend on the total time advanced since the clip started.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class AnimationTests
{
    /// <summary>
    /// The scene callback fills in the two locals, so it must have run before the handler below is
    /// attached. Clips are added in that callback through setup; automatic play is off, so clip
    /// time starts only with the test's own Play.
    /// </summary>
    private static (Runtime Runtime, Animation Animation, GameObject Card, List<string> Log) Card(Action<Animation> setup)
    {
        var log = new List<string>();
        Animation animation = null!;
        GameObject card = null!;
        var runtime = Worlds.With(scene =>
        {
            card = scene.Create("Card");
            var face = scene.Create("Face", card);
            face.AddComponent<SpriteRenderer>();
            var fill = scene.Create("Fill", card);
            fill.AddComponent<Image>();
            card.AddComponent(new Probe { Log = log });
            animation = card.AddComponent(new Animation { PlayAutomatically = false });
            setup(animation);
        });
        // A step of zero length gets the set-up frame over without using clip time. Clearing
        // afterwards leaves only entries caused by the test.
        runtime.Step(0f);
        log.Clear();
        animation.Completed += name => log.Add($"completed {name}");
        return (runtime, animation, card, log);
    }

    [Fact]
    public void Tracks_interpolate_position_scale_rotation_colour_fill_and_active_on_child_paths()
    {
        // Worked at 0.5 s: x is halfway from 0 to 10, the scale is 1 - 0.7 × 0.5 = 0.65, and the
        // eased fill is 0.25 where a linear one would be 0.5.
        var clip = new AnimationClip("Add2Album") { WrapMode = WrapMode.Once }
            .Animate("", AnimatedProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 10))
            .Animate("", AnimatedProperty.ScaleUniform, new Keyframe(0, 1), new Keyframe(1, 0.3f))
            .Animate("Face", AnimatedProperty.RotationY, new Keyframe(0, 0), new Keyframe(1, 180))
            .AnimateColor("Face", new ColorKeyframe(0, Color.White), new ColorKeyframe(1, Color.Black.WithAlpha(0)))
            .Animate("Fill", AnimatedProperty.FillAmount, Ease.EaseIn, new Keyframe(0, 0), new Keyframe(1, 1))
            .Animate("Fill", AnimatedProperty.Active, new Keyframe(0, 1), new Keyframe(0.75f, 0));
        var (runtime, animation, card, _) = Card(a => a.AddClip(clip));

        animation.Play("Add2Album");
        runtime.Advance(0.5f, 0.05f);

        Assert.Equal(5f, card.Transform.LocalPosition.X, 3);
        Assert.Equal(0.65f, card.Transform.LocalScale.Z, 3);
        var face = card.Find("Face")!;
        Assert.Equal(90f, face.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(0.5f, face.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.Equal(0.25f, card.Find("Fill")!.GetComponent<Image>()!.FillAmount, 3);
        Assert.True(card.Find("Fill")!.ActiveSelf);
        // Brings the clip to 0.8 s, past the Active key at 0.75 but short of its end at 1 s, so
        // the track itself must hide the object.
        runtime.Advance(0.3f, 0.05f);
        Assert.False(card.Find("Fill")!.ActiveSelf);
    }

    /// <summary>
    /// A ping-pong at 1.25 s has turned at 1 and come back to 0.75 with no cycle finished.
    /// ClampForever reports its completion once, yet still counts as playing while it holds the
    /// last value.
    /// </summary>
    public static TheoryData<WrapMode, float, float, bool, int> WrapCases => new()
    {
        // mode, seconds played (clip of 1 s moving x 0 → 1), expected x, still playing, completions (a ping-pong cycle is there and back)
        { WrapMode.Once, 1.5f, 1f, false, 1 },
        { WrapMode.Loop, 2.25f, 0.25f, true, 2 },
        { WrapMode.PingPong, 1.25f, 0.75f, true, 0 },
        { WrapMode.PingPong, 2.25f, 0.25f, true, 1 },
        { WrapMode.ClampForever, 3f, 1f, true, 1 },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrap_modes(WrapMode mode, float seconds, float x, bool playing, int completions)
    {
        var clip = new AnimationClip("Move") { WrapMode = mode }.Animate("", AnimatedProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 1));
        var (runtime, animation, card, log) = Card(a => a.AddClip(clip));
        animation.Play();
        runtime.Advance(seconds, 0.05f);
        Assert.Equal(x, card.Transform.LocalPosition.X, 3);
        Assert.Equal(playing, animation.IsPlaying("Move"));
        Assert.Equal(completions, log.Count(l => l == "completed Move"));
    }

    [Fact]
    public void Speed_scales_time_and_events_call_operations_by_name_once_per_pass()
    {
        // With no tracks to span a duration, the clip is given its length explicitly.
        var clip = new AnimationClip("Glow") { WrapMode = WrapMode.Loop, Length = 1f }
            .AddEvent(0f, nameof(Probe.Ping))
            .AddEvent(0.5f, nameof(Probe.Pong))
            .AddEvent(0.6f, "NotDefinedAnywhere");
        var fired = new List<string>();
        var (runtime, animation, _, log) = Card(a => a.AddClip(clip));
        animation.EventFired += fired.Add;
        animation["Glow"]!.Speed = 2f;
        animation.Play("Glow");
        runtime.Advance(0.8f, 0.05f);

        // 0.8 s at speed 2 is 1.6 clip seconds: Ping at 0, Pong at 0.5, the cycle completes, Ping and Pong again.
        Assert.Equal(["Card:Ping", "Card:Pong", "completed Glow", "Card:Ping", "Card:Pong"], log.Where(l => !l.EndsWith(":update")));
        // An event name that the probe has no method for must still reach EventFired and must not
        // stop playback.
        Assert.Contains("NotDefinedAnywhere", fired);
    }

    [Fact]
    public void Play_of_a_playing_clip_goes_on_stop_rewinds_and_another_clip_takes_over()
    {
        var move = new AnimationClip("Move").Animate("", AnimatedProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 1));
        var lift = new AnimationClip("Lift").Animate("", AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(1, 1));
        var (runtime, animation, card, _) = Card(a =>
        {
            a.AddClip(move);
            a.AddClip(lift);
        });
        animation.Play("Move");
        runtime.Advance(0.5f, 0.05f);
        // Playing the running clip again must not restart it: its time stays at 0.5.
        animation.Play("Move");
        Assert.Equal(0.5f, animation["Move"]!.Time, 3);

        animation.Play("Lift");
        Assert.False(animation.IsPlaying("Move"));
        Assert.True(animation.IsPlaying("Lift"));
        animation.Stop();
        Assert.False(animation.IsPlayingAny);
        Assert.Equal(0f, animation["Lift"]!.Time);
        Assert.False(animation.Play("Missing"));
        // Neither the switch to Lift nor Stop puts the card back; x stays where Move left it.
        Assert.Equal(0.5f, card.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Plays_automatically_when_shown_and_each_copy_animates_its_own_objects()
    {
        var template = new GameObject("Glow");
        new GameObject("Halo", template).AddComponent<Image>();
        // PlayAutomatically is left at its default here, and no Play call follows, so showing a
        // copy has to start it.
        template.AddComponent<Animation>().AddClip(new AnimationClip("Fade")
            .Animate("Halo", AnimatedProperty.ColorAlpha, new Keyframe(0, 1), new Keyframe(1, 0)));
        var runtime = Worlds.With(_ => { });
        var first = runtime.Instantiate(template);
        runtime.Advance(0.5f, 0.05f);
        var second = runtime.Instantiate(template);
        runtime.Advance(0.25f, 0.05f);

        // The first copy has played 0.75 s and the second 0.25 s, so their alphas differ, while
        // the template keeps exactly 1 because tracks write to each copy's own Halo.
        Assert.Equal(0.25f, first.Find("Halo")!.GetComponent<Image>()!.Color.A, 2);
        Assert.Equal(0.75f, second.Find("Halo")!.GetComponent<Image>()!.Color.A, 2);
        Assert.Equal(1f, template.Find("Halo")!.GetComponent<Image>()!.Color.A);
        // Takes the first copy to 1.25 s, beyond the one-second clip, so it must have stopped by
        // itself.
        runtime.Advance(0.5f, 0.05f);
        Assert.False(first.GetComponent<Animation>()!.IsPlayingAny);
    }
}
