/*
 * Checks how ProgressStore behaves when its database file is held, damaged, write-protected or has
 * no usable place. Helpers create the file, hold or protect it, and read its rows back. The store
 * goes on serving values from memory, gives its state in Condition and words for the player in
 * Notice. Writes reach the file from a writer thread of its own, so the tests wait for a state and
 * do not count on a fixed number of frames. Disposal order matters: the final look at the rows
 * comes after both the store and the holder are gone.
 */
using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;
using Tanglewick.Ui;
using static Tanglewick.Tests.Engine.StoreFiles;

namespace Tanglewick.Tests.Engine;

/// <summary>What the store does with a file another program holds, a folder it cannot use, and a file it cannot write.</summary>
[Collection(nameof(ProgressStoreConditionTests))]
public sealed class ProgressStoreConditionTests
{
    /// <summary>
    /// Given to Make to build the file: five rows, whose values the tests look for later.
    /// </summary>
    internal static readonly string[] Progress =
    {
        Schema,
        "INSERT INTO store VALUES ('Install', 0, 1), ('Maze_0_1', 0, 3), ('Maze_0_2', 0, 0), ('PlayerScore', 0, 120), ('Sfx', 2, 'True');",
    };

    public enum Holder { SecondConnectionExclusive, SecondCopyOfTheGame }

    [Theory]
    [InlineData(Holder.SecondConnectionExclusive)]
    [InlineData(Holder.SecondCopyOfTheGame)]
    public void A_file_another_program_holds_is_left_whole_and_the_run_goes_on_in_memory(Holder holder)
    {
        var dir = Make(Progress);
        var before = Rows(dir);
        var log = QuietLog();
        // Only one of the two is set, depending on holder; the finally block disposes whichever it
        // is.
        ProgressStore? first = null;
        IDisposable? held = null;
        try
        {
            if (holder == Holder.SecondCopyOfTheGame) first = ProgressStore.Open(dir, QuietLog());
            else held = HoldExclusive(dir);

            using (var store = ProgressStore.Open(dir, log))
            {
                Assert.Equal(StoreCondition.InUse, store.Condition);
                // No path here means that a busy file was not taken for a damaged one and moved
                // away.
                Assert.Null(store.SetAsidePath);
                Assert.Contains(PathIn(dir), store.Notice);
                Assert.Contains("in use by another program", store.Notice);
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(PathIn(dir), StringComparison.Ordinal));
                // A second copy of the game still sees the progress it may not write.
                if (holder == Holder.SecondCopyOfTheGame) Assert.Equal(3, store.GetInt("Maze_0_1"));

                // Accepted in memory only: the rows read at the end must still have 3 for Maze_0_1
                // and no Hint.
                store.SetInt("Maze_0_1", 1);
                store.SetInt("Hint", 9);
                store.Flush();
                Assert.Equal(9, store.GetInt("Hint"));
            }
        }
        finally
        {
            held?.Dispose();
            first?.Dispose();
        }

        Assert.Equal(before, Rows(dir));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
    }

    public enum Unusable { FolderNamedLikeTheFile, UnwritableFolderWithADamagedFile, UnwritableEmptyFolder, DataFolderIsAFile }

    [Theory]
    [InlineData(Unusable.FolderNamedLikeTheFile)]
    [InlineData(Unusable.UnwritableFolderWithADamagedFile)]
    [InlineData(Unusable.UnwritableEmptyFolder)]
    [InlineData(Unusable.DataFolderIsAFile)]
    public void A_folder_the_store_cannot_use_starts_on_a_store_in_memory_and_says_so(Unusable kind)
    {
        var dir = Repo.TempFolder();
        // Differs from dir only in the last case, where the store is given the path of an ordinary
        // file as its folder.
        var folder = dir;
        IDisposable? locked = null;
        switch (kind)
        {
            case Unusable.FolderNamedLikeTheFile:
                Directory.CreateDirectory(PathIn(dir));
                break;
            case Unusable.UnwritableFolderWithADamagedFile:
                File.WriteAllText(PathIn(dir), "not a database" + new string('x', 5000));
                // Comes after the damaged file is written, since the test itself could not put it
                // into a protected folder.
                locked = Unwritable(dir);
                break;
            case Unusable.UnwritableEmptyFolder:
                locked = Unwritable(dir);
                break;
            case Unusable.DataFolderIsAFile:
                folder = Path.Combine(dir, "data");
                File.WriteAllText(folder, "a file where the data folder belongs");
                break;
        }
        var log = QuietLog();
        try
        {
            using var store = ProgressStore.Open(folder, log);
            Assert.Equal(StoreCondition.Unusable, store.Condition);
            Assert.Contains(PathIn(folder), store.Notice);
            Assert.Contains("not being saved", store.Notice);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(PathIn(folder), StringComparison.Ordinal));
            store.SetInt("Install", 1);
            store.Flush();
            Assert.Equal(1, store.GetInt("Install"));
        }
        finally
        {
            locked?.Dispose();
        }
        // The store could not move the damaged file aside in a protected folder, so its text must
        // still be at the old path.
        if (kind == Unusable.UnwritableFolderWithADamagedFile) Assert.StartsWith("not a database", File.ReadAllText(PathIn(dir)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_warns_once_shows_the_notice_and_catches_up_once_it_can()
    {
        var dir = Make(Progress);
        using (ProgressStore.Open(dir, QuietLog())) { } // in the game's own journal mode
        var log = QuietLog();
        var file = PathIn(dir);
        var lockFile = Unwritable(file);
        try
        {
            using var rt = new Runtime(new RuntimeOptions { AssetsFolder = Repo.Assets, DataFolder = dir, Log = log });
            var notice = StoreNotice.AddTo(rt);
            var host = new HeadlessHost(rt);
            Assert.Equal(120, rt.Store.GetInt("PlayerScore"));
            // Sets a new value each frame so that there is something to write until the writer
            // thread meets the failure and reports it.
            Assert.True(StepUntil(host, () => rt.Store.Condition == StoreCondition.NotSaving, () => rt.Store.SetInt("PlayerScore", (int)host.Frame)),
                string.Join("\n", log.Lines));
            // Another 600 frames, half of them with new values, must not add a second warning.
            host.Run(300);
            for (int i = 0; i < 300; i++) { rt.Store.SetInt("Hint", i); host.Step(); }

            var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
            var warning = Assert.Single(warnings);
            Assert.Contains(file, warning.Text);
            Assert.Contains("read-only", warning.Text);
            Assert.True(notice._uiNotice!.ActiveInHierarchy);
            Assert.Contains("not being saved", notice._txNotice!.Text);

            lockFile.Dispose();
            lockFile = null;
            Assert.True(StepUntil(host, () => rt.Store.Condition == StoreCondition.Saving));
            // Saving says the file can be written again; this waits until what had piled up is in
            // it.
            Assert.True(rt.Store.WaitForWrites(TimeSpan.FromSeconds(10)));
            // The notice follows the store on a frame, so one more is needed for it to hide.
            host.Step();
            Assert.False(notice._uiNotice.ActiveInHierarchy);
            Assert.Single(log.Lines, l => l.Text.Contains("works again", StringComparison.Ordinal));
        }
        finally
        {
            lockFile?.Dispose();
        }
        // 299 is the last value the loop set while the file was read-only, so finding it shows
        // that the held-back writes were caught up.
        Assert.Equal(299L, Rows(dir)["Hint"]);
    }

    /// <summary>
    /// Steps frames until the condition holds, for some seconds at most: the writer reports from its own thread, so the
    /// frames it takes depend on the machine, not the game.
    /// </summary>
    static bool StepUntil(HeadlessHost host, Func<bool> condition, Action? eachFrame = null)
    {
        // The deadline makes a condition that never comes fail the test and not hang it.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < until)
        {
            eachFrame?.Invoke();
            host.Step();
            Thread.Sleep(1);
        }
        // Asked again, so a condition met by the last step counts even past the deadline.
        return condition();
    }

    [Fact]
    public void The_set_aside_line_reaches_the_log_file()
    {
        var dir = Repo.TempFolder();
        File.WriteAllText(PathIn(dir), "garbage" + new string('x', 5000));
        using (var rt = GameLauncher.CreateRuntime(Repo.Assets, dir))
        {
            rt.Log.ToConsole = false;
            Assert.NotNull(rt.Store.SetAsidePath);
        }
        // Read only once the runtime is disposed, when it writes nothing more to the log.
        var logged = File.ReadAllText(Path.Combine(dir, "tanglewick.log"));
        Assert.Contains("is not a readable database", logged);
        Assert.Contains(".unreadable-", logged);
    }

    [Fact]
    public void A_write_lock_held_elsewhere_never_holds_up_the_frame_and_quitting_writes_what_waited()
    {
        var dir = Make(Progress);
        using (ProgressStore.Open(dir, QuietLog())) { } // WAL, as the game keeps it: readers go on while another writes
        var store = ProgressStore.Open(dir, QuietLog());
        var held = HoldWriteLock(dir);
        try
        {
            for (int frame = 0; frame < 20; frame++)
            {
                store.SetInt(StoreKeys.Maze(1, frame + 1), 2);
                store.Flush(); // returns at once: the writer waits for the file, not the frame
            }
            Assert.True(store.HasPendingWrites);
            // The lock stops writes and not reads, so the file can be looked at here and must not
            // yet have the first row.
            Assert.False(Rows(dir).ContainsKey("Maze_1_1"));
        }
        finally
        {
            // Let go while the store is quitting: quitting waits for the file and writes everything.
            var release = new Thread(() => { Thread.Sleep(1500); held.Dispose(); });
            release.Start();
            // Blocks until the other thread lets go after 1.5 s, then leaves with the 20 waiting
            // values written.
            store.Dispose();
            release.Join();
        }
        var rows = Rows(dir);
        for (int n = 1; n <= 20; n++) Assert.Equal(2L, rows[StoreKeys.Maze(1, n)]);
        Assert.Equal("ok", IntegrityCheck(dir));
    }
}

/// <summary>The play scene on a progress file another program holds: its notice is on screen. Apart from the store's
/// own cases because a play scene's components reach each other through class-wide instances.</summary>
public sealed class HeldProgressFileInPlayTests
{
    [Fact]
    public void The_game_runs_on_a_held_file_and_says_so_in_the_window()
    {
        var dir = Make(ProgressStoreConditionTests.Progress);
        // The runtime is declared inside the block and so is disposed before the hold ends: even
        // quitting finds the file held.
        using (HoldExclusive(dir))
        {
            using var rt = GameLauncher.CreateRuntime(Repo.Assets, dir);
            rt.Log.ToConsole = false;
            rt.Store.SetInt(StoreKeys.SelectLevel, 0);
            rt.Store.SetInt(StoreKeys.SelectMaze, 1);
            rt.Scenes.LoadNow(PlayScene.Name);
            var host = new HeadlessHost(rt);
            // Loading takes frames, so the game runs until the log says the board is ready, for
            // 600 frames at most.
            Assert.True(host.RunUntil(() => rt.Log.Contains(LogLevel.Information, "Board ready"), 600));

            var notice = rt.FindComponent<StoreNotice>();
            Assert.NotNull(notice);
            Assert.True(notice._uiNotice!.ActiveInHierarchy);
            Assert.Contains(PathIn(dir), notice._txNotice!.Text);
            Assert.Contains("in use by another program", notice._txNotice.Text);
        }
        // Still the five rows of Progress: the two selections above stayed in memory.
        Assert.Equal(5, Rows(dir).Count);
    }
}
