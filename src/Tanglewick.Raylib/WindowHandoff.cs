using System.Runtime.ExceptionServices;
using Tanglewick.Desktop.Text;
using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;

namespace Tanglewick.Desktop;

/// <summary>
/// Between the main thread, which opens the window before the command line is read, and the launch thread, which reads
/// it and makes the runtime: the launch hands its run over (<see cref="Hand"/>) and waits while the main thread plays it
/// in the window; or it ends without one (<see cref="LaunchEnded"/>), and the main thread closes the window again.
/// </summary>
internal sealed class WindowHandoff
{
    /// <summary>
    /// A run handed to the main thread: its runtime, its font with the first glyphs rendered, its options, and the hold
    /// on asset work taken while its first scene started, for the window to release once it holds the work itself.
    /// </summary>
    public sealed record Run(Runtime Runtime, FontAtlas Font, HostOptions Options, IDisposable? Held = null);

    readonly object _gate = new();
    Run? _run;
    bool _launchEnded, _answered;
    long _frames;
    ExceptionDispatchInfo? _failure;

    /// <summary>On the launch thread: hands the run over and waits until the main thread has played it; the frames run.</summary>
    public long Hand(Run run)
    {
        lock (_gate)
        {
            if (_run != null) throw new InvalidOperationException("The window takes one run.");
            _run = run;
            Monitor.PulseAll(_gate);
            while (!_answered) Monitor.Wait(_gate);
        }
        // What went wrong in the window goes wrong in the launch too, which then ends as it would have on its own.
        _failure?.Throw();
        return _frames;
    }

    /// <summary>On the launch thread, last: it has ended, with or without a run.</summary>
    public void LaunchEnded()
    {
        lock (_gate)
        {
            _launchEnded = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>True once there is a run to take, or none will come (any thread may ask).</summary>
    public bool Arrived
    {
        get
        {
            lock (_gate) return _run != null || _launchEnded;
        }
    }

    /// <summary>
    /// True once the main thread waits for the run with its window open, or knows the window will not open (any thread
    /// may ask): the launch then hands its run over as it is, with nothing left to do ahead.
    /// </summary>
    public bool WindowWaiting => Volatile.Read(ref _windowWaiting);

    bool _windowWaiting;

    /// <summary>On the main thread: the window will not open; the run is wanted only to end it.</summary>
    public void WindowFailing() => Volatile.Write(ref _windowWaiting, true);

    /// <summary>On the main thread: the run handed over, or null once the launch has ended without one.</summary>
    public Run? WaitForRun()
    {
        Volatile.Write(ref _windowWaiting, true);
        lock (_gate)
        {
            while (_run == null && !_launchEnded) Monitor.Wait(_gate);
            return _run;
        }
    }

    /// <summary>On the main thread: the run is over, after <paramref name="frames"/> frames or with <paramref name="failure"/>.</summary>
    public void Answer(long frames, ExceptionDispatchInfo? failure = null)
    {
        lock (_gate)
        {
            _frames = frames;
            _failure = failure;
            _answered = true;
            Monitor.PulseAll(_gate);
        }
    }
}
