using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tanglewick.Engine.App;

namespace Tanglewick.Desktop.Input;

/// <summary>
/// The window's mouse-button presses and releases in the order they came, as the keyboard's are. raylib keeps only
/// whether a button is down, so a click whose press and release both arrive between two frames (a quick tap on a
/// touchpad, a scripted click) would leave no trace. On Linux the window system's button callback inside the raylib
/// library is wrapped: each event is queued here, then passed on to raylib's own handler as before. Where that cannot
/// be done (another system, a library without its symbol table) <see cref="Hook"/> says so and the held state is read.
/// </summary>
internal sealed unsafe class MouseButtonEvents : IDisposable
{
    const string SetCallback = "glfwSetMouseButtonCallback";
    const string Probe = "InitWindow"; // an exported function, to check the load address found

    // The window system calls one function per process; it reaches the live queue through here.
    static MouseButtonEvents? s_live;

    // The setter's place in the loaded library, the same for the whole process: looked up once (reading the process's
    // memory map and the library's symbol table takes some milliseconds), on any thread, before the window needs it.
    static readonly Lazy<(IntPtr Set, string? Why)> Setter = new(() => (FindSetCallback(out var why), why));

    readonly List<(int Button, bool Down)> _events = new();
    readonly void* _window;
    readonly delegate* unmanaged[Cdecl]<void*, delegate* unmanaged[Cdecl]<void*, int, int, int, void>, delegate* unmanaged[Cdecl]<void*, int, int, int, void>> _set;
    delegate* unmanaged[Cdecl]<void*, int, int, int, void> _next;

    MouseButtonEvents(void* window, IntPtr set)
    {
        _window = window;
        _set = (delegate* unmanaged[Cdecl]<void*, delegate* unmanaged[Cdecl]<void*, int, int, int, void>, delegate* unmanaged[Cdecl]<void*, int, int, int, void>>)set;
        _next = _set(window, &OnButton);
    }

    /// <summary>Looks up what <see cref="Hook"/> needs from the library, on the calling thread, while the window opens.</summary>
    public static void Prepare() => _ = Setter.Value;

    /// <summary>Starts queueing the open window's button events; null, with a log line, where it cannot.</summary>
    public static MouseButtonEvents? Hook(DebugLog log)
    {
        if (s_live != null) return null;
        var (set, why) = Setter.Value;
        var window = Raylib.GetWindowHandle();
        if (set == IntPtr.Zero || window == null)
        {
            log.Info($"Mouse buttons are read as held, not queued ({why ?? "no window"}): a click shorter than a frame may be missed");
            return null;
        }
        s_live = new MouseButtonEvents(window, set);
        return s_live;
    }

    /// <summary>Takes the left button's events since the last call, oldest first (true: pressed).</summary>
    public void TakeLeft(List<bool> into)
    {
        into.Clear();
        foreach (var (button, down) in _events)
            if (button == 0) into.Add(down);
        _events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(void* window, int button, int action, int mods)
    {
        var live = s_live;
        if (live == null) return;
        // Press is 1, release 0; anything else (a repeat, should one come) changes nothing.
        if (action is 0 or 1) live._events.Add((button, action == 1));
        if (live._next != null) live._next(window, button, action, mods);
    }

    /// <summary>Hands the callback back to raylib.</summary>
    public void Dispose()
    {
        if (s_live != this) return;
        if (_next != null) _set(_window, _next);
        s_live = null;
    }

    /// <summary>The address of the library's callback setter, found through its symbol table and checked against an export.</summary>
    internal static IntPtr FindSetCallback(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            why = "not on 64-bit Linux";
            return IntPtr.Zero;
        }
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library) || !NativeLibrary.TryGetExport(library, Probe, out var probe))
        {
            why = "the raylib library was not found";
            return IntPtr.Zero;
        }
        if (LoadedFile((ulong)probe) is not var (path, start))
        {
            why = "the raylib library's file was not found";
            return IntPtr.Zero;
        }
        var symbols = ElfSymbols.Find(path, SetCallback, Probe);
        if (symbols == null)
        {
            why = "the raylib library has no symbol table";
            return IntPtr.Zero;
        }
        // Both functions are placed from the same load address: the probe must land where the export is.
        if (start + symbols[Probe] != (ulong)probe)
        {
            why = "the raylib library's layout did not match";
            return IntPtr.Zero;
        }
        return (IntPtr)(long)(start + symbols[SetCallback]);
    }

    /// <summary>
    /// The file mapped at an address in this process and the address its first byte is mapped at, as the dynamic
    /// loader keeps them (its dladdr: no reading of the process's memory map, which runs to a thousand lines).
    /// </summary>
    static (string Path, ulong Start)? LoadedFile(ulong address)
    {
        // In the C library since glibc 2.34, in libdl before.
        IntPtr dladdr = IntPtr.Zero;
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "dladdr", out dladdr)) break;
        if (dladdr == IntPtr.Zero) return null;
        LoadedObject info;
        if (((delegate* unmanaged<void*, LoadedObject*, int>)dladdr)((void*)address, &info) == 0 || info.FileName == IntPtr.Zero) return null;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        return string.IsNullOrEmpty(path) ? null : (path, (ulong)info.FileBase);
    }

    /// <summary>What dladdr says of an address: the object's file and load address, the nearest symbol.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct LoadedObject
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }
}
