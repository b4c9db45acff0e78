namespace Ghoulbank.Engine;

/// <summary>Lets async routines of behaviours resume on the game thread, at the start of a frame.</summary>
internal sealed class QueueSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;
}
