namespace Ghoulbank.Engine;

/// <summary>A named operation called on the animated object's behaviours when the clip passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
