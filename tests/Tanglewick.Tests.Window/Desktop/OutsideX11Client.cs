using System.Runtime.InteropServices;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// Another program on the game's display, on an Xlib connection of its own: what a task manager or a window manager
/// does to a window it kills (destroys it under its owner).
/// </summary>
static class OutsideX11Client
{
    /// <summary>Destroys <paramref name="window"/>, the request answered before this returns.</summary>
    public static void DestroyWindow(nuint window)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            XDestroyWindow(display, window);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XDestroyWindow(IntPtr display, nuint window);

    [DllImport("libX11.so.6")]
    static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
