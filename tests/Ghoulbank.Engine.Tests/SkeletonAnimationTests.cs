/*
 * Plays two clips on a small three-object skeleton and checks events, completion, queuing, time
 * control, tinting and visibility. Zombie builds the scene with a Probe on its root and returns
 * the runtime, the skeleton, the animated arm and the log that the probe and the completion
 * handler share. The tests start tracks, advance the game clock in frames of 0.05 s, then check
 * the pose, the renderers or the log as filtered by Calls.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class SkeletonAnimationTests
{
    private static (Runtime Runtime, SkeletonAnimation Skeleton, GameObject Arm, List<string> Log) Zombie(Action<SkeletonAnimation>? setup = null)
    {
        var log = new List<string>();
        SkeletonAnimation skeleton = null!;
        GameObject arm = null!;
        var runtime = Worlds.With(scene =>
        {
            var root = scene.Create("Zombie");
            var body = scene.Create("Body", root);
            body.AddComponent(new SpriteRenderer { Color = new Color(1, 0.5f, 0.5f) });
            arm = scene.Create("Arm", body);
            arm.AddComponent<SpriteRenderer>();
            root.AddComponent(new Probe { Log = log });
            skeleton = root.AddComponent<SkeletonAnimation>();
            skeleton.AddClip(new AnimationClip("idle") { Length = 1f }
                .Animate("Body/Arm", AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1, 90)));
            // No Length is set here; the tests rely on the clip ending at its last key, 0.5 s.
            skeleton.AddClip(new AnimationClip("wave")
                .Animate("Body/Arm", AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.5f, 2))
                .AddEvent(0.25f, nameof(Probe.Ping)));
            // Runs while the scene is still being built, so a test can set what the skeleton needs
            // before its first frame.
            setup?.Invoke(skeleton);
        });
        skeleton.Completed += name => log.Add($"completed {name}");
        // A step of zero length runs the first frame without moving time; clearing the log
        // afterwards leaves only what the test itself causes.
        runtime.Step(0f);
        log.Clear();
        return (runtime, skeleton, arm, log);
    }

    /// <summary>
    /// Drops the probe's start and per-frame lines, leaving pings and completions to compare.
    /// </summary>
    private static List<string> Calls(List<string> log) => [.. log.Where(l => !l.EndsWith(":update") && !l.EndsWith(":start"))];

    [Fact]
    public void Looping_track_completes_each_cycle_with_its_entry()
    {
        var (runtime, skeleton, arm, log) = Zombie();
        var entries = new List<TrackEntry>();
        skeleton.Complete += entries.Add;
        var idle = skeleton.SetAnimation(0, "idle", loop: true)!;
        // 2.5 s of a 1 s clip is two full cycles and half of a third: two completions, and the arm
        // at 45 of its 90 degrees.
        runtime.Advance(2.5f, 0.05f);

        Assert.Equal(["completed idle", "completed idle"], Calls(log));
        Assert.All(entries, e => Assert.Same(idle, e));
        Assert.Equal(45f, arm.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal("idle", skeleton.AnimationName);
    }

    [Fact]
    public void Queued_animation_follows_after_the_end_or_after_a_delay_from_the_start()
    {
        var (runtime, skeleton, _, log) = Zombie();
        skeleton.SetAnimation(0, "wave", loop: false);
        // A delay of 0 waits for the end of the entry before it: wave still plays at 0.45 s and
        // idle has replaced it by 0.55 s.
        skeleton.AddAnimation(0, "idle", loop: true, delay: 0f);
        runtime.Advance(0.45f, 0.05f);
        Assert.Equal("wave", skeleton.AnimationName);
        runtime.Advance(0.1f, 0.05f);
        Assert.Equal("idle", skeleton.AnimationName);
        Assert.Equal(["Zombie:Ping", "completed wave"], Calls(log));

        skeleton.SetAnimation(1, "idle", loop: true);
        // A positive delay counts from the start of the entry before it, so even a looping idle
        // gives way: not yet at 0.25 s, but by 0.35 s.
        var later = skeleton.AddAnimation(1, "wave", loop: false, delay: 0.3f)!;
        runtime.Advance(0.25f, 0.05f);
        Assert.NotSame(later, skeleton.GetCurrent(1));
        runtime.Advance(0.1f, 0.05f);
        Assert.Same(later, skeleton.GetCurrent(1));
        // A name without a clip gives null, not an exception.
        Assert.Null(skeleton.SetAnimation(0, "missing", false));
    }

    [Fact]
    public void Time_scale_zero_freezes_and_track_time_can_jump()
    {
        var (runtime, skeleton, arm, log) = Zombie();
        var wave = skeleton.SetAnimation(0, "wave", loop: false)!;
        runtime.Advance(0.1f, 0.05f);
        skeleton.TimeScale = 0f;
        runtime.Advance(1f, 0.05f);
        Assert.Equal(0.1f, wave.TrackTime, 3);
        Assert.Empty(Calls(log));

        skeleton.TimeScale = 1f;
        wave.TrackTime = 0.45f;
        runtime.Advance(0.1f, 0.05f);
        // The jump skipped the event at 0.25 but the end is still reached once.
        Assert.Equal(["completed wave"], Calls(log));
        // 0.45 s plus 0.1 s passes the end at 0.5 s, and the arm holds the height of the last key.
        Assert.Equal(2f, arm.Transform.LocalPosition.Y, 3);
        Assert.True(wave.IsComplete);
    }

    [Fact]
    public void Colour_tints_every_renderer_below_and_disabling_hides_them()
    {
        var (runtime, skeleton, arm, _) = Zombie();
        var body = arm.Parent!.GetComponent<SpriteRenderer>()!;
        skeleton.Color = Color.White.WithAlpha(0.5f);
        // The tint multiplies the authored colour: white leaves red, green and blue as they were,
        // and alpha 1 × 0.5 gives 0.5.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), body.Color);
        Assert.Equal(0.5f, arm.GetComponent<SpriteRenderer>()!.Color.A);
        skeleton.SetAnimation(0, "idle", true);
        runtime.Advance(0.3f, 0.05f);
        Assert.Equal(0.5f, body.Color.A);
        skeleton.Color = Color.White;
        // The tint has to be worked out from the authored colour, not from the tinted one, or
        // alpha would stay at 0.5.
        Assert.Equal(new Color(1, 0.5f, 0.5f), body.Color);

        skeleton.Enabled = false;
        Assert.False(body.Enabled);
        skeleton.Enabled = true;
        // This hides the renderers while the component itself stays enabled.
        skeleton.RendererEnabled = false;
        Assert.False(arm.GetComponent<SpriteRenderer>()!.Enabled);
        skeleton.RendererEnabled = true;
        Assert.True(body.Enabled);
    }

    [Fact]
    public void Skeleton_authored_disabled_starts_hidden_and_plays_its_starting_animation_when_enabled()
    {
        var (runtime, skeleton, arm, log) = Zombie(s =>
        {
            s.Enabled = false;
            s.StartingAnimation = "wave";
            s.StartingLoop = false;
        });
        // A skeleton that is off from the start must still switch its renderers off, before any
        // time has passed.
        Assert.False(arm.GetComponent<SpriteRenderer>()!.Enabled);
        runtime.Advance(1f, 0.05f);
        Assert.Empty(Calls(log));
        // The starting animation begins only now, so the next second covers its ping at 0.25 s and
        // its end at 0.5 s.
        skeleton.Enabled = true;
        runtime.Advance(1f, 0.05f);
        Assert.True(arm.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(["Zombie:Ping", "completed wave"], Calls(log));
    }
}
