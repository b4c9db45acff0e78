namespace Ghoulbank.Engine;

/// <summary>One pending timed call of a behaviour: a named operation, or the completion of a wait.</summary>
internal sealed class TimedCall
{
    /// <summary>
    /// Frame times are summed in floating point, so a call due after exactly 1 s may see 0.99999994 s;
    /// anything this close counts as due.
    /// </summary>
    public const double Tolerance = 1e-5;

    public string? Name { get; init; }

    public Action<Behaviour>? Method { get; init; }

    public TaskCompletionSource? Completion { get; init; }

    public double Due { get; set; }

    /// <summary>Seconds between repeats; negative for a single call.</summary>
    public float Interval { get; init; }

    public bool Cancelled { get; set; }
}
