using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>Key frames of one property of one object below the animated one ("" is the object itself).</summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;

    internal AnimationTrack(string path, AnimatedProperty property, Ease ease, float[] times, Vector4[] values)
    {
        Path = path;
        Property = property;
        Ease = property == AnimatedProperty.Active ? Ease.Constant : ease;
        _times = times;
        _values = values;
    }

    /// <summary>Child path from the animated object, e.g. "Body/Arm"; empty for the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public Ease Ease { get; }

    public int KeyCount => _times.Length;

    public float EndTime => _times.Length == 0 ? 0f : _times[^1];

    /// <summary>The value at a time; before the first key the first value, after the last the last.</summary>
    public Vector4 Evaluate(float time)
    {
        var n = _times.Length;
        if (n == 0)
        {
            return default;
        }
        if (time <= _times[0])
        {
            return _values[0];
        }
        if (time >= _times[n - 1])
        {
            return _values[n - 1];
        }
        var i = 1;
        while (_times[i] < time)
        {
            i++;
        }
        var a = _times[i - 1];
        var b = _times[i];
        var u = b > a ? (time - a) / (b - a) : 1f;
        return Vector4.Lerp(_values[i - 1], _values[i], Shape(u));
    }

    private float Shape(float u) => Ease switch
    {
        Ease.EaseIn => u * u,
        Ease.EaseOut => 1f - (1f - u) * (1f - u),
        Ease.EaseInOut => u * u * (3f - 2f * u),
        Ease.Constant => 0f,
        _ => u,
    };
}
