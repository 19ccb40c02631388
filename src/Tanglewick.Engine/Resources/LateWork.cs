namespace Tanglewick.Engine.Resources;

/// <summary>
/// Starts a piece of asset work (a sprite's pixels, a clip's samples) on a worker thread exactly once, however many
/// threads ask for it. A host may hold new work back while it draws its first frame (<see cref="Hold"/>), so that the
/// workers leave the cores to that frame; whoever waits for a result meanwhile gets its work run at once. What was held
/// back runs on a few workers at a time, never on every core: the next frames go on meanwhile, and a software renderer
/// draws them on those cores too.
/// </summary>
public static class LateWork
{
    /// <summary>Workers that the held-back work may keep busy at once: a quarter of the cores, at least two.</summary>
    public static readonly int Workers = Math.Max(2, Environment.ProcessorCount / 4);

    static readonly TaskScheduler Released = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Workers).ConcurrentScheduler;
    static readonly object Gate = new();
    static readonly List<Task> Held = new();
    static int _holds;

    internal static Task<T> Start<T>(ref Task<T>? slot, Func<T> work)
    {
        var running = Volatile.Read(ref slot);
        if (running != null) return running;
        var fresh = new Task<T>(work);
        running = Interlocked.CompareExchange(ref slot, fresh, null) ?? fresh;
        if (running == fresh) Launch(fresh);
        return running;
    }

    static void Launch(Task task)
    {
        lock (Gate)
        {
            if (_holds > 0)
            {
                Held.Add(task);
                return;
            }
        }
        task.Start(TaskScheduler.Default);
    }

    /// <summary>The work's result, waiting for it; work still held back runs at once on this thread.</summary>
    internal static T Wait<T>(Task<T> task)
    {
        bool held;
        lock (Gate) held = Held.Remove(task);
        if (held) task.RunSynchronously(TaskScheduler.Default);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Work asked for from now on waits until every hold is disposed, then starts.</summary>
    public static IDisposable Hold()
    {
        lock (Gate) _holds++;
        return new Release();
    }

    sealed class Release : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            List<Task>? go = null;
            lock (Gate)
            {
                if (_done) return;
                _done = true;
                if (--_holds == 0 && Held.Count > 0)
                {
                    go = new List<Task>(Held);
                    Held.Clear();
                }
            }
            if (go != null) foreach (var task in go) task.Start(Released);
        }
    }
}
