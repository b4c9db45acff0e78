namespace Ghoulbank.Engine;

/// <summary>A colour at a time (seconds from the start of the clip).</summary>
public readonly record struct ColorKeyframe(float Time, Color Value);
