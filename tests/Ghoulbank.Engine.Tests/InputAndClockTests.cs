/*
 * Checks the clock and the per-frame input state on a bare Runtime with no scene content. Input is
 * fed in first, read second, and the frame is stepped last, because stepping clears what lasts a
 * single frame, such as key presses, typed text and button edges.
 */
using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Engine.Tests;

public sealed class InputAndClockTests
{
    [Fact]
    public void Clock_sums_frame_times_and_counts_frames()
    {
        var runtime = new Runtime();
        runtime.RunFrames(3, 0.25f);
        // One second in steps of at most 0.3 gives 0.3, 0.3, 0.3 and 0.1. That is four frames on
        // top of three, a total of 0.75 + 1 = 1.75, and a last delta of 0.1.
        runtime.Advance(1f, 0.3f);
        Assert.Equal(1.75, runtime.Clock.Time, 4);
        Assert.Equal(7, runtime.Clock.FrameCount);
        Assert.Equal(0.1f, runtime.Clock.DeltaTime, 4);
        // A negative frame time is clamped to zero.
        runtime.Step(-1f);
        Assert.Equal(0f, runtime.Clock.DeltaTime);
    }

    [Fact]
    public void Mouse_acts_as_a_touch_with_phases_and_edges_last_one_frame()
    {
        var runtime = new Runtime();
        var seen = new List<(TouchPhase Phase, bool Down, bool Up, bool Held)>();
        var input = runtime.Input;
        // Plays one frame and records what game code would see during it. Reading must come before
        // Step, or the down and up edges would be gone.
        void Frame(Vector2 at, bool held)
        {
            input.SetMouse(at, held);
            // -1 is no real phase; it marks a frame without exactly one touch.
            var phase = input.TouchCount == 1 ? input.GetTouch(0).Phase : (TouchPhase)(-1);
            seen.Add((phase, input.GetMouseButtonDown(0), input.GetMouseButtonUp(0), input.GetMouseButton(0)));
            runtime.Step(0.016f);
        }
        Frame(new(10, 10), true);
        Frame(new(10, 10), true);
        Frame(new(20, 10), true);
        // The release frame still has a touch, in phase Ended; it is gone in the next one.
        Frame(new(20, 10), false);
        Frame(new(20, 10), false);

        Assert.Equal(
        [
            (TouchPhase.Began, true, false, true),
            (TouchPhase.Stationary, false, false, true),
            (TouchPhase.Moved, false, false, true),
            (TouchPhase.Ended, false, true, false),
            ((TouchPhase)(-1), false, false, false),
        ], seen);
    }

    [Fact]
    public void Keys_and_typed_text_last_one_frame()
    {
        var runtime = new Runtime();
        runtime.Input.PressKey(Key.C);
        runtime.Input.Type("ab");
        Assert.True(runtime.Input.GetKeyDown(Key.C));
        Assert.Equal("ab", runtime.Input.TypedText);
        runtime.Step(0.016f);
        Assert.False(runtime.Input.GetKeyDown(Key.C));
        Assert.False(runtime.Input.HasTypedText);
    }

    [Fact]
    public void Real_touches_pass_through_beside_the_mouse()
    {
        var runtime = new Runtime();
        runtime.Input.AddTouch(new Touch(3, new Vector2(5, 6), TouchPhase.Began));
        // A mouse that is not held adds no touch, so the count stays at 1 and finger 3 keeps its
        // id.
        runtime.Input.SetMouse(new Vector2(1, 1), leftHeld: false);
        Assert.Equal(1, runtime.Input.TouchCount);
        Assert.Equal(3, runtime.Input.GetTouch(0).FingerId);
    }
}
