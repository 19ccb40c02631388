using System.Runtime.ExceptionServices;

namespace Tanglewick.Desktop;

/// <summary>
/// Does start-up work (making the runtime, or the whole launch from the command line on) on its own thread while the
/// main thread opens the window, which only the main thread may do. <see cref="Join"/> waits for it and passes on what
/// it threw, so that the main thread touches what it made only once the worker is done with it.
/// </summary>
internal sealed class StartupWorker<T>
{
    // As deep as the main thread's stack: building a scene may recurse as far there as here.
    const int StackBytes = 8 * 1024 * 1024;

    readonly Thread _thread;
    T? _result;
    Exception? _failure;

    public StartupWorker(Func<T> work, Action? ended = null)
    {
        _thread = new Thread(() =>
        {
            try { _result = work(); }
            catch (Exception e) { _failure = e; }
            finally { ended?.Invoke(); }
        }, StackBytes)
        { Name = "start-up", IsBackground = true };
        _thread.Start();
    }

    /// <summary>True once the work has ended, either way.</summary>
    public bool Done => !_thread.IsAlive;

    /// <summary>Waits for the work: what it made, or what it threw, to be rethrown on this thread as if it had run here.</summary>
    public (T? Result, ExceptionDispatchInfo? Failure) Join()
    {
        _thread.Join();
        return (_result, _failure != null ? ExceptionDispatchInfo.Capture(_failure) : null);
    }
}
