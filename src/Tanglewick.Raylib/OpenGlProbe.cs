using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tanglewick.Desktop;

/// <summary>
/// Whether the display can give the game the OpenGL it draws with (3.3, core profile). raylib does not survive a
/// display that cannot: its window fails to open and it then reads the missing window's place and dies of a segment
/// fault, with nothing said. So on X11 the display is asked: Mesa answers without a context (its renderer query, which
/// also honours MESA_GL_VERSION_OVERRIDE), and only where that query is missing is the same context raylib asks for made
/// once on the probe's own connection (70-130 ms on a software renderer). A display that falls short gets a clear
/// reason instead of a crash. The game's own start asks only once the window system has refused its window (see
/// <see cref="DesktopHost"/>): even the query loads the driver on the probe's connection, tens of milliseconds.
/// </summary>
internal static unsafe partial class OpenGlProbe
{
    public const string Needed = "OpenGL 3.3";

    // GLX's numbers for what is asked of a frame-buffer configuration and a context.
    const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxPbufferBit = 4;
    const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxRgbaType = 0x8014;
    const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;
    const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 1;
    const int GlVersion = 0x1F02;
    const int RendererCoreProfileVersion = 0x818A, RendererCompatibilityProfileVersion = 0x818B;

    // X errors raised while the probe's context is refused; Xlib's own handler would end the process on the first.
    static int _errors;

    /// <summary>
    /// Null when a window can draw with <see cref="Needed"/> on <paramref name="display"/> (an open Xlib connection;
    /// zero on systems other than X11, where nothing is probed); otherwise the sentence that says what is missing.
    /// </summary>
    public static string? Problem(IntPtr display)
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            return Probe(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Missing("no OpenGL library (libGL.so.1) is installed");
        }
    }

    /// <summary>The one sentence the player reads, on the terminal and in the log.</summary>
    public static string Missing(string why) =>
        $"Tanglewick needs {Needed} to draw its window, and {why}: update the graphics driver (the README's Troubleshooting says more), or use --headless";

    static string? Probe(IntPtr display)
    {
        int errorBase, eventBase, major, minor;
        if (glXQueryExtension(display, &errorBase, &eventBase) == 0) return Missing("this display has no OpenGL (GLX)");
        if (glXQueryVersion(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return Missing($"this display's GLX is {major}.{minor}, older than 1.3");
        int screen = XDefaultScreen(display);
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
        if (RendererVersion(display, screen, extensions, out var renderer))
            return renderer >= new Version(3, 3) ? null : Missing($"this display offers OpenGL {renderer}");
        if (!extensions.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
            return Missing("this display cannot make an OpenGL core profile (no GLX_ARB_create_context_profile)");
        var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)GetProc("glXCreateContextAttribsARB");
        if (create == null) return Missing("this display cannot make an OpenGL core profile (no glXCreateContextAttribsARB)");

        var config = FirstConfig(display, screen, GlxWindowBit, out var configs);
        if (config == IntPtr.Zero) return Missing("this display offers no colour frame buffer for a window");
        try
        {
            int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
            var handler = CatchErrors();
            var context = create(display, config, IntPtr.Zero, 1, attributes);
            if (!Refused(display, handler) && context != IntPtr.Zero)
            {
                glXDestroyContext(display, context);
                return null;
            }
        }
        finally
        {
            XFree(configs);
        }
        var offered = OfferedVersion(display, screen);
        return Missing(offered != null ? $"this display offers OpenGL {offered}" : "this display offers an older OpenGL");
    }

    /// <summary>
    /// The core-profile version Mesa's renderer query reports for the screen's first renderer (the compatibility
    /// profile's where there is no core profile), without making a context; false where the query is not offered.
    /// </summary>
    static bool RendererVersion(IntPtr display, int screen, string extensions, out Version version)
    {
        version = new Version(0, 0);
        if (!extensions.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal)) return false;
        var query = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)GetProc("glXQueryRendererIntegerMESA");
        if (query == null) return false;
        uint* value = stackalloc uint[2];
        if (query(display, screen, 0, RendererCoreProfileVersion, value) == 0) return false;
        if (value[0] == 0 && query(display, screen, 0, RendererCompatibilityProfileVersion, value) == 0) return false;
        if (value[0] == 0) return false;
        version = new Version((int)value[0], (int)value[1]);
        return true;
    }

    /// <summary>The version an old-style context reports (what the display does offer), or null where that fails too.</summary>
    static string? OfferedVersion(IntPtr display, int screen)
    {
        var config = FirstConfig(display, screen, GlxPbufferBit, out var configs);
        if (config == IntPtr.Zero) return null;
        try
        {
            var handler = CatchErrors();
            var context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1);
            if (Refused(display, handler) || context == IntPtr.Zero) return null;
            int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
            handler = CatchErrors();
            var surface = glXCreatePbuffer(display, config, size);
            bool current = surface != IntPtr.Zero && glXMakeContextCurrent(display, surface, surface, context) != 0;
            if (Refused(display, handler)) current = false;
            string? version = null;
            if (current)
            {
                version = Marshal.PtrToStringAnsi(glGetString(GlVersion));
                glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            }
            if (surface != IntPtr.Zero) glXDestroyPbuffer(display, surface);
            glXDestroyContext(display, context);
            return string.IsNullOrWhiteSpace(version) ? null : version.Trim();
        }
        finally
        {
            XFree(configs);
        }
    }

    /// <summary>The display's first RGBA, double-buffered configuration for this kind of surface; the list to free in <paramref name="configs"/>.</summary>
    static IntPtr FirstConfig(IntPtr display, int screen, int drawable, out IntPtr configs)
    {
        int* asked = stackalloc int[]
        {
            GlxRenderType, GlxRgbaBit, GlxDrawableType, drawable, GlxDoubleBuffer, drawable == GlxWindowBit ? 1 : 0,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, 0,
        };
        int count;
        configs = glXChooseFBConfig(display, screen, asked, &count);
        if (configs == IntPtr.Zero) return IntPtr.Zero;
        if (count > 0) return *(IntPtr*)configs;
        XFree(configs);
        configs = IntPtr.Zero;
        return IntPtr.Zero;
    }

    /// <summary>From here to <see cref="Refused"/>, X errors are counted instead of ending the process; returns the handler to put back.</summary>
    static IntPtr CatchErrors()
    {
        _errors = 0;
        return XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
    }

    /// <summary>Waits for the server's answers to the requests since <see cref="CatchErrors"/>; true when one was an error.</summary>
    static bool Refused(IntPtr display, IntPtr previous)
    {
        XSync(display, 0);
        XSetErrorHandler(previous);
        return _errors != 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int CountError(IntPtr display, IntPtr error)
    {
        _errors++;
        return 0;
    }

    static IntPtr GetProc(string name)
    {
        var text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return glXGetProcAddressARB(text);
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    const string Gl = "libGL.so.1", X11 = "libX11.so.6";

    [LibraryImport(Gl)] private static partial int glXQueryExtension(IntPtr display, int* errorBase, int* eventBase);
    [LibraryImport(Gl)] private static partial int glXQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport(Gl)] private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [LibraryImport(Gl)] private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, int* count);
    [LibraryImport(Gl)] private static partial IntPtr glXGetProcAddressARB(IntPtr name);
    [LibraryImport(Gl)] private static partial IntPtr glXCreateNewContext(IntPtr display, IntPtr config, int renderType, IntPtr share, int direct);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(IntPtr display, IntPtr context);
    [LibraryImport(Gl)] private static partial IntPtr glXCreatePbuffer(IntPtr display, IntPtr config, int* attributes);
    [LibraryImport(Gl)] private static partial void glXDestroyPbuffer(IntPtr display, IntPtr surface);
    [LibraryImport(Gl)] private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);
    [LibraryImport(Gl)] private static partial IntPtr glGetString(int name);
    [LibraryImport(X11)] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(X11)] private static partial IntPtr XSetErrorHandler(IntPtr handler);
}
