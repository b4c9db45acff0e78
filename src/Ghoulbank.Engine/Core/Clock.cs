namespace Ghoulbank.Engine;

/// <summary>Frame time and time since start. Only the runtime advances it; tests drive it by hand.</summary>
public sealed class Clock
{
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the runtime started, summed from frame times.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The frame rate the game asks the host for; the host decides what it can do.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float deltaTime)
    {
        DeltaTime = Math.Max(0f, deltaTime);
        Time += DeltaTime;
        FrameCount++;
    }
}
