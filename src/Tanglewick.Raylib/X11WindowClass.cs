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
    /// Sets both parts of WM_CLASS of this process's top-level windows to <paramref name="name"/>; false (nothing
    /// changed) where it cannot. raylib's window handle is not the X11 window on Linux, so the window is found as the
    /// top-level window whose _NET_WM_PID (set by GLFW when it makes the window) is this process.
    /// </summary>
    public static bool Set(string name)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            var text = Marshal.StringToHGlobalAnsi(name);
            try
            {
                bool set = false;
                var hint = new ClassHint { Name = text, Class = text };
                var previous = XSetErrorHandler(&Ignore);
                try
                {
                    foreach (var window in WindowsOfThisProcess(display))
                    {
                        XSetClassHint(display, window, &hint);
                        set = true;
                    }
                    // Sent and done before the window is shown; an error from it is taken here, not by the default handler.
                    XSync(display, 0);
                }
                finally
                {
                    XSetErrorHandler(previous);
                }
                return set;
            }
            finally
            {
                Marshal.FreeHGlobal(text);
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// The process that made <paramref name="window"/> (its _NET_WM_PID), or -1: none said, or no such window (any
    /// longer). Only for looking at one window; <see cref="Set"/> scans them all the same way.
    /// </summary>
    internal static long ProcessOf(nuint window)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return -1;
        var previous = XSetErrorHandler(&Ignore);
        try
        {
            // Made if no window has it yet, so the window itself is always asked.
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
            return pidAtom == 0 ? -1 : PidOf(display, window, pidAtom);
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    /// <summary>
    /// Taken in place of Xlib's default error handler while the windows are looked at: every other client's window on
    /// the display is read, and one closed between the list and the read answers with an error (BadWindow), which the
    /// default handler answers by ending the process. A window gone is simply not this process's.
    /// </summary>
    [UnmanagedCallersOnly]
    static int Ignore(IntPtr display, IntPtr error) => 0;

    static List<nuint> WindowsOfThisProcess(IntPtr display)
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
                if (PidOf(display, ids[i], pidAtom) == Environment.ProcessId) found.Add(ids[i]);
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
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
}
