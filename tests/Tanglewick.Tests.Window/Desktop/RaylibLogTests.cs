using System.Runtime.InteropServices;
using Raylib_cs;
using Tanglewick.Desktop;
using Tanglewick.Engine.App;

namespace Tanglewick.Tests.Desktop;

// In the default collection: raylib's log callback and the log it writes to are the process's, as the windows' are.
public class RaylibLogTests
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void TraceLogTwo(int level, [MarshalAs(UnmanagedType.LPUTF8Str)] string format, int number, [MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    /// <summary>Lines around the stack buffer's size: shorter, one short of it, exactly it, and far longer.</summary>
    public static TheoryData<string, int, string, string> Lines => new()
    {
        { "%d apples and %s", 42, "pears", "42 apples and pears" },
        { "%d%% sure: %s", 100, "ünïcödé ✓", "100% sure: ünïcödé ✓" },
        { "%d %s", 7, new string('x', TraceLine.StackBytes - 3), "7 " + new string('x', TraceLine.StackBytes - 3) },
        { "%d %s", 7, new string('y', TraceLine.StackBytes - 2), "7 " + new string('y', TraceLine.StackBytes - 2) },
        { "%d %s", -12345, new string('z', 3000), "-12345 " + new string('z', 3000) },
    };

    // raylib's own TraceLog formats nothing when a callback is set: it hands the format and its arguments (a C va_list)
    // to the callback, which fills them in as raylib's lines always are.
    [SkippableTheory]
    [MemberData(nameof(Lines))]
    public void Raylibs_lines_reach_the_log_with_their_arguments_filled_in(string format, int number, string text, string expected)
    {
        // Ints and pointers travel in the same registers whether a C function takes them by name or as its "...".
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64, "the call below passes varargs as named ones, as only x86-64 Linux allows");
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var traceLog = Marshal.GetDelegateForFunctionPointer<TraceLogTwo>(NativeLibrary.GetExport(raylib, "TraceLog"));
        using var log = new DebugLog { ToConsole = false };
        RaylibLog.Attach(log);
        try
        {
            traceLog((int)TraceLogLevel.Warning, format, number, text);
        }
        finally
        {
            RaylibLog.Detach();
        }
        Assert.Equal(new LogLine(LogLevel.Warning, "raylib: " + expected), Assert.Single(log.Lines));
    }
}
