namespace Ghoulbank.Engine;

/// <summary>Where a playing clip's named events go; false stops the firing (the player was destroyed).</summary>
internal interface IAnimationEventSink
{
    bool Fire(string functionName);
}
