/*
 * Runs the log against real files in temporary folders to check when a full file is set aside and
 * what survives. Each test closes its log by leaving the using block before it reads the files
 * back. The last test is separate and checks which folder the log is put in on each system.
 */
using Tanglewick.Engine.App;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Engine;

/// <summary>The log file on disk stays small however long the game runs: one file at its cap and one previous file.</summary>
public class DebugLogSizeTests
{
    const long Cap = 4096;

    /// <summary>
    /// A missing file reads as no lines, so a test can join both files without asking which exist.
    /// </summary>
    static string[] LinesOf(string path) => File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();

    [Fact]
    public void A_long_run_keeps_one_capped_file_and_one_previous_and_loses_no_recent_line()
    {
        var dir = Repo.TempFolder();
        var path = Path.Combine(dir, "tanglewick.log");
        using (var log = new DebugLog { ToConsole = false, MaxFileBytes = Cap })
        {
            log.OpenFile(path);
            // A line is about 56 bytes, so 2000 of them fill the 4096-byte cap many times over and
            // force repeated set-asides.
            for (int i = 0; i < 2000; i++) log.Info($"frame {i:D5} of a long run");
        }
        Assert.Equal(new[] { "tanglewick.log", "tanglewick.previous.log" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray());
        Assert.True(new FileInfo(path).Length < Cap);
        var previous = DebugLog.PreviousPath(path);
        // The file may pass the cap by the line that filled it: about 74 lines of 56 bytes make
        // 4144.
        Assert.InRange(new FileInfo(previous).Length, Cap, Cap + 200);
        // The previous file runs straight on into the current one: the newest lines of the run are all there, in order.
        var recent = LinesOf(previous).Concat(LinesOf(path)).Select(l => int.Parse(l.Split("frame ")[1][..5])).ToArray();
        Assert.Equal(1999, recent[^1]);
        // The numbers must run without a gap or repeat from the oldest line kept, so a line lost
        // or doubled between the two files fails.
        Assert.Equal(Enumerable.Range(recent[0], recent.Length), recent);
    }

    [Fact]
    public void A_log_left_full_by_the_last_run_is_set_aside_when_the_next_run_opens_it()
    {
        var dir = Repo.TempFolder();
        var path = Path.Combine(dir, "tanglewick.log");
        // 4097 bytes with the newline, just over the cap, so opening alone must set it aside.
        File.WriteAllText(path, new string('x', (int)Cap) + "\n");
        File.WriteAllText(DebugLog.PreviousPath(path), "the run before the last\n");
        using (var log = new DebugLog { ToConsole = false, MaxFileBytes = Cap })
        {
            log.OpenFile(path);
            log.Info("a new run");
        }
        Assert.Single(LinesOf(path), l => l.EndsWith("info: a new run", StringComparison.Ordinal));
        // The x's now stand where the older previous file was, so setting aside replaces it.
        Assert.StartsWith("xxxx", File.ReadAllText(DebugLog.PreviousPath(path)));
    }

    [Fact]
    public void A_log_under_its_cap_is_appended_to()
    {
        var dir = Repo.TempFolder();
        var path = Path.Combine(dir, "tanglewick.log");
        File.WriteAllText(path, "the last run\n");
        using (var log = new DebugLog { ToConsole = false, MaxFileBytes = Cap })
        {
            log.OpenFile(path);
            log.Info("this run");
        }
        Assert.Equal(2, LinesOf(path).Length);
        Assert.False(File.Exists(DebugLog.PreviousPath(path)));
    }

    [Theory]
    [InlineData("linux", null, "/home/ada/.local/state/tanglewick")]
    [InlineData("linux", "/var/state", "/var/state/tanglewick")]
    [InlineData("linux", "relative/state", "/home/ada/.local/state/tanglewick")] // a relative XDG path is ignored
    [InlineData("macos", null, "/home/ada/Library/Logs/Tanglewick")]
    [InlineData("windows", "/var/state", "/data/Tanglewick")]
    public void The_log_goes_to_the_systems_state_folder(string system, string? xdgState, string expected)
    {
        // The backslashes are turned so that the expected paths hold on a machine whose separator
        // differs.
        Assert.Equal(expected, AssetLocator.LogFolder(system, xdgState, "/home/ada", "/data/Tanglewick").Replace('\\', '/'));
    }
}
