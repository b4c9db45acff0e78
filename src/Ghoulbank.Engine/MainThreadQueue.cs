using System.Collections.Concurrent;

namespace Ghoulbank.Engine;

/// <summary>
/// Answers that arrive on other threads (network, picture loads) are queued here and run on the game
/// thread at the start of the next frame; nothing else may touch game state from another thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Queues an action; safe from any thread.</summary>
    public void Post(Action action) => _pending.Enqueue(action);

    public bool IsEmpty => _pending.IsEmpty;

    /// <summary>
    /// Runs what was queued before this call. Actions queued while running wait for the next frame, so an
    /// answer that triggers another request never completes within the same frame.
    /// </summary>
    public int RunPending()
    {
        var count = _pending.Count;
        var ran = 0;
        while (ran < count && _pending.TryDequeue(out var action))
        {
            action();
            ran++;
        }
        return ran;
    }
}
