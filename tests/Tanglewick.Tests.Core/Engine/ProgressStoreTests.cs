/*
 * Drives a progress store that answers reads from memory and keeps its values in an SQLite file,
 * and checks what survives reopening, bad rows, damaged files and a killed process. Most tests
 * open a store on an empty folder or on a database that Make builds from SQL, act through the
 * store, then look at the result by reopening it or by reading the table with Rows. A test that
 * inspects the file in its own process first calls Flush or WaitForWrites, or disposes the store.
 * Warnings are read from the log handed to Open, and Assert.Single on them shows that one problem
 * gives exactly one warning.
 */
using System.Diagnostics;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using static Tanglewick.Tests.Engine.StoreFiles;

namespace Tanglewick.Tests.Engine;

[Collection(nameof(ProgressStoreTests))]
public sealed class ProgressStoreTests
{
    /// <summary>
    /// Gives each call its own log with console output off, so the lines a test counts come only
    /// from the store it opened.
    /// </summary>
    static DebugLog QuietLog() => new() { ToConsole = false };

    [Fact]
    public void Values_keep_their_type_and_absent_or_mistyped_reads_give_the_defaults()
    {
        using var store = ProgressStore.InMemory(QuietLog());
        // A stored -1 differs from the 0 that an absent key gives, so this read can't pass by
        // falling back to the default.
        store.SetInt("Maze_0_1", -1);
        store.SetFloat("TimeModeBest", 12.5f);
        store.SetString("Sfx", "True");

        Assert.Equal(-1, store.GetInt("Maze_0_1"));
        Assert.Equal(12.5f, store.GetFloat("TimeModeBest"));
        Assert.Equal("True", store.GetString("Sfx"));
        Assert.True(store.HasKey("Sfx"));

        Assert.False(store.HasKey("Maze_0_101"));
        // A missing key reads as 0, 0f or an empty string according to the getter, without an
        // exception. HasKey is what tells it from a stored zero.
        Assert.Equal(0, store.GetInt("Maze_0_101"));
        Assert.Equal(0f, store.GetFloat("Nothing"));
        Assert.Equal("", store.GetString("Nothing"));
        // The key exists but holds text, so the integer read gives 0, and the text read of an
        // integer below gives an empty string. Neither getter converts the value.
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
            // Set after the Flush, so only disposing the store can carry this value into the file.
            store.SetFloat("TimeModeBest", 33.25f);
        } // closing flushes the rest
        using var again = ProgressStore.Open(dir, QuietLog());
        Assert.Equal(210, again.GetInt("PlayerScore"));
        Assert.Equal("Player4242212", again.GetString("CsCode"));
        Assert.Equal(33.25f, again.GetFloat("TimeModeBest"));
        // Exactly the three keys set above come back, so opening and closing add no entries of
        // their own.
        Assert.Equal(3, again.Count);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("SQLite format 3\0 and then nothing that makes sense")]
    public void An_unreadable_file_is_set_aside_with_a_warning_and_a_fresh_store_begins(string content)
    {
        var dir = Repo.TempFolder();
        var path = Path.Combine(dir, ProgressStore.FileName);
        // The filler makes the file longer than the 100-byte SQLite header. The second case
        // therefore opens with the right signature but has header fields that make no sense.
        File.WriteAllText(path, content + new string('x', 5000));
        var log = QuietLog();
        using var store = ProgressStore.Open(dir, log);

        Assert.NotNull(store.SetAsidePath);
        Assert.True(File.Exists(store.SetAsidePath));
        // Comparing four characters, "garb" or "SQLi", stops short of the zero byte in the second
        // case.
        Assert.StartsWith(content[..4], File.ReadAllText(store.SetAsidePath!));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Text);
        Assert.Contains(store.SetAsidePath!, warning.Text);

        // The store that replaced the bad file must accept writes in the same session, without
        // being reopened.
        store.SetInt("Install", 1);
        store.Flush();
        Assert.Equal(1, store.GetInt("Install"));
    }

    /// <summary>
    /// Each first string is pasted into an INSERT as the kind and value columns of one row. As the
    /// expected words show, kind 0 wants an integer, 1 a number and 2 a text.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        // what the row holds (kind, value) | the warning's words
        { "NULL, 3", "a NULL kind" },
        { "0, NULL", "a NULL value" },
        { "2, NULL", "a NULL value" },
        { "0, 'three'", "a text, where an integer belongs" },
        { "0, 4.5", "the number 4.5, where an integer belongs" },
        { "0, 4294967296", "4294967296, which does not fit in 32 bits" },
        { "1, 'fast'", "a text, where a number belongs" },
        { "1, 1e300", "which is not a finite number" },
        { "2, 7", "the number 7, where a text belongs" },
        { "2, x'00ff'", "a blob, where a text belongs" },
        { "7, 1", "the unknown kind 7" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_the_game_cannot_use_reads_as_absent_with_one_warning_naming_its_key(string row, string words)
    {
        // The kind column allows NULL here, as a file written by another tool might.
        var dir = Make("CREATE TABLE store (key TEXT PRIMARY KEY NOT NULL, kind INTEGER, value) WITHOUT ROWID;",
            $"INSERT INTO store VALUES ('SelectLevel', {row}), ('Maze_0_1', 0, 2), ('Sfx', 2, 'True');");
        var log = QuietLog();
        using var store = ProgressStore.Open(dir, log);

        // One bad row doesn't condemn the file: the store goes on saving to it, and nothing is set
        // aside.
        Assert.Equal(StoreCondition.Saving, store.Condition);
        Assert.Null(store.SetAsidePath);
        // Present (nothing made only for absent keys writes over it), but no typed read gets a value from it.
        Assert.True(store.HasKey("SelectLevel"));
        Assert.True(store.IsUnreadable("SelectLevel"));
        // The Try form reports failure, where GetInt can only give the same 0 that a stored zero
        // would.
        Assert.False(store.TryGetInt("SelectLevel", out _));
        Assert.Equal(0, store.GetInt("SelectLevel"));
        Assert.Equal("", store.GetString("SelectLevel"));
        Assert.Equal(2, store.GetInt("Maze_0_1"));
        Assert.Equal("True", store.GetString("Sfx"));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("'SelectLevel'", warning.Text);
        Assert.Contains(words, warning.Text);

        store.SetInt("SelectLevel", 2); // writing the key mends the row
        // Waits until pending writes are in the file, for at most ten seconds, because the next
        // line reads the file and not the store's memory.
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        // Rows hands back SQLite integers as long, hence 2L for a value that was set as an int.
        Assert.Equal(2L, Rows(dir)["SelectLevel"]);
    }

    public static TheoryData<string[], int, string> Damaged => new()
    {
        // the file | keys kept | the log's count of lost keys
        { new[] { "CREATE TABLE store (key TEXT, kind INTEGER, value);", "INSERT INTO store VALUES ('Install', 0, 1), ('Hint', 0, 5), ('Sfx', 2, 'True'), (NULL, 0, 1);" }, 3, "lost 0" },
        { new[] { "CREATE TABLE store (key TEXT PRIMARY KEY, value);", "INSERT INTO store VALUES ('Install', 1), ('Hint', 5), ('Sfx', 'True'), ('TimeModeBest', 12.5), ('Bad', NULL);" }, 4, "lost 1" },
        { new[] { "CREATE TABLE store (key TEXT PRIMARY KEY, kind INTEGER NOT NULL);", "INSERT INTO store VALUES ('Install', 0);" }, 0, "lost 1" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_table_of_the_wrong_shape_gives_up_its_readable_rows_before_it_is_set_aside(string[] file, int kept, string lost)
    {
        var dir = Make(file);
        var log = QuietLog();
        using (var store = ProgressStore.Open(dir, log))
        {
            Assert.NotNull(store.SetAsidePath);
            Assert.True(File.Exists(store.SetAsidePath));
            Assert.Equal(kept, store.Count);
            if (kept >= 3)
            {
                Assert.Equal(1, store.GetInt("Install"));
                Assert.Equal(5, store.GetInt("Hint"));
                Assert.Equal("True", store.GetString("Sfx"));
            }
            if (kept == 4) Assert.Equal(12.5f, store.GetFloat("TimeModeBest"));
            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains($"kept {kept} keys, {lost}", warning.Text);
            // Overwrites the rescued Hint in the first two cases and adds it in the third, which
            // is why the reopened store holds one key when none was kept.
            store.SetInt("Hint", 6);
        }
        using var again = ProgressStore.Open(dir, QuietLog());
        // The second opening sets nothing aside, so the first one left a file of the right shape
        // with the rescued rows in it.
        Assert.Null(again.SetAsidePath);
        Assert.Equal(kept == 0 ? 1 : kept, again.Count);
        Assert.Equal(6, again.GetInt("Hint"));
    }

    [Fact]
    public void A_change_committed_with_its_frame_is_in_the_file_when_the_frame_ends()
    {
        var dir = Repo.TempFolder();
        using var store = ProgressStore.Open(dir, QuietLog());
        for (int i = 1; i <= 20; i++)
        {
            store.SetInt("PlayerScore", i);
            store.CommitWithFrame();
            store.Flush(); // the end of the frame
            // Reads the file while the store is still open, so a value that had only reached
            // memory would fail here in any of the 20 rounds.
            Assert.Equal((long)i, Rows(dir)["PlayerScore"]);
        }
    }

    [Fact]
    public void A_deleted_key_leaves_memory_at_once_and_the_file_with_its_frame()
    {
        // Hint is a good row, Gold is unreadable because its value is NULL, and Sfx must come
        // through untouched.
        var dir = Make(Schema, "INSERT INTO store VALUES ('Hint', 0, 5), ('Gold', 0, NULL), ('Sfx', 2, 'True');");
        using (var store = ProgressStore.Open(dir, QuietLog()))
        {
            Assert.True(store.IsUnreadable("Gold"));
            store.Delete("Hint");
            store.Delete("Gold");
            // Deleting a key that was never stored is allowed and does nothing.
            store.Delete("Never there");
            store.SetInt("Later", 1);
            store.Delete("Later"); // written and deleted in one frame: never reaches the file
            Assert.False(store.HasKey("Hint") || store.HasKey("Gold") || store.HasKey("Later"));
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
            Assert.Equal(new[] { "Sfx" }, Rows(dir).Keys);
            store.SetInt("Hint", 6); // and a deleted key can come back
        }
        Assert.Equal(6L, Rows(dir)["Hint"]);
    }

    [Fact]
    public void A_damaged_page_loses_only_the_rows_on_it()
    {
        const int keys = 3000;
        // The page size must be set before the table is created to take effect, and the byte
        // offset used below depends on it. The single transaction keeps 3000 inserts fast, and
        // zero-padded numbers make text order equal number order.
        var dir = Make("PRAGMA page_size=4096;", Schema, "BEGIN;",
            string.Join(";", Enumerable.Range(0, keys).Select(i => $"INSERT INTO store VALUES ('Key_{i:D5}', 2, '{new string('v', 80)}')")), "COMMIT;");
        var path = PathIn(dir);
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            f.Position = 4096L * 40; // a leaf page in the middle of the table
            f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
        }
        var log = QuietLog();
        using var store = ProgressStore.Open(dir, log);

        Assert.NotNull(store.SetAsidePath);
        // A row takes a little over 90 bytes, so roughly forty fit on a page. The range demands at
        // least one loss and allows 200, without relying on the exact layout.
        Assert.InRange(store.Count, keys - 200, keys - 1);
        // The first and last keys lie on either side of the damage, so the rescue has to carry on
        // past the bad page.
        Assert.True(store.HasKey("Key_00000"));
        Assert.True(store.HasKey($"Key_{keys - 1:D5}"));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"kept {store.Count} keys", warning.Text);
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal("ok", IntegrityCheck(dir));
    }

    [Fact]
    public void A_value_written_in_one_frame_survives_a_kill_a_frame_later()
    {
        var dir = Repo.TempFolder();
        var exe = Path.Combine(AppContext.BaseDirectory, "tanglewick.dll");
        // Redirecting the output streams requires UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The frame count is far more than the test has time for, so the game is still running
        // when it is killed.
        foreach (var a in new[] { exe, "--headless", "--scene", "2_Play", "--level", "3", "--maze", "42", "--frames", "100000000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = new Process { StartInfo = psi };
        // The two output streams raise their events on pool threads, possibly at the same time, so
        // the lines go into a concurrent queue.
        var seen = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var started = new ManualResetEventSlim();
        // The choice is written before the first frame; the board logs a line frames later. Kill after that line.
        DataReceivedEventHandler watch = (_, e) =>
        {
            // A null line marks the end of a stream.
            if (e.Data == null) return;
            seen.Enqueue(e.Data);
            if (e.Data.Contains("Refused map 342", StringComparison.Ordinal) || e.Data.Contains("Board ready", StringComparison.Ordinal)) started.Set();
        };
        p.OutputDataReceived += watch;
        p.ErrorDataReceived += watch;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The result is kept and asserted only after the kill, so a start that times out doesn't
        // leave the child process running.
        bool sawStart = started.Wait(TimeSpan.FromSeconds(60));
        Thread.Sleep(100);
        p.Kill(entireProcessTree: true); // SIGKILL: no chance to close the database
        // Waits for the process to be gone before this one opens its database.
        p.WaitForExit();

        using var store = ProgressStore.Open(dir, QuietLog());
        // On failure the message shows all the output that was captured, the only clue to why the
        // child didn't get going.
        Assert.True(sawStart, string.Join('\n', seen));
        Assert.Equal(3, store.GetInt("SelectLevel"));
        Assert.Equal(42, store.GetInt("SelectMaze"));
        Assert.True(store.HasKey("SelectMode"));
    }
}
