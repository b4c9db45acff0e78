namespace Ghoulbank.Engine;

/// <summary>
/// Moves a clip's play head and reports, in order, the events passed and the completions: for a
/// repeating clip each cycle's events, then its completion, then the next cycle's; for a clip that does
/// not repeat its events up to the end and one completion there. Allocates nothing.
/// </summary>
internal static class ClipClock
{
    private const float BeforeStart = -1e-6f;

    /// <summary>
    /// Advances from play time <paramref name="from"/> (exclusive; negative at the very start) to
    /// <paramref name="to"/>. <paramref name="start"/> is the clip time at play time 0. False when the sink
    /// says to stop (its player went away or moved on).
    /// </summary>
    public static bool Advance(AnimationClip clip, float from, float to, float start, float period, bool repeat, IAnimationEventSink sink)
    {
        if (to <= from)
        {
            return true;
        }
        if (period <= 0f)
        {
            return from >= 0f || (FireSpan(clip, from, 0f, start, sink) && sink.Complete());
        }
        if (!repeat)
        {
            if (from >= period)
            {
                return true;
            }
            if (!FireSpan(clip, from, MathF.Min(to, period), start, sink))
            {
                return false;
            }
            return to < period || sink.Complete();
        }
        var cycle = (int)MathF.Floor(MathF.Max(0f, from) / period);
        var local = from - cycle * period;
        while (true)
        {
            var end = to - cycle * period;
            if (end < period)
            {
                return FireSpan(clip, local, end, start, sink);
            }
            if (!FireSpan(clip, local, period, start, sink) || !sink.Complete())
            {
                return false;
            }
            cycle++;
            local = BeforeStart;
        }
    }

    /// <summary>Events whose clip time minus <paramref name="start"/> lies in (<paramref name="a"/>, <paramref name="b"/>].</summary>
    private static bool FireSpan(AnimationClip clip, float a, float b, float start, IAnimationEventSink sink)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time - start;
            if (t > a && t <= b && !sink.Fire(events[i].FunctionName))
            {
                return false;
            }
        }
        return true;
    }
}
