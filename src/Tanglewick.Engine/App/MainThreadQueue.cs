using System.Collections.Concurrent;

namespace Tanglewick.Engine.App;

/// <summary>
/// Work handed back to the game's one thread. A service that finishes a job on another thread (a file written by a
/// worker, a frame captured while drawing) posts its callback here, and the runtime runs it at the start of the next
/// frame, where game code may touch the scene. Posting is safe from any thread.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int Pending => _queue.Count;

    /// <summary>Runs what was posted before this call; what those callbacks post in turn waits for the next frame.</summary>
    internal void RunPending()
    {
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var action)) action();
    }
}
