using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tanglewick.Engine.App;

namespace Tanglewick.Desktop;

/// <summary>
/// Routes raylib's own messages into the game's log instead of the terminal: its information lines to the log file
/// only, its warnings and errors as warnings. While <see cref="Hold"/> is on (probing a device that may be missing)
/// the lines are kept aside, so the caller can say in one line what the probe found.
/// </summary>
internal static unsafe class RaylibLog
{
    // raylib calls back through a plain function pointer, so the target lives in a static; Attach and Detach bracket
    // each window's life, and a test can detach at any time.
    static DebugLog? _log;
    static List<HeldLine>? _held;
    static readonly object Gate = new();
    // Told of each error the window system reports while a window opens (see WatchWindowSystem).
    static Action? _windowSystemError;

    /// <summary>
    /// One of raylib's lines kept aside, at the game log's level; a quiet one goes to the log file only. A class, so that
    /// the list of them is the runtime's shared code, compiled ahead of time, not a list compiled for it at start.
    /// </summary>
    public sealed record HeldLine(LogLevel Level, string Message, bool Quiet = false);

    public static void Attach(DebugLog log)
    {
        _log = log;
        Listen();
    }

    /// <summary>Takes raylib's lines from now on: into the attached log, or aside while held.</summary>
    public static void Listen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static void Detach()
    {
        _log = null;
        _held = null;
    }

    /// <summary>Keeps raylib's lines aside until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        lock (Gate) _held = new List<HeldLine>();
    }

    /// <summary>Ends a hold and returns the lines raylib said during it.</summary>
    public static List<HeldLine> Release()
    {
        lock (Gate)
        {
            var held = _held ?? new List<HeldLine>();
            _held = null;
            return held;
        }
    }

    /// <summary>
    /// Keeps the warnings held so far to the log file when they are replayed: the caller says on the terminal, in its
    /// own words, what they came to.
    /// </summary>
    public static void QuietHeldWarnings()
    {
        lock (Gate)
        {
            if (_held == null) return;
            for (int i = 0; i < _held.Count; i++) _held[i] = _held[i] with { Quiet = true };
        }
    }

    /// <summary>Writes held lines to a log as they would have gone there at the time.</summary>
    public static void Replay(List<HeldLine> held, DebugLog log)
    {
        foreach (var line in held) Replay(line, log);
    }

    static void Replay(HeldLine line, DebugLog log)
    {
        if (line.Level == LogLevel.Warning && !line.Quiet) log.Warning(line.Message);
        else log.Detail(line.Level, line.Message);
    }

    /// <summary>
    /// Calls <paramref name="onError"/> (on the thread raylib reports from, before raylib goes on) for each error the
    /// window system reports from now until it is called again with null: raylib's window layer names those, and
    /// raylib goes on after some of them only to crash.
    /// </summary>
    public static void WatchWindowSystem(Action? onError) => _windowSystemError = onError;

    /// <summary>The game log's level for a raylib level; null for lines below information.</summary>
    public static LogLevel? LevelOf(int raylibLevel) => (TraceLogLevel)raylibLevel switch
    {
        TraceLogLevel.Info => LogLevel.Information,
        TraceLogLevel.Warning or TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Warning,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (LevelOf(level) is not { } ours) return;
            var watch = _windowSystemError;
            if (_held == null && _log == null && watch == null) return;
            var message = TraceLine.Format(text, args);
            var line = new HeldLine(ours, "raylib: " + message);
            // Font and image work may run on a worker while the main thread opens the window.
            lock (Gate)
            {
                if (_held != null) _held.Add(line);
                else if (_log != null) Replay(line, _log);
            }
            if (watch != null && message.StartsWith("GLFW: Error", StringComparison.Ordinal)) watch();
        }
        catch
        {
            // An exception must not unwind into native code; a lost log line is the lesser harm.
        }
    }
}
