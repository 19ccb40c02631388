using System.Runtime.InteropServices;
using System.Text;

namespace Tanglewick.Desktop;

/// <summary>
/// The text of one of raylib's log lines: its format filled in from the arguments raylib passes along (a C va_list).
/// On x86-64 Linux this is libc's own vsnprintf on a copy of the argument record, with nothing for the just-in-time
/// compiler to make on the way (raylib's first forty lines come while the window opens, on the main thread); elsewhere
/// Raylib-cs's formatter, which knows each system's va_list.
/// </summary>
internal static unsafe partial class TraceLine
{
    // x86-64 System V: a va_list argument points at a 24-byte record that each use advances.
    const int ArgumentRecordBytes = 24;

    /// <summary>Bytes formatted on the stack; a longer line is formatted again into a buffer of its length.</summary>
    internal const int StackBytes = 512;

    static readonly bool OwnFormat = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    public static string Format(sbyte* text, sbyte* args) =>
        OwnFormat ? FormatX64(text, args) : Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);

    static string FormatX64(sbyte* text, sbyte* args)
    {
        // The first pass reads a copy of the record (as va_copy would), so the original is still unread for a second one.
        byte* copy = stackalloc byte[ArgumentRecordBytes];
        Buffer.MemoryCopy(args, copy, ArgumentRecordBytes, ArgumentRecordBytes);
        byte* line = stackalloc byte[StackBytes];
        int length = VsnPrintF(line, StackBytes, text, copy);
        if (length < 0) return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        if (length < StackBytes) return Encoding.UTF8.GetString(line, length);
        var whole = new byte[length + 1];
        fixed (byte* into = whole) VsnPrintF(into, (nuint)whole.Length, text, args);
        return Encoding.UTF8.GetString(whole, 0, length);
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintF(byte* buffer, nuint size, sbyte* format, void* args);
}
