using System.Runtime.InteropServices;

namespace Tanglewick.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib goes on after its platform layer fails to start and then crashes in
/// its first GL call, so on Linux the X display is tried first (X11 is what the bundled raylib talks to).
/// </summary>
internal static partial class DisplayProbe
{
    public static bool CanOpenWindow(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = $"the X display '{display}' cannot be opened";
                return false;
            }
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is missing";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
