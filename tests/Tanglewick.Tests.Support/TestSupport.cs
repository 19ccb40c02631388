using Tanglewick.Engine.Hosting;

namespace Tanglewick.Tests;

/// <summary>
/// The rig with the seed the scene tests were written against: the random draws (fish, the autoplayer's ties) they
/// expect come from it.
/// </summary>
public sealed class TestGame : Tanglewick.Tests.Support.Rig
{
    public TestGame(int frameRate = 50, string? dataDir = null, ScriptedInput? script = null)
        : base(frameRate, dataDir, script, seed: 1234)
    {
    }
}

public static class Repo
{
    public static string Root { get; } = FindRoot();
    public static string Assets => Path.Combine(Root, "assets");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root");
    }

    /// <summary>
    /// A new empty folder under this run's own folder in the system's temporary folder. The run's folder goes when
    /// the test process ends, or, when the runner ends the process before it can, at the start of the next run, with
    /// any other run's folder whose process is gone.
    /// </summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(RunFolder.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Where every run's folder lives.</summary>
    public static string TestsFolder { get; } = Path.Combine(Path.GetTempPath(), "tanglewick-tests");

    static readonly Lazy<string> RunFolder = new(StartRunFolder);

    static string StartRunFolder()
    {
        SweepLeftovers();
        var run = Path.Combine(TestsFolder, $"run-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(run);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(run);
        return run;
    }

    // A run's folder is named after its process; one whose process is gone is left over. Folders of the older
    // layout (no run folder, one folder per test) go once they are a day old.
    static void SweepLeftovers()
    {
        if (!Directory.Exists(TestsFolder)) return;
        foreach (var dir in Directory.EnumerateDirectories(TestsFolder))
        {
            var name = Path.GetFileName(dir);
            var parts = name.Split('-');
            var leftover = parts is ["run", var pid, _]
                ? int.TryParse(pid, out var id) && !IsRunning(id)
                : name.Length == 32 && Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddDays(-1);
            if (leftover) TryDelete(dir);
        }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // Best effort: a test may leave a folder it made unwritable, or a mount it could not take down; the next run's
    // sweep tries again.
    static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
