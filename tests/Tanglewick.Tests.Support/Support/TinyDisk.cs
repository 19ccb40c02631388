using System.Diagnostics;

namespace Tanglewick.Tests.Support;

/// <summary>
/// A small file system of its own (tmpfs) mounted on a fresh temporary folder, that a test fills to the last byte and
/// frees again. Only root can mount; elsewhere <see cref="TryMount"/> answers null and says why.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    public string Root { get; }
    string? _filler;

    TinyDisk(string root) => Root = root;

    public static TinyDisk? TryMount(long bytes, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") { why = "mounting a small file system needs root on Linux"; return null; }
        var root = Repo.TempFolder();
        if (Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", root) is { } failed) { why = "mount failed: " + failed; return null; }
        return new TinyDisk(root);
    }

    /// <summary>Takes every free byte with one file of zeros (again after others freed some).</summary>
    public void Fill()
    {
        _filler = Path.Combine(Root, "filler");
        var block = new byte[4096];
        using var f = new FileStream(_filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // Full. Smaller pieces take what the blocks left.
            try { while (true) f.Write(block, 0, 1); }
            catch (IOException) { }
        }
    }

    /// <summary>Room again.</summary>
    public void Free()
    {
        if (_filler != null) File.Delete(_filler);
        _filler = null;
    }

    public void Dispose() => Run("umount", "-l", Root);

    static string? Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}
