using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Tanglewick.Engine.App;

/// <summary>
/// The start-up's milestones on standard error, in milliseconds since the process started, with the thread and the
/// methods compiled just in time so far (all threads): set TANGLEWICK_STARTUP_TRACE=1. It shows where the time to the
/// first frame goes; the start-up benchmark measures the whole process from outside.
/// </summary>
public static class StartupTrace
{
    static readonly bool On = Environment.GetEnvironmentVariable("TANGLEWICK_STARTUP_TRACE") == "1";
    static readonly DateTime Started = On ? ProcessStart() : default;

    // Apart from the class's set-up, so that a run without the trace never loads the process library.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static DateTime ProcessStart() => Process.GetCurrentProcess().StartTime;

    public static void Mark(string milestone)
    {
        if (!On) return;
        double ms = (DateTime.Now - Started).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup {ms,7:F1} ms  thread {Environment.CurrentManagedThreadId,2}  jit {JitInfo.GetCompiledMethodCount(),4} methods {JitInfo.GetCompilationTime().TotalMilliseconds,4:F0} ms  {milestone}"));
    }
}
