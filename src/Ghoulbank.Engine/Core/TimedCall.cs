namespace Ghoulbank.Engine;

/// <summary>One pending timed call of a behaviour: a named operation, or the completion of a wait.</summary>
internal sealed class TimedCall
{
    public string? Name { get; init; }

    public Action<Behaviour>? Method { get; init; }

    public TaskCompletionSource? Completion { get; init; }

    public double Due { get; set; }

    /// <summary>Seconds between repeats; negative for a single call.</summary>
    public float Interval { get; init; }

    public bool Cancelled { get; set; }
}
