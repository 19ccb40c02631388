using System.Runtime.ExceptionServices;
using Tanglewick.Engine;

namespace Tanglewick.Desktop;

/// <summary>
/// Makes the runtime (<see cref="Engine.Hosting.IHost.Run(Func{Runtime}, Engine.Hosting.HostOptions)"/>) on its own
/// thread while the main thread opens the window, which only the main thread may do. <see cref="Join"/> waits for it
/// and passes on what it threw, so that the main thread touches the runtime only once the worker is done with it.
/// </summary>
internal sealed class StartupWorker
{
    // As deep as the main thread's stack: building a scene may recurse as far there as here.
    const int StackBytes = 8 * 1024 * 1024;

    readonly Thread _thread;
    Runtime? _runtime;
    Exception? _failure;

    StartupWorker(Func<Runtime> build)
    {
        _thread = new Thread(() =>
        {
            try { _runtime = build(); }
            catch (Exception e) { _failure = e; }
        }, StackBytes)
        { Name = "start-up", IsBackground = true };
        _thread.Start();
    }

    public static StartupWorker Start(Func<Runtime> build) => new(build);

    /// <summary>Waits for the work: the runtime it made, or what it threw, to be rethrown on this thread as if it had run here.</summary>
    public (Runtime? Runtime, ExceptionDispatchInfo? Failure) Join()
    {
        _thread.Join();
        return (_runtime, _failure != null ? ExceptionDispatchInfo.Capture(_failure) : null);
    }
}
