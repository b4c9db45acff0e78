namespace Ghoulbank.Engine;

/// <summary>
/// One animation set or queued on a track of a <see cref="SkeletonAnimation"/>. Its track time runs from 0
/// (after any delay); the animation shown is <see cref="AnimationStart"/> plus the track time, wrapped
/// when looping and held at <see cref="AnimationEnd"/> when not.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(AnimationClip clip, int trackIndex, bool loop, GameObject root)
    {
        Clip = clip;
        TrackIndex = trackIndex;
        Loop = loop;
        AnimationEnd = clip.Length;
        Binding = new ClipBinding(clip, root);
    }

    /// <summary>The animation's name.</summary>
    public string Animation => Clip.Name;

    public AnimationClip Clip { get; }

    public int TrackIndex { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds since the entry became current (delay excluded), not wrapped; may be set to jump.</summary>
    public float TrackTime { get; set; }

    /// <summary>
    /// While current: seconds still to wait before the track time starts. While queued: seconds after the
    /// previous entry's start at which this one takes over.
    /// </summary>
    public float Delay { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Animation time at track time 0, and again after each loop.</summary>
    public float AnimationStart { get; set; }

    public float AnimationEnd { get; set; }

    public float Duration => Math.Max(0f, AnimationEnd - AnimationStart);

    /// <summary>The animation time shown now.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Duration;
            if (d <= 0f)
            {
                return AnimationStart;
            }
            return AnimationStart + (Loop ? TrackTime % d : Math.Min(TrackTime, d));
        }
    }

    /// <summary>A non-looping entry played to its end (it keeps holding the last pose).</summary>
    public bool IsComplete => TrackTime >= Duration;

    /// <summary>The animation reached its end (each cycle when looping).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>A named event of the animation was passed.</summary>
    public event Action<TrackEntry, string>? Event;

    internal TrackEntry? Next { get; set; }

    /// <summary>Has had its first update (which passes the events at its start).</summary>
    internal bool Begun { get; set; }

    internal ClipBinding Binding { get; }

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(string name) => Event?.Invoke(this, name);

    public override string ToString() => Animation;
}
