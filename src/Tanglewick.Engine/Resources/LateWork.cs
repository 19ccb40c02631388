namespace Tanglewick.Engine.Resources;

/// <summary>Starts a piece of asset work on a worker thread exactly once, however many threads ask for it.</summary>
internal static class LateWork
{
    public static Task<T> Start<T>(ref Task<T>? slot, Func<T> work)
    {
        var running = Volatile.Read(ref slot);
        if (running != null) return running;
        var fresh = new Task<T>(work);
        running = Interlocked.CompareExchange(ref slot, fresh, null) ?? fresh;
        if (running == fresh) fresh.Start(TaskScheduler.Default);
        return running;
    }
}
