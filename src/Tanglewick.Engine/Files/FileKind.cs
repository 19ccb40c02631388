using System.Runtime.InteropServices;

namespace Tanglewick.Engine.Files;

/// <summary>What a path names, after links are followed.</summary>
public enum FileKind { Missing, Regular, Folder, Special }

/// <summary>
/// Tells a regular file from a pipe, a device or a socket before the file is opened: opening a pipe waits for a writer
/// that may never come, and a device such as /dev/zero never ends, while both report a length of 0.
/// </summary>
public static partial class FileKinds
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int ModeOffsetLinux = 28, ModeOffsetMac = 4;
    const int TypeMask = 0xF000, Regular = 0x8000, Folder = 0x4000;

    public static FileKind Of(string path)
    {
        int mode;
        try
        {
            mode = ModeOf(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            mode = -2; // no such call on this system: the file system's own answer below
        }
        if (mode == -1) return FileKind.Missing;
        if (mode >= 0) return (mode & TypeMask) switch { Regular => FileKind.Regular, Folder => FileKind.Folder, _ => FileKind.Special };
        if (Directory.Exists(path)) return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The mode bits of the file (links followed); -1 when there is none; -2 where the system has no such call.</summary>
    static int ModeOf(string path)
    {
        var buffer = new byte[256];
        if (OperatingSystem.IsLinux())
            return Statx(AtFdCwd, path, 0, StatxType, buffer) == 0 ? BitConverter.ToUInt16(buffer, ModeOffsetLinux) : -1;
        if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64)
            return Stat(path, buffer) == 0 ? BitConverter.ToUInt16(buffer, ModeOffsetMac) : -1;
        return -2;
    }

    // statx's record is laid out the same on every Linux architecture; the mode is a 16-bit field at byte 28. The
    // calls' marshalling is generated at build time, so a release compiled ahead of time has no stub left to compile.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);

    // macOS on Apple silicon: the 64-bit-inode record, its mode a 16-bit field at byte 4.
    [LibraryImport("libSystem.dylib", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] buffer);
}
