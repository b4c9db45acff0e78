using System.Diagnostics;

namespace Ghoulbank.Desktop;

/// <summary>
/// Keeps frames at most <see cref="CapFramesPerSecond"/> a second. With vsync the screen holds them to its
/// refresh and the limiter never waits; where vsync is not honoured (a software renderer, a virtual display)
/// the loop would draw as fast as the processor allows, on every core, so each frame waits out the rest of its
/// share of a second. In the background (window without focus) frames come <see cref="BackgroundFramesPerSecond"/>
/// a second: the game goes on, at a fraction of the cost. A window left alone by the player (no input for a few
/// seconds) runs at <see cref="IdleFramesPerSecond"/>: its slow ambient motion still moves, the first touch brings
/// the full rate back.
/// </summary>
public sealed class FrameLimiter(Func<long> now, long ticksPerSecond, Action<TimeSpan> sleep)
{
    public const int CapFramesPerSecond = 60;
    public const int BackgroundFramesPerSecond = 10;
    public const int IdleFramesPerSecond = 20;

    private long _deadline;

    public static FrameLimiter System() =>
        new(Stopwatch.GetTimestamp, Stopwatch.Frequency, t => Thread.Sleep(t));

    /// <summary>Frames that waited so far: zero while vsync paces the frames.</summary>
    public long Waits { get; private set; }

    /// <summary>Call once per frame, before it is stepped and drawn; waits until the frame is due.</summary>
    public void BeforeFrame(bool background = false, bool idle = false)
    {
        var period = ticksPerSecond / (background ? BackgroundFramesPerSecond : idle ? IdleFramesPerSecond : CapFramesPerSecond);
        var start = now();
        var wait = _deadline - start;
        if (wait > 0)
        {
            sleep(TimeSpan.FromSeconds(Math.Min(wait, period) / (double)ticksPerSecond));
            Waits++;
            start = now();
        }
        // The next frame is due a period after this one was; a frame that ran late starts a new schedule
        // instead of hurrying the ones after it.
        _deadline = start - _deadline > period ? start + period : _deadline + period;
    }
}
