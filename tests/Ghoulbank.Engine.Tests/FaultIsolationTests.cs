/*
 * Makes one behaviour throw from each place where the runtime calls user code: the frame update,
 * timed calls, queued callbacks, button clicks and async continuations. A healthy behaviour in the
 * same world counts frames, so a fault that stopped the loop would show as a missing count. Log
 * lines are captured to see how often a fault is reported and which object it names.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

/// <summary>A fault in one behaviour is logged once with the object's path, turns that behaviour off, and the frame goes on.</summary>
[Collection(SerialCollection.Name)]
public sealed class FaultIsolationTests
{
    /// <summary>Throws from whichever step the test picks; counts its frames.</summary>
    public sealed class Faulty : Behaviour
    {
        public int Updates { get; private set; }

        public bool ThrowInUpdate { get; set; }

        /// <summary>
        /// Reached by name from timed calls and the button, and through a lambda from the queue.
        /// </summary>
        public void Explode() => throw new InvalidOperationException("boom");

        /// <summary>
        /// Posted directly as a delegate, so the delegate's own target is this behaviour.
        /// </summary>
        public void OnAnswer() => throw new InvalidOperationException("boom");

        /// <summary>
        /// An exception in an async void method is not thrown to the caller; it is posted to the
        /// synchronization context that was current when the method was called.
        /// </summary>
        public async void Routine()
        {
            await Wait(0.1f);
            throw new InvalidOperationException("boom");
        }

        protected internal override void Update()
        {
            // Counts before throwing, so the frame that fails is included.
            Updates++;
            if (ThrowInUpdate)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    /// <summary>
    /// Bad sits two levels below the canvas root so that the logged path has several parts to get
    /// right. The frame count is returned as a function because a plain int in the tuple would stay
    /// at its value from this moment.
    /// </summary>
    private static (Runtime Runtime, Faulty Faulty, ActionBehaviour Healthy, Func<int> HealthyFrames) World()
    {
        Faulty faulty = null!;
        ActionBehaviour healthy = null!;
        var frames = 0;
        var (runtime, _) = Worlds.WithCanvas((scene, canvas) =>
        {
            var holder = new GameObject("Holder", canvas);
            faulty = new GameObject("Bad", holder).AddComponent<Faulty>();
            healthy = scene.Create("Good").AddComponent<ActionBehaviour>();
            healthy.OnUpdate = () => frames++;
            var button = Worlds.Panel(canvas, "Button", Vector2.Zero, new Vector2(200, 200)).AddComponent<Button>();
            button.OnClick.AddCall(faulty, nameof(Faulty.Explode));
        });
        return (runtime, faulty, healthy, () => frames);
    }

    public static TheoryData<string> Faults() => ["update", "timed call", "repeating call", "queued callback", "queued closure", "button"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_throwing_step_is_logged_once_with_its_path_and_only_its_behaviour_stops(string fault)
    {
        using var log = new LogCapture();
        var (runtime, faulty, _, healthyFrames) = World();
        runtime.Step(1f / 60f);
        switch (fault)
        {
            case "update":
                faulty.ThrowInUpdate = true;
                break;
            case "timed call":
                faulty.Invoke(nameof(Faulty.Explode), 0.05f);
                break;
            case "repeating call":
                faulty.InvokeRepeating(nameof(Faulty.Explode), 0.05f, 0.05f);
                break;
            case "queued callback":
                runtime.MainThread.Post(faulty.OnAnswer);
                break;
            case "queued closure":
                // Here the delegate's target is the lambda's closure object, not the behaviour,
                // yet the fault must still be pinned on Faulty.
                runtime.MainThread.Post(() => faulty.Explode());
                break;
            case "button":
                runtime.Tap(Vector2.Zero);
                break;
        }
        // Taken after the fault is set up, since a tap may itself run frames.
        var before = healthyFrames();
        // Long enough to pass the 0.05 s delays, and to let a repeating call or update fail again
        // if it had not been stopped.
        runtime.RunFrames(60);

        Assert.Equal(before + 60, healthyFrames());
        Assert.True(faulty.Faulted);
        Assert.False(faulty.Enabled);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        var line = Assert.Single(errors).Line;
        Assert.Contains("Test/Canvas/Holder/Bad", line);
        Assert.Contains("boom", line);
        // The repeating call must be cancelled as well, not just skipped.
        Assert.False(faulty.IsInvoking());
    }

    [Fact]
    public void A_behaviour_throwing_every_frame_leaves_the_others_and_later_frames_running()
    {
        using var log = new LogCapture();
        var (runtime, faulty, healthy, healthyFrames) = World();
        faulty.ThrowInUpdate = true;
        var later = 0;
        // Adds a second handler beside the frame counter, so both must reach 120.
        healthy.OnUpdate += () => later++;

        runtime.RunFrames(120);

        // One update in 120 frames: the behaviour is off from its first throw onwards.
        Assert.Equal(1, faulty.Updates);
        Assert.Equal(120, healthyFrames());
        Assert.Equal(120, later);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_queued_callback_with_no_behaviour_behind_it_is_logged_and_the_queue_goes_on()
    {
        using var log = new LogCapture();
        var (runtime, faulty, _, healthyFrames) = World();
        var ran = false;
        // A static lambda captures nothing, so there is no behaviour to trace or switch off. The
        // callback queued after it must still run.
        runtime.MainThread.Post(static () => throw new InvalidOperationException("stray"));
        runtime.MainThread.Post(() => ran = true);
        // An async routine's fault comes back through the queue as well, detached from its behaviour.
        var previous = SynchronizationContext.Current;
        // Must be set before Routine is called, because the async method picks up the current
        // context at its start. The old one is put back straight after, so the test's thread is
        // left as it was.
        SynchronizationContext.SetSynchronizationContext(runtime.SynchronizationContext);
        faulty.Routine();
        SynchronizationContext.SetSynchronizationContext(previous);

        runtime.RunFrames(30);

        Assert.True(ran);
        Assert.Equal(30, healthyFrames());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("stray"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("boom"));
    }
}
