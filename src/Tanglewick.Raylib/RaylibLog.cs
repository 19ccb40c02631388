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
    static List<string>? _held;

    public static void Attach(DebugLog log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static void Detach()
    {
        _log = null;
        _held = null;
    }

    /// <summary>Keeps raylib's lines aside until <see cref="Release"/>.</summary>
    public static void Hold() => _held = new List<string>();

    /// <summary>Ends a hold and returns the lines raylib said during it.</summary>
    public static List<string> Release()
    {
        var held = _held ?? new List<string>();
        _held = null;
        return held;
    }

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
            if (LevelOf(level) is not { } ours || _log is not { } log) return;
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (_held != null) _held.Add(message);
            else if (ours == LogLevel.Warning) log.Warning(message);
            else log.Detail(ours, message);
        }
        catch
        {
            // An exception must not unwind into native code; a lost log line is the lesser harm.
        }
    }
}
