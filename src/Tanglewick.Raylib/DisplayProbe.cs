using System.Runtime.InteropServices;

namespace Tanglewick.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib goes on after its platform layer fails to start and then crashes in
/// its first GL call, so on Linux the X display is tried first (X11 is what the bundled raylib talks to).
/// </summary>
internal static partial class DisplayProbe
{
    // Tried often, for as long as before: a reset takes some milliseconds, and each pause is waited out in full.
    const int ConnectTries = 40, ConnectPauseMs = 5;

    public static bool CanOpenWindow(out string? reason)
    {
        using var held = Hold(out reason);
        return held != null;
    }

    /// <summary>
    /// Connects to the display, or says why not (null). The caller keeps the connection until its window is open: an X
    /// server with no other client resets itself when the last one leaves (Xvfb does), and the window's own connection
    /// would then wait for the reset to finish, a few tens of milliseconds.
    /// </summary>
    public static Connection? Hold(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux()) return new Connection(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        try
        {
            // A server whose last client just left (the previous window closed) refuses connections while it resets,
            // for some milliseconds: a few tries a little apart get through that.
            for (int attempt = 0; attempt < ConnectTries; attempt++)
            {
                var handle = XOpenDisplay(IntPtr.Zero);
                if (handle != IntPtr.Zero) return new Connection(handle);
                Thread.Sleep(ConnectPauseMs);
            }
            reason = $"the X display '{display}' cannot be opened";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is missing";
            return null;
        }
    }

    /// <summary>An open connection to the X display (zero on other systems), closed by Dispose.</summary>
    public sealed class Connection(IntPtr handle) : IDisposable
    {
        IntPtr _handle = handle;

        public IntPtr Handle => _handle;

        public void Dispose()
        {
            if (_handle != IntPtr.Zero) XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
