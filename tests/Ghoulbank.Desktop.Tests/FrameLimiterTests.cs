using Ghoulbank.Desktop;

namespace Ghoulbank.Desktop.Tests;

public sealed class FrameLimiterTests
{
    private const long Second = 1_000_000;

    /// <summary>Frames that take <paramref name="workMicroseconds"/> each: what the limiter sleeps, per frame.</summary>
    private static List<long> Run(long workMicroseconds, int frames, string mode = "focused")
    {
        var clock = 0L;
        var sleeps = new List<long>();
        var limiter = new FrameLimiter(() => clock, Second, t =>
        {
            var micros = (long)Math.Round(t.TotalSeconds * Second);
            sleeps.Add(micros);
            clock += micros;
        });
        for (var i = 0; i < frames; i++)
        {
            var slept = sleeps.Count;
            limiter.BeforeFrame(background: mode == "background", idle: mode == "idle");
            if (sleeps.Count == slept)
            {
                sleeps.Add(0);
            }
            clock += workMicroseconds;
        }
        return sleeps;
    }

    [Theory]
    // A frame drawn in 2 ms where vsync does not hold it back: it waits out the rest of its 1/60 s.
    [InlineData(2_000, "focused", 14_666)]
    // Paced by the screen at 60 Hz, or slower than the cap: never a wait.
    [InlineData(16_700, "focused", 0)]
    [InlineData(40_000, "focused", 0)]
    // Without focus, ten frames a second; left alone by the player, twenty; without focus and idle, ten.
    [InlineData(2_000, "background", 98_000)]
    [InlineData(2_000, "idle", 48_000)]
    public void Frames_wait_only_for_what_is_left_of_their_share(long work, string mode, long expectedSleep)
    {
        var sleeps = Run(work, 120, mode);
        // After the first frame, which sets the schedule.
        Assert.All(sleeps.Skip(2), s => Assert.InRange(s, expectedSleep - 1, expectedSleep + 1));
    }

    [Fact]
    public void Frame_rate_holds_at_the_cap_whatever_the_drawing_costs()
    {
        foreach (var work in new long[] { 100, 2_000, 10_000 })
        {
            var sleeps = Run(work, 600);
            var elapsed = sleeps.Sum() + work * 600;
            // Six hundred frames at sixty a second take ten seconds, give or take the first frame.
            Assert.InRange(elapsed, 10 * Second - 2 * Second / 60, 10 * Second + 2 * Second / 60);
        }
    }

    [Fact]
    public void A_frame_that_ran_late_does_not_hurry_the_next_ones()
    {
        var clock = 0L;
        var sleeps = new List<long>();
        var limiter = new FrameLimiter(() => clock, Second, t => { var m = (long)(t.TotalSeconds * Second); sleeps.Add(m); clock += m; });
        limiter.BeforeFrame();
        clock += 2_000;
        limiter.BeforeFrame();
        clock += 500_000; // a hitch: half a second in one frame
        sleeps.Clear();
        limiter.BeforeFrame();
        clock += 2_000;
        limiter.BeforeFrame();
        // No wait after the hitch, then the usual one: the schedule starts again from the late frame.
        Assert.Equal([14_666], sleeps);
    }
}
