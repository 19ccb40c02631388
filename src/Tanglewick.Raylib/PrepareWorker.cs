using System.Runtime.ExceptionServices;

namespace Tanglewick.Desktop;

/// <summary>
/// Runs the runtime's start-up work (<see cref="Engine.Hosting.HostOptions.Prepare"/>) on its own thread while the main
/// thread opens the window, which only the main thread may do. <see cref="Join"/> waits for it and passes on what it
/// threw, so that the main thread touches the runtime again only once the worker is done with it.
/// </summary>
internal sealed class PrepareWorker
{
    // As deep as the main thread's stack: building a scene may recurse as far there as here.
    const int StackBytes = 8 * 1024 * 1024;

    readonly Thread? _thread;
    Exception? _failure;

    PrepareWorker(Action? work)
    {
        if (work == null) return;
        _thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { _failure = e; }
        }, StackBytes) { Name = "start-up", IsBackground = true };
        _thread.Start();
    }

    public static PrepareWorker Start(Action? work) => new(work);

    /// <summary>Waits for the work; what it threw, to be rethrown on this thread as if it had run here, or null.</summary>
    public ExceptionDispatchInfo? Join()
    {
        _thread?.Join();
        return _failure != null ? ExceptionDispatchInfo.Capture(_failure) : null;
    }
}
