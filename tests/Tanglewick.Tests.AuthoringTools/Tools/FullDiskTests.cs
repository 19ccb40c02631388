using System.Diagnostics;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Support;
using static Tanglewick.Tests.Engine.StoreFiles;

namespace Tanglewick.Tests.Tools;

/// <summary>
/// The game on a disk that fills up while it runs: the log, the progress store, a shared picture and the screenshot
/// command each meet "No space left on device". The game goes on, the player is told, nothing stored before is lost.
/// </summary>
public class FullDiskTests
{
    static TestGame Play(string data, int level, int maze)
    {
        var g = new TestGame(frameRate: 50, dataDir: data);
        g.Runtime.Log.OpenFile(Path.Combine(data, "tanglewick.log"));
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, level);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, maze);
        g.Runtime.Store.SetInt(StoreKeys.Maze(level, maze), 0);
        g.Runtime.Scenes.Loaded += _ => g.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        g.Runtime.Scenes.Loaded += _ => Tanglewick.Ui.StoreNotice.AddTo(g.Runtime);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        return g;
    }

    [SkippableFact]
    public void On_a_file_system_that_fills_up_the_game_goes_on_tells_the_player_and_keeps_what_was_stored()
    {
        using var disk = TinyDisk.TryMount(2 * 1024 * 1024, out var why);
        Skip.If(disk == null, why);
        var data = Path.Combine(disk.Root, "data");
        using (var first = Play(data, 0, 1))
        {
            Assert.True(first.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 3000));
            Assert.True(first.Runtime.Store.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        int cleared = (int)(long)Rows(data)[StoreKeys.Maze(0, 1)];

        disk.Fill();
        using (var second = Play(data, 0, 2))
        {
            var log = second.Runtime.Log;
            log.RetryInterval = TimeSpan.Zero; // the file is tried again at every line, not every two seconds
            var store = second.Runtime.Store;
            // Kept full every frame: a commit that fails may hand a little room back, which must not end the test's drought.
            second.Host.BeforeFrame = _ => disk.Fill();
            bool told = false;
            bool Told()
            {
                var label = second.Runtime.Find("Tx_StoreNotice")?.GetComponent<Tanglewick.Engine.Ui.Label>();
                return told |= store.Condition == StoreCondition.NotSaving && label != null && label.Text.Contains("Progress is not being saved", StringComparison.Ordinal);
            }
            // The whole maze is played on the full disk, and every frame's changes wait in memory.
            Assert.True(second.RunUntil(() => Told() && PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 3000));
            second.Host.BeforeFrame = null;
            Assert.True(told);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Progress store: writing to", StringComparison.Ordinal));
            // The log file's last page may still take a few lines (and a failed commit may have given some room back);
            // a page's worth more cannot go anywhere.
            disk.Fill();
            for (int i = 0; i < 100; i++) log.Info($"line {i} on the full disk, long enough to need a page of its own soon");
            Assert.False(log.FileWorks);

            // A picture shared now cannot be written: said in the log, nothing half-written left behind.
            Assert.Throws<IOException>(() => AtomicFile.WriteNew(data, "2026-12-26-000000", ".png", new byte[64 * 1024]));
            Assert.Empty(Directory.GetFiles(data, "*.png*"));

            disk.Free();
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
            second.Frames(2);
            Assert.Equal(StoreCondition.Saving, store.Condition);
            log.Info("after the disk has room");
        }
        var rows = Rows(data);
        Assert.Equal((long)cleared, rows[StoreKeys.Maze(0, 1)]);
        Assert.True((long)rows[StoreKeys.Maze(0, 2)] >= 1);
        Assert.Equal("ok", IntegrityCheck(data));
        var file = File.ReadAllText(Path.Combine(data, "tanglewick.log"));
        Assert.Contains("log lines were not written to this file", file);
        Assert.Contains("after the disk has room", file);
    }

    [SkippableFact]
    public void A_headless_run_whose_log_is_a_full_device_plays_to_the_end_and_exits_0()
    {
        Skip.IfNot(File.Exists("/dev/full"));
        var dir = Repo.TempFolder();
        File.CreateSymbolicLink(Path.Combine(dir, "tanglewick.log"), "/dev/full");
        var error = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--frames", "900", "--level", "0", "--maze", "1", "--autoplay", "--data-dir", dir }, new StringWriter(), error, window: null);
        Assert.Equal(0, code);
        Assert.True((long)Rows(dir)[StoreKeys.Maze(0, 1)] >= 1, "the maze was cleared and stored");
    }

    [Desktop.DisplayFact]
    public void A_screenshot_onto_a_full_device_is_no_success_and_the_run_exits_1()
    {
        if (!File.Exists("/dev/full")) return;
        var dir = Repo.TempFolder();
        var shot = Path.Combine(dir, "shot.png");
        File.CreateSymbolicLink(shot, "/dev/full");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tanglewick.dll"), "--frames", "3", "--screenshot", shot, "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        Assert.Equal(1, p.ExitCode);
        Assert.Contains("was not written", error);
        Assert.DoesNotContain("Screen captured", output.Result + File.ReadAllText(Path.Combine(dir, "tanglewick.log")));
    }
}
