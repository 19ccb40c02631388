using System.Runtime.InteropServices;

namespace Tanglewick.Desktop;

/// <summary>The C library's allocator, as the game's window wants it.</summary>
public static unsafe class NativeHeap
{
    const int ArenaMax = -8; // glibc's M_ARENA_MAX

    /// <summary>
    /// Lets every thread allocate from the one main arena of glibc's allocator instead of an arena per busy thread:
    /// the software renderer's and the runtime's threads each kept one, about 0.7 MB resident in all, and what one
    /// frees another then uses again. Playing costs no more CPU with it (900 autoplayed frames, side by side). Call it
    /// first in the process, before threads allocate; false where there is no such allocator (not Linux, not glibc).
    /// </summary>
    public static bool ShareOneArena()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) return false;
        return ((delegate* unmanaged<int, int, int>)mallopt)(ArenaMax, 1) == 1;
    }
}
