using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tanglewick.Desktop;

/// <summary>
/// Notices the game's window being destroyed from outside (another program, or a window manager that kills it), so
/// that the run ends as a close does instead of inside Xlib. The next requests about a destroyed window fail, and
/// Xlib's default error handler ends the whole process on the first failure: the run's last writes and the store's
/// closing would be lost, with nothing in the log. So once the window is open a handler of the game's own stays in
/// place for the rest of the process (GLFW puts back whatever handler it finds around its own calls, and so do
/// <see cref="X11WindowClass"/> and <see cref="OpenGlProbe"/>). It never ends the process: an error about the game's
/// window or its drawing surface marks the window lost, for the host to end the run; any other is counted and
/// otherwise ignored, as a window of another program that went away is no reason to stop. A lost connection (the X
/// server ended or dropped the game) cannot be gone on from: Xlib ends the process after its handler, so the run's
/// ending is done there. Linux and X11 only; nothing is done elsewhere.
/// </summary>
internal static unsafe partial class X11WindowLoss
{
    // Xlib's XErrorEvent, as it is laid out on 64-bit Linux.
    [StructLayout(LayoutKind.Sequential)]
    struct ErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    // Written by the main thread's Watch, read in the handler, which Xlib calls on the thread reading the game's
    // connection: that is the main thread too. Lost and the counts are read by whoever ends the run.
    static IntPtr _display;
    static nuint _drawable;
    static nuint[] _windows = [];
    static int _lost, _ignored, _firstIgnored;
    static bool _installed;

    /// <summary>Whether the watched window has been destroyed from outside since <see cref="Watch"/>.</summary>
    public static bool Lost => Volatile.Read(ref _lost) != 0;

    /// <summary>
    /// X errors about anything but the watched window since <see cref="Watch"/>, and the first one's error and
    /// request codes (error in the low byte, request in the next).
    /// </summary>
    public static (int Count, int First) Ignored => (Volatile.Read(ref _ignored), Volatile.Read(ref _firstIgnored));

    /// <summary>
    /// Watches the window that is open on this thread's OpenGL context, which is <paramref name="windows"/> on the
    /// window system (the X11 windows of this process, as <see cref="X11WindowClass.Set"/> found them); false (nothing
    /// watched) where the context is not on an X11 display.
    /// </summary>
    public static bool Watch(IReadOnlyList<nuint> windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero) return false;
            _windows = [.. windows];
            _drawable = glXGetCurrentDrawable();
            _display = display;
            Volatile.Write(ref _lost, 0);
            Volatile.Write(ref _ignored, 0);
            Volatile.Write(ref _firstIgnored, 0);
            if (!_installed)
            {
                XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, ErrorEvent*, int>)&OnError);
                _installed = true;
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // What the run does when the connection to the display is lost; it must not return (Xlib ends the process then).
    static Action? _connectionLost;
    static bool _ioInstalled;

    /// <summary>
    /// What to do, on the thread that found it, when the connection to the display is lost (its X server ended):
    /// Xlib cannot go on, and once this returns (or where there is none) it ends the process with exit code 1.
    /// </summary>
    public static void OnConnectionLost(Action? ending)
    {
        if (!OperatingSystem.IsLinux()) return;
        _connectionLost = ending;
        if (ending == null || _ioInstalled) return;
        try
        {
            XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIOError);
            _ioInstalled = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _connectionLost = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnIOError(IntPtr display)
    {
        // Only once: whatever the ending does on this connection fails the same way.
        Interlocked.Exchange(ref _connectionLost, null)?.Invoke();
        return 0;
    }

    /// <summary>Called by Xlib for each failed request: must neither end the process nor make a request of its own.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(IntPtr display, ErrorEvent* error)
    {
        if (display == _display && IsWatched(error->ResourceId))
        {
            Volatile.Write(ref _lost, 1);
        }
        else if (Interlocked.Increment(ref _ignored) == 1)
        {
            Volatile.Write(ref _firstIgnored, error->ErrorCode | error->RequestCode << 8);
        }
        return 0;
    }

    static bool IsWatched(nuint resource)
    {
        if (resource != 0 && resource == _drawable) return true;
        foreach (var window in _windows)
            if (window == resource) return true;
        return false;
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
