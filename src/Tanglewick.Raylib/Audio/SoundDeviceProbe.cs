using System.Runtime.InteropServices;

namespace Tanglewick.Desktop.Audio;

/// <summary>
/// Looks for a sound device without asking the sound libraries, which print pages of complaints on a machine that has
/// none (ALSA writes straight to the terminal). On Linux a device is a PCM node under /dev/snd or a sound server's
/// socket; elsewhere the system always offers a default device. Where a device seems present, opening it still runs
/// with the process's error output muted, since a half-configured ALSA prints just the same.
/// </summary>
internal static partial class SoundDeviceProbe
{
    /// <summary>Whether a sound device may be there (on Linux: a PCM node or a PulseAudio/PipeWire socket).</summary>
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Runs <paramref name="open"/> with the process's standard error sent to /dev/null (Linux; elsewhere as is).</summary>
    public static void Muted(Action open)
    {
        if (!OperatingSystem.IsLinux())
        {
            open();
            return;
        }
        int saved = -1, sink = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(2);
            sink = open_sink("/dev/null", 1 /* O_WRONLY */);
            if (saved >= 0 && sink >= 0) dup2(sink, 2);
            open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            open();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, 2);
                close(saved);
            }
            if (sink >= 0) close(sink);
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int dup(int fd);

    [LibraryImport("libc.so.6")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc.so.6")]
    private static partial int close(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open_sink(string path, int flags);
}
