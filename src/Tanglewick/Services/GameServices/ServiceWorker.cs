using Tanglewick.Engine.App;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// Runs the service's disk work one job at a time, in the order asked, off the main thread (a sync folder on a slow
/// disk must not stall a frame), and hands each result back through the runtime's main-thread queue, so every callback
/// of the service runs on the game's thread at the start of a frame.
/// </summary>
internal sealed class ServiceWorker
{
    readonly MainThreadQueue _mainThread;
    Task _tail = Task.CompletedTask;
    int _inFlight;

    public ServiceWorker(MainThreadQueue mainThread) => _mainThread = mainThread;

    /// <summary>Jobs not yet handed back (running, waiting, or with their callback still queued).</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Runs <paramref name="job"/> after the jobs before it; an exception it throws becomes <paramref name="failed"/>'s result.</summary>
    public void Run<T>(Func<T> job, Func<Exception, T> failed, Action<T> done)
    {
        Interlocked.Increment(ref _inFlight);
        _tail = _tail.ContinueWith(_ =>
        {
            T result;
            try { result = job(); }
            catch (Exception e) { result = failed(e); }
            _mainThread.Post(() =>
            {
                Interlocked.Decrement(ref _inFlight);
                done(result);
            });
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits for the disk work asked so far (on quit, so a save under way reaches the disk).</summary>
    public bool WaitIdle(TimeSpan limit) => _tail.Wait(limit);
}
