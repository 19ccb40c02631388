using System.Diagnostics;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Tests.Engine;

public sealed class ProgressStoreTests
{
    static DebugLog QuietLog() => new() { ToConsole = false };

    [Fact]
    public void Values_keep_their_type_and_absent_or_mistyped_reads_give_the_defaults()
    {
        using var store = ProgressStore.InMemory(QuietLog());
        store.SetInt("Maze_0_1", -1);
        store.SetFloat("TimeModeBest", 12.5f);
        store.SetString("Sfx", "True");

        Assert.Equal(-1, store.GetInt("Maze_0_1"));
        Assert.Equal(12.5f, store.GetFloat("TimeModeBest"));
        Assert.Equal("True", store.GetString("Sfx"));
        Assert.True(store.HasKey("Sfx"));

        Assert.False(store.HasKey("Maze_0_101"));
        Assert.Equal(0, store.GetInt("Maze_0_101"));
        Assert.Equal(0f, store.GetFloat("Nothing"));
        Assert.Equal("", store.GetString("Nothing"));
        Assert.Equal(0, store.GetInt("Sfx"));
        Assert.Equal("", store.GetString("Maze_0_1"));
    }

    [Fact]
    public void Flushed_values_are_in_the_file_for_the_next_launch()
    {
        var dir = Repo.TempFolder();
        using (var store = ProgressStore.Open(dir, QuietLog()))
        {
            store.SetInt("PlayerScore", 210);
            store.SetString("CsCode", "Player4242212");
            store.Flush();
            store.SetFloat("TimeModeBest", 33.25f);
        } // closing flushes the rest
        using var again = ProgressStore.Open(dir, QuietLog());
        Assert.Equal(210, again.GetInt("PlayerScore"));
        Assert.Equal("Player4242212", again.GetString("CsCode"));
        Assert.Equal(33.25f, again.GetFloat("TimeModeBest"));
        Assert.Equal(3, again.Count);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("SQLite format 3\0 and then nothing that makes sense")]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_a_fresh_store_begins(string content)
    {
        var dir = Repo.TempFolder();
        var path = Path.Combine(dir, ProgressStore.FileName);
        File.WriteAllText(path, content + new string('x', 5000));
        var log = QuietLog();
        using var store = ProgressStore.Open(dir, log);

        Assert.NotNull(store.SetAsidePath);
        Assert.True(File.Exists(store.SetAsidePath));
        Assert.StartsWith(content[..4], File.ReadAllText(store.SetAsidePath!));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Text);
        Assert.Contains(store.SetAsidePath!, warning.Text);

        store.SetInt("Install", 1);
        store.Flush();
        Assert.Equal(1, store.GetInt("Install"));
    }

    [Fact]
    public void A_value_written_in_one_frame_survives_a_kill_a_frame_later()
    {
        var dir = Repo.TempFolder();
        var exe = Path.Combine(AppContext.BaseDirectory, "tanglewick.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--headless", "--scene", "2_Play", "--level", "3", "--maze", "42", "--frames", "100000000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = new Process { StartInfo = psi };
        var seen = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var started = new ManualResetEventSlim();
        // The choice is written before the first frame; the board logs a line frames later. Kill after that line.
        DataReceivedEventHandler watch = (_, e) =>
        {
            if (e.Data == null) return;
            seen.Enqueue(e.Data);
            if (e.Data.Contains("Refused map 342", StringComparison.Ordinal) || e.Data.Contains("Board ready", StringComparison.Ordinal)) started.Set();
        };
        p.OutputDataReceived += watch;
        p.ErrorDataReceived += watch;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool sawStart = started.Wait(TimeSpan.FromSeconds(60));
        Thread.Sleep(100);
        p.Kill(entireProcessTree: true); // SIGKILL: no chance to close the database
        p.WaitForExit();

        using var store = ProgressStore.Open(dir, QuietLog());
        Assert.True(sawStart, string.Join('\n', seen));
        Assert.Equal(3, store.GetInt("SelectLevel"));
        Assert.Equal(42, store.GetInt("SelectMaze"));
        Assert.True(store.HasKey("SelectMode"));
    }
}
