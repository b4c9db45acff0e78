using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// A key-frame clip authored in code: tracks of key frames on child paths and named events at times.
/// Its length is the last key or event time unless set.
/// </summary>
public sealed class AnimationClip(string name)
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public string Name { get; } = name;

    public WrapMode WrapMode { get; set; } = WrapMode.Once;

    public float Length
    {
        get
        {
            if (_length is { } fixedLength)
            {
                return fixedLength;
            }
            var end = 0f;
            foreach (var t in _tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }
            foreach (var e in _events)
            {
                end = MathF.Max(end, e.Time);
            }
            return end;
        }
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a track of a number property (position, scale, rotation in degrees, alpha, active, fill).</summary>
    public AnimationClip Animate(string path, AnimatedProperty property, params Keyframe[] keys) =>
        Animate(path, property, Ease.Linear, keys);

    public AnimationClip Animate(string path, AnimatedProperty property, Ease ease, params Keyframe[] keys)
    {
        if (property == AnimatedProperty.Color)
        {
            throw new ArgumentException("Colour tracks take colour keys; use AnimateColor.", nameof(property));
        }
        var sorted = Sorted(keys, static k => k.Time);
        var times = new float[sorted.Length];
        var values = new Vector4[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            values[i] = new Vector4(sorted[i].Value, 0f, 0f, 0f);
        }
        _tracks.Add(new AnimationTrack(path, property, ease, times, values));
        return this;
    }

    /// <summary>Adds a track of the whole colour of the target's sprite renderer, image or text.</summary>
    public AnimationClip AnimateColor(string path, params ColorKeyframe[] keys) => AnimateColor(path, Ease.Linear, keys);

    public AnimationClip AnimateColor(string path, Ease ease, params ColorKeyframe[] keys)
    {
        var sorted = Sorted(keys, static k => k.Time);
        var times = new float[sorted.Length];
        var values = new Vector4[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            var c = sorted[i].Value;
            values[i] = new Vector4(c.R, c.G, c.B, c.A);
        }
        _tracks.Add(new AnimationTrack(path, AnimatedProperty.Color, ease, times, values));
        return this;
    }

    /// <summary>Calls the named operation on the animated object's behaviours when the clip passes the time.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(Math.Max(0f, time), functionName);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
        {
            i--;
        }
        _events.Insert(i, e);
        return this;
    }

    public override string ToString() => Name;

    // Stable, so two keys at one time (a jump) keep the order they were written in.
    private static T[] Sorted<T>(T[] keys, Func<T, float> time)
    {
        var copy = (T[])keys.Clone();
        for (var i = 1; i < copy.Length; i++)
        {
            var k = copy[i];
            var j = i - 1;
            while (j >= 0 && time(copy[j]) > time(k))
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = k;
        }
        return copy;
    }
}
