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
    /// Hears of an action that threw; the queue goes on with the next one. Without a handler the exception
    /// propagates, as it would from any other call.
    /// </summary>
    public Action<Action, Exception>? Faulted { get; set; }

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
            ran++;
            if (Faulted is not { } faulted)
            {
                action();
                continue;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                faulted(action, e);
            }
        }
        return ran;
    }
}
