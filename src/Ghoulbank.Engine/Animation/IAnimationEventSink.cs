namespace Ghoulbank.Engine;

/// <summary>Where a playing clip reports; false from either stops the clock (the player went away or moved on).</summary>
internal interface IAnimationEventSink
{
    bool Fire(string functionName);

    bool Complete();
}
