using System.Text;
using Tanglewick.Engine.App;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Engine;

/// <summary>The debug log on a disk that fills up: no line ever throws, and the file says what it missed once it has room.</summary>
[Collection(nameof(DebugLogTests))]
public class DebugLogTests
{
    static DebugLog Log() => new() { ToConsole = false, RetryInterval = TimeSpan.Zero };

    [Theory]
    [InlineData(0)]    // full from the start: not one line fits
    [InlineData(60)]   // the first line fits, the second does not
    [InlineData(500)]  // full in the middle of a run
    public void A_full_disk_never_stops_a_line_and_the_file_counts_what_it_missed(int budget)
    {
        var disk = new FullDisk(budget);
        using var log = Log();
        log.OpenFile("tanglewick.log", disk.Open);
        for (int i = 0; i < 40; i++) log.Info($"line {i} of the run");
        Assert.Equal(40, log.Lines.Count(l => l.Text.StartsWith("line ", StringComparison.Ordinal)));
        Assert.True(log.Contains(LogLevel.Warning, "cannot be written (No space left on device)"));
        Assert.Equal(1, log.Lines.Count(l => l.Text.Contains("cannot be written", StringComparison.Ordinal)));

        disk.Free();
        log.Info("after the disk has room");
        var file = Encoding.UTF8.GetString(disk.Written.ToArray());
        Assert.Contains("log lines were not written to this file (No space left on device)", file);
        Assert.EndsWith("info: after the disk has room\n", file);
        // Whole lines only: every line in the file is one the log wrote, none cut short.
        foreach (var line in file.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (info|warning): ", line);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_tried_again_later()
    {
        var disk = new FullDisk(long.MaxValue) { FailOpen = true };
        using var log = Log();
        log.OpenFile("tanglewick.log", disk.Open);
        log.Info("while it cannot be opened");
        Assert.True(log.Contains(LogLevel.Warning, "Cannot open the log file"));
        disk.FailOpen = false;
        log.Info("once it can");
        Assert.True(log.FileWorks);
        Assert.Contains("once it can", Encoding.UTF8.GetString(disk.Written.ToArray()));
    }

    [Fact]
    public void A_log_file_linked_to_a_full_device_takes_nothing_and_throws_nothing()
    {
        if (!File.Exists("/dev/full")) return;
        var dir = Repo.TempFolder();
        var path = Path.Combine(dir, "tanglewick.log");
        File.CreateSymbolicLink(path, "/dev/full");
        using var log = Log();
        log.OpenFile(path);
        for (int i = 0; i < 10; i++) log.Warning($"line {i}");
        Assert.False(log.FileWorks);
        Assert.Equal(10, log.Lines.Count(l => l.Text.StartsWith("line ", StringComparison.Ordinal)));
    }
}
