using System.Runtime.InteropServices;

namespace Tanglewick.Desktop;

/// <summary>
/// Names the window's X11 class (WM_CLASS), which desktops match against a desktop entry's StartupWMClass to give the
/// window its icon and name in the task bar. raylib leaves it to GLFW's default, blank for a window opened without a
/// title, and offers no way to set it; so it is set here, on a connection of its own, while the window is still
/// hidden (window managers read it when the window is mapped).
/// </summary>
internal static unsafe partial class X11WindowClass
{
    [StructLayout(LayoutKind.Sequential)]
    struct ClassHint
    {
        public IntPtr Name;
        public IntPtr Class;
    }

    /// <summary>
    /// Sets both parts of WM_CLASS of this process's top-level windows to <paramref name="name"/>; returns those
    /// windows, none where it cannot (nothing changed). raylib's window handle is not the X11 window on Linux, so the window is found as the
    /// top-level window whose _NET_WM_PID (set by GLFW when it makes the window) is this process.
    /// </summary>
    public static IReadOnlyList<nuint> Set(string name)
    {
        var text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return OnDisplay<IReadOnlyList<nuint>>(display =>
            {
                var hint = new ClassHint { Name = text, Class = text };
                var windows = WindowsOf(display, Environment.ProcessId);
                foreach (var window in windows) XSetClassHint(display, window, &hint);
                return windows;
            }, []);
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    /// <summary>The process that made a top-level window (its _NET_WM_PID); -1 when it names none or is gone.</summary>
    internal static long ProcessOf(nuint window) => OnDisplay(display => PidOf(display, window, XInternAtom(display, "_NET_WM_PID", 0)), -1L);

    /// <summary>
    /// Runs <paramref name="work"/> on a connection of its own, every request answered before it closes;
    /// <paramref name="otherwise"/> where there is no display. Other programs' windows come and go while the tree is
    /// walked: a window that closed after the server listed it answers with an X error, which would end the whole
    /// process under Xlib's default handler, so errors are ignored meanwhile (the window is just not ours).
    /// </summary>
    static T OnDisplay<T>(Func<IntPtr, T> work, T otherwise)
    {
        if (!OperatingSystem.IsLinux()) return otherwise;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return otherwise;
            var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&IgnoreError);
            try
            {
                var result = work(display);
                // Sent and done before the window is shown, and any error in at the handler above.
                XSync(display, 0);
                return result;
            }
            finally
            {
                XSetErrorHandler(previous);
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return otherwise;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int IgnoreError(IntPtr display, IntPtr error) => 0;

    /// <summary>The top-level windows of process <paramref name="pid"/> on the display (window checks of a game run).</summary>
    internal static IReadOnlyList<nuint> WindowsOf(long pid) => OnDisplay<IReadOnlyList<nuint>>(display => WindowsOf(display, pid), []);

    static List<nuint> WindowsOf(IntPtr display, long pid)
    {
        var found = new List<nuint>();
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return found;
        nuint root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out uint count) == 0 || children == IntPtr.Zero) return found;
        try
        {
            var ids = (nuint*)children;
            for (uint i = 0; i < count; i++)
                if (PidOf(display, ids[i], pidAtom) == pid) found.Add(ids[i]);
        }
        finally
        {
            XFree(children);
        }
        return found;
    }

    static long PidOf(IntPtr display, nuint window, nuint pidAtom)
    {
        const nuint Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out var data) != 0 || data == IntPtr.Zero) return -1;
        try
        {
            // 32-bit properties come back as C longs.
            return format == 32 && items == 1 ? (long)*(nint*)data : -1;
        }
        finally
        {
            XFree(data);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetClassHint(IntPtr display, nuint window, ClassHint* hint);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);
}
