using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>One finger on the screen this frame, in screen pixels (origin bottom left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
