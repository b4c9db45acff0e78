namespace Ghoulbank.Engine;

/// <summary>The play state of one clip of an <see cref="Animation"/>: time, speed, wrap mode.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, GameObject root)
    {
        Clip = clip;
        WrapMode = clip.WrapMode;
        Binding = new ClipBinding(clip, root);
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Multiplies the game clock for this clip (2 plays it twice as fast).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds played since the clip started, not wrapped.</summary>
    public float Time { get; set; }

    public WrapMode WrapMode { get; set; }

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 1f;
        set => Time = value * Length;
    }

    public bool IsPlaying { get; internal set; }

    internal ClipBinding Binding { get; }

    /// <summary>The clip time shown at play time <paramref name="time"/> under the wrap mode.</summary>
    internal float ClipTime(float time)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }
        switch (WrapMode)
        {
            case WrapMode.Loop:
                return time % length;
            case WrapMode.PingPong:
                var cycle = time % (2f * length);
                return cycle <= length ? cycle : 2f * length - cycle;
            default:
                return Math.Clamp(time, 0f, length);
        }
    }
}
