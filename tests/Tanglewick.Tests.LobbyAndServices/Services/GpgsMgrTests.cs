/*
 * Tests the manager behind the lobby's service buttons from the press to what ends up in the
 * store, on disk and on screen. Operations begin on a frame and finish on a worker, so a test
 * starts one, calls Settle, and then looks at the result. Two ServicesRig objects on one cloud
 * folder play the parts of two devices: one saves, and the other loads and answers the dialog that
 * compares both progresses. CloudWithASave prepares such a folder, and FramesUntil steps frames
 * until a condition holds. Tests with storeOnDisk lock the progress file to check when a load may
 * be called restored.
 */
using System.Text;
using Tanglewick.Engine.App;
using Tanglewick.Rules;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Services;

public class GpgsMgrTests
{
    [Fact]
    public void Signed_out_the_leaderboard_button_signs_in_first_then_submits_the_score_and_opens_the_board()
    {
        using var s = new ServicesRig();
        // The score lies in the store before sign-in; the board's report is made from it when the
        // button is pressed.
        s.Runtime.Store.SetInt(StoreKeys.PlayerScore, 1234);

        s.Rig.Click(s.Buttons.Leaderboard);
        s.Rig.Frames(1);
        Assert.True(s.Client.SignInShowing);
        Assert.False(s.Client.LeaderboardShowing);
        s.SignIn("Ada");
        // Dropped, not queued: signing in does not open the board by itself.
        Assert.False(s.Client.LeaderboardShowing);
        Assert.Empty(s.Client.Leaderboard.Reports);

        s.Rig.Click(s.Buttons.Leaderboard);
        s.Settle();
        Assert.True(s.Client.LeaderboardShowing);
        var report = Assert.Single(s.Client.Leaderboard.Reports);
        // The board is the sample identifier, as no other GPGSIds settings are given here.
        Assert.Equal(("Ada", 1234L, "TWsampleBoard001"), (report.Player, report.Score, report.Board));
        Assert.Equal("Ada", s.Client.BoardScreen.Rows[0].Name.Text);
        Assert.Equal("1,234", s.Client.BoardScreen.Rows[0].Score.Text);
        // The report must be in the data folder's file too, not just in memory.
        Assert.Contains("Ada", File.ReadAllText(Path.Combine(s.DataFolder, "game-services", LeaderboardBook.FileName)));
    }

    /// <summary>
    /// False leaves the score key out of the store and true writes a 0; both must count as having
    /// nothing to submit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_score_of_0_or_none_submits_nothing_and_still_opens_the_board(bool written)
    {
        using var s = new ServicesRig();
        if (written) s.Runtime.Store.SetInt(StoreKeys.PlayerScore, 0);
        s.SignIn("Ada");
        s.Mgr.ShowLeaderboardUI();
        s.Settle();
        Assert.True(s.Client.LeaderboardShowing);
        Assert.Empty(s.Client.Leaderboard.Reports);
        Assert.True(s.Client.BoardScreen.Empty.Object.ActiveSelf);
    }

    [Fact]
    public void A_save_then_a_load_on_a_fresh_data_folder_sharing_the_cloud_folder_restores_every_key()
    {
        var cloud = Repo.TempFolder();
        // This rig stays alive to the end of the test, because its store is compared key by key
        // with the one that loads.
        using var home = new ServicesRig(cloud);
        var store = home.Runtime.Store;
        // n % 4 - 1 runs through 0, 1, 2, -1 for n = 1 to 4 and then repeats, so several maze
        // states, the negative one included, have to survive the trip.
        for (int n = 1; n <= 100; n++) store.SetInt(StoreKeys.Maze(2, n), n % 4 - 1);
        store.SetInt(StoreKeys.PlayerScore, 4321);
        store.SetInt(StoreKeys.MazeClearCount, 37);
        store.SetFloat(StoreKeys.TimeModeBest, 41.37f);
        store.SetString(StoreKeys.Sfx, "False");
        store.SetString(StoreKeys.CsCode, "Player4242112");
        store.SetString(StoreKeys.CurrentLanguage, "Korean");
        home.SignIn("Ada");
        home.Mgr.SaveToCloud();
        // The frame that asks only copies the store: the document is written out on the services' worker.
        Assert.Equal("(no progress saved yet)", home.Mgr.m_saveData);
        home.Settle();
        // The double space in "Game  written" is part of the logged text and has to match exactly.
        Assert.Equal(new[] { "Saving progress to the cloud... filename: game_save_name", "Game  written" }, Infos(home.Rig.Log, "Saving", "Game "));
        Assert.DoesNotContain(home.Rig.Log.Lines, l => l.Level == LogLevel.Warning);

        using var away = new ServicesRig(cloud);
        // A different score on the second device, so the two lines of the dialog cannot be
        // mistaken for each other.
        away.Runtime.Store.SetInt(StoreKeys.PlayerScore, 10);
        away.SignIn("Ada");
        away.Mgr.LoadFromCloud();
        away.Settle();
        foreach (var line in new[] { "Loading game progress from the cloud.", "SaveGameLoaded, success=Success", "Decoding cloud data from bytes." })
            Assert.Contains(new LogLine(LogLevel.Information, line), away.Rig.Log.Lines);
        var dialog = away.Mgr._uiCloudLoad!;
        // Loading alone changes nothing yet; the player is asked first, with both progresses shown
        // side by side.
        Assert.True(dialog.IsShowing);
        Assert.Equal("Cloud: score 4,321 \u00b7 37 mazes", dialog.Saved.Text);
        Assert.Equal("Here: score 10 \u00b7 0 mazes", dialog.Current.Text);

        away.Rig.Click(dialog.Confirm);
        away.Rig.Frames(1);
        Assert.Equal(SceneNames.Lobby, away.Runtime.Scenes.ActiveScene);
        // Confirming starts the lobby over, and that makes a new dialog. The variable still points
        // to the old one, so later checks must go through _uiCloudLoad again.
        Assert.NotSame(dialog, away.Mgr._uiCloudLoad);
        // Walks the saving device's keys and compares the type as well as the three readings, so a
        // text that came back as a number would fail.
        foreach (var key in store.Keys)
        {
            Assert.Equal(store.TypeOf(key), away.Runtime.Store.TypeOf(key));
            Assert.Equal((store.GetInt(key), store.GetFloat(key), store.GetString(key)),
                (away.Runtime.Store.GetInt(key), away.Runtime.Store.GetFloat(key), away.Runtime.Store.GetString(key)));
        }
        Assert.Contains(new LogLine(LogLevel.Information, $"Cloud save restored: {store.Count} keys"), away.Rig.Log.Lines);
    }

    [Fact]
    public void A_confirmed_load_is_called_restored_only_once_the_progress_file_holds_it_and_replaces_what_the_save_lacks()
    {
        var cloud = CloudWithASave(score: 4321);
        using var away = new ServicesRig(cloud, storeOnDisk: true);
        var store = away.Runtime.Store;
        store.SetInt(StoreKeys.Maze(3, 7), 3); // progress made only here
        // The window's size belongs to this device and is not part of the save, so it must outlive
        // the load, unlike the maze above.
        store.SetInt(StoreKeys.WindowWidth, 800);
        // Both values have to be in the file before it is locked below; otherwise the final check
        // could not tell a removed maze from one that was never written.
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        away.SignIn("Ada");
        away.Mgr.LoadFromCloud();
        away.Settle();
        var dialog = away.Mgr._uiCloudLoad!;
        // While this lock is held the store cannot write its file, which separates "loaded into
        // memory" from "kept on disk".
        using (Tanglewick.Tests.Engine.StoreFiles.HoldWriteLock(away.DataFolder))
        {
            away.Rig.Click(dialog.Confirm);
            // The question stays up, answered, while the file is held; the frames go on.
            Assert.True(dialog.IsHeld);
            // The store in memory has the new score already; just the file lags behind.
            Assert.Equal(4321, store.GetInt(StoreKeys.PlayerScore));
            // Waits for the first log line about the outcome, whichever it is; the asserts below
            // then tell a warning from a success.
            int frames = FramesUntil(away, () => away.Rig.Log.Lines.Any(l => l.Text.StartsWith("Cloud save", StringComparison.Ordinal)));
            // More than one frame has to pass before the outcome is logged. Had the click or a
            // single frame waited for the file, the count would be 0 or 1.
            Assert.True(frames > 1, $"the wait for the file held a frame ({frames} frame(s) stepped)");
            Assert.DoesNotContain(away.Rig.Log.Lines, l => l.Text.StartsWith("Cloud save restored", StringComparison.Ordinal));
            Assert.Contains(away.Rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Cloud save loaded: ", StringComparison.Ordinal) && l.Text.Contains("not yet in the progress file", StringComparison.Ordinal));
            away.Rig.Frames(1);
            // The wait has an end: the lobby starts over with the loaded progress even though the
            // file is still locked.
            Assert.NotSame(dialog, away.Mgr._uiCloudLoad);
        }
        // The write was put off, not given up: once the lock is released the progress file must
        // catch up.
        Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(20)));
        var rows = Tanglewick.Tests.Engine.StoreFiles.Rows(away.DataFolder);
        Assert.Equal(4321L, rows[StoreKeys.PlayerScore]);
        // The maze finished here is missing from the save, so it must be gone from the file as
        // well, not merged with the loaded progress.
        Assert.False(rows.ContainsKey(StoreKeys.Maze(3, 7)), "the dialog said the progress here is replaced");
        Assert.Equal(800L, rows[StoreKeys.WindowWidth]);
    }

    [Fact]
    public void A_confirmed_load_waits_for_a_progress_file_held_elsewhere_without_holding_a_frame_and_is_restored_once_let_go()
    {
        var cloud = CloudWithASave(score: 4321);
        using var away = new ServicesRig(cloud, storeOnDisk: true);
        away.SignIn("Ada");
        away.Mgr.LoadFromCloud();
        away.Settle();
        var dialog = away.Mgr._uiCloudLoad!;
        // Released by hand further down, so that the test can choose the moment at which the write
        // gets through.
        var held = Tanglewick.Tests.Engine.StoreFiles.HoldWriteLock(away.DataFolder);
        away.Rig.Click(dialog.Confirm);
        away.Rig.Frames(3);
        // Answered, waiting for the file: a second press does nothing, and the lobby has not started over.
        Assert.True(dialog.IsHeld);
        // Once the question is answered, Cancel must not undo the answer: the same dialog stays
        // and no cancellation is logged.
        away.Rig.Click(dialog.Cancel);
        Assert.Same(dialog, away.Mgr._uiCloudLoad);
        Assert.DoesNotContain(new LogLine(LogLevel.Information, "Cloud load cancelled; progress unchanged"), away.Rig.Log.Lines);
        held.Dispose();
        FramesUntil(away, () => away.Rig.Log.Lines.Any(l => l.Text.StartsWith("Cloud save", StringComparison.Ordinal)));
        Assert.Contains(new LogLine(LogLevel.Information, $"Cloud save restored: {away.Runtime.Store.Count} keys"), away.Rig.Log.Lines);
        // The file was let go in time, so the outcome is "restored" alone, without the warning
        // about a late file.
        Assert.DoesNotContain(away.Rig.Log.Lines, l => l.Text.StartsWith("Cloud save loaded", StringComparison.Ordinal));
        away.Rig.Frames(1);
        Assert.NotSame(dialog, away.Mgr._uiCloudLoad);
        Assert.Equal(4321L, Tanglewick.Tests.Engine.StoreFiles.Rows(away.DataFolder)[StoreKeys.PlayerScore]);
    }

    /// <summary>Steps frames (as fast as they run headless) until the condition holds; the number of frames it took.</summary>
    /// <summary>A cloud folder holding Ada's save of another device, made there with <paramref name="score"/>.</summary>
    static string CloudWithASave(int score)
    {
        // The folder outlives the rig that fills it: the using closes the first device on return,
        // and the caller gets the path. Settle has to come before that, since the save is written
        // on the worker.
        var cloud = Repo.TempFolder();
        using var home = new ServicesRig(cloud);
        home.Runtime.Store.SetInt(StoreKeys.PlayerScore, score);
        home.SignIn("Ada");
        home.Mgr.SaveToCloud();
        home.Settle();
        return cloud;
    }

    /// <summary>
    /// The limit is 20 seconds of real time, because headless frames run far faster than the file
    /// work they wait for; the sleep gives that work a chance to run. A condition that already
    /// holds gives 0.
    /// </summary>
    static int FramesUntil(ServicesRig s, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the condition did not come about");
            s.Rig.Frames(1);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }

    [Fact]
    public void Keeping_this_devices_progress_changes_nothing()
    {
        var cloud = Repo.TempFolder();
        using var home = new ServicesRig(cloud);
        home.Runtime.Store.SetInt(StoreKeys.PlayerScore, 500);
        home.SignIn("Ada");
        home.Mgr.SaveToCloud();
        home.Settle();
        // The score moves on to 900 after the save, so the cloud's 500 would show at once if
        // cancelling still loaded it.
        home.Runtime.Store.SetInt(StoreKeys.PlayerScore, 900);
        home.Mgr.LoadFromCloud();
        home.Settle();
        home.Rig.Click(home.Mgr._uiCloudLoad!.Cancel);
        Assert.False(home.Mgr._uiCloudLoad.IsShowing);
        Assert.Equal(900, home.Runtime.Store.GetInt(StoreKeys.PlayerScore));
        Assert.Contains(new LogLine(LogLevel.Information, "Cloud load cancelled; progress unchanged"), home.Rig.Log.Lines);
    }

    [Fact]
    public void A_load_with_no_saved_game_says_so()
    {
        using var s = new ServicesRig(Repo.TempFolder());
        s.SignIn("Ada");
        s.Mgr.LoadFromCloud();
        s.Settle();
        Assert.Contains(new LogLine(LogLevel.Information, "No data saved to the cloud yet..."), s.Rig.Log.Lines);
        Assert.False(s.Mgr._uiCloudLoad!.IsShowing);
        // The player is told on screen as well as in the log, since no dialog comes up in this
        // case.
        Assert.Equal("No progress is saved in the cloud yet.", Tanglewick.Ui.Toast.ShownIn(s.Runtime));
    }

    /// <summary>
    /// Pairs a piece of the expected reason with the bytes lying in the cloud. The rows cover a
    /// wrong version or one of the wrong JSON kind, unknown and doubled keys, wrong types and
    /// ranges, cut-off or foreign text, and broken encodings. Where a good Hint of 5 comes before
    /// the bad part, a reader that wrote keys as it went would leave the 5 behind.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenSaves => new()
    {
        { "of version 2", Bytes("{\"format\":\"tanglewick-progress\",\"version\":2,\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5}}}") },
        { "holds a text, the store keeps a int", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"Hint\":{\"type\":\"text\",\"value\":\"5\"}}}") },
        { "'Maze_0_101' is not a key", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5},\"Maze_0_101\":{\"type\":\"int\",\"value\":0}}}") },
        { "'Gold' is not a key", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"Gold\":{\"type\":\"int\",\"value\":9}}}") },
        { "not a 32-bit integer", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5000000000}}}") },
        { "not True or False", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"Sfx\":{\"type\":\"text\",\"value\":\"yes\"}}}") },
        { "appears twice", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5},\"Hint\":{\"type\":\"int\",\"value\":6}}}") },
        { "not valid JSON", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"Hint\":") },
        { "not a Tanglewick progress save", Bytes("{\"score\":5}") },
        { "not valid JSON (", Bytes("(no progress saved yet)") },
        { "not UTF-8", new byte[] { 0x7B, 0xFF, 0xFE, 0x7D } },
        { "of version \"1\"", Bytes("{\"format\":\"tanglewick-progress\",\"version\":\"1\",\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5}}}") },
        { "of version true", Bytes("{\"format\":\"tanglewick-progress\",\"version\":true,\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5}}}") },
        { "of version null", Bytes("{\"format\":\"tanglewick-progress\",\"version\":null,\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5}}}") },
        { "of version [1]", Bytes("{\"format\":\"tanglewick-progress\",\"version\":[1],\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5}}}") },
        { "of version {\"v\":1}", Bytes("{\"format\":\"tanglewick-progress\",\"version\":{\"v\":1},\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5}}}") },
        { "not valid Unicode", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"CsCode\":{\"type\":\"text\",\"value\":\"\\ud800\"}}}") },
        { "not valid Unicode", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"\\ud800\":{\"type\":\"int\",\"value\":1}}}") },
        { "not valid Unicode", Bytes("{\"format\":\"\\udc00\",\"version\":1,\"keys\":{}}") },
        { "not valid Unicode", Bytes("{\"format\":\"tanglewick-progress\",\"version\":1,\"savedAt\":\"\\ud800\",\"keys\":{\"Hint\":{\"type\":\"int\",\"value\":5}}}") },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_saved_document_that_is_not_a_valid_save_is_refused_and_changes_nothing(string reason, byte[] content)
    {
        var cloud = Repo.TempFolder();
        using var s = new ServicesRig(cloud);
        // The saves above that hold a readable Hint give it a value other than 3, so a partly
        // applied save would show in the check at the end.
        s.Runtime.Store.SetInt(StoreKeys.Hint, 3);
        s.SignIn("Ada");
        // What another program (or a damaged sync) left in the saved game.
        new SavedGameFolder(cloud).Write(SavedGameFolder.PlayerId("Ada"), "Ada", "game_save_name", "", TimeSpan.Zero, DateTime.UtcNow, content);
        s.Mgr.LoadFromCloud();
        s.Settle();
        // One warning for one refusal: the same fault must not be reported twice on its way up.
        var warning = Assert.Single(s.Rig.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Cloud save refused: ", warning.Text);
        Assert.Contains(reason, warning.Text);
        Assert.EndsWith("; nothing was changed", warning.Text);
        Assert.False(s.Mgr._uiCloudLoad!.IsShowing);
        // A damaged save says so on screen, never "no saved games".
        Assert.Equal("The cloud save is damaged and was not loaded. Your progress here is unchanged.", Tanglewick.Ui.Toast.ShownIn(s.Runtime));
        Assert.Equal(3, s.Runtime.Store.GetInt(StoreKeys.Hint));
        // Not even a write is waiting, so the store was left untouched and not merely set back to
        // its old value.
        Assert.False(s.Runtime.Store.HasPendingWrites);
    }

    [Fact]
    public void A_load_begun_while_a_saves_open_is_pending_still_lets_the_save_write()
    {
        var cloud = Repo.TempFolder();
        using var s = new ServicesRig(cloud);
        s.Runtime.Store.SetInt(StoreKeys.PlayerScore, 777);
        s.SignIn("Ada");
        // The load is begun before a frame has let the save get on, so both operations are under
        // way at once.
        s.Mgr.SaveToCloud();
        s.Mgr.LoadFromCloud();
        // IsSaving follows the latest operation, so it is false here although the save has still
        // to write. The save must not rely on it when its own open is answered.
        Assert.False(s.Mgr.IsSaving);
        s.Settle();
        Assert.Contains(new LogLine(LogLevel.Information, "Game  written"), s.Rig.Log.Lines);
        var saved = new SavedGameFolder(cloud).Versions(SavedGameFolder.PlayerId("Ada"), "game_save_name", new());
        // Reads the file itself: the save must hold the score, whatever the load did in between.
        Assert.Contains("\"PlayerScore\":{\"type\":\"int\",\"value\":777}", Encoding.UTF8.GetString(new SavedGameFolder(cloud).ReadContent(Assert.Single(saved))));
        // The load opened the game before the save reached it, so it found nothing yet; it did not undo the save.
        Assert.Contains(new LogLine(LogLevel.Information, "No data saved to the cloud yet..."), s.Rig.Log.Lines);
    }

    [Fact]
    public void Guarded_cloud_operations_while_signed_out_start_sign_in_and_are_dropped()
    {
        var cloud = Repo.TempFolder();
        using var s = new ServicesRig(cloud);
        s.Rig.Click(s.Buttons.Save);
        s.Rig.Frames(1);
        Assert.True(s.Client.SignInShowing);
        s.SignIn("Ada");
        // Signing in afterwards must not revive the dropped save: the player's folder has not even
        // been made.
        Assert.False(Directory.Exists(Path.Combine(cloud, SavedGameFolder.PlayerId("Ada"))));
        Assert.DoesNotContain(s.Rig.Log.Lines, l => l.Text.StartsWith("Saving progress", StringComparison.Ordinal));
    }

    [Fact]
    public void A_commit_that_cannot_reach_the_folder_is_a_warning_with_the_status()
    {
        // A plain file is used as the parent of the cloud folder, so the folder cannot be created
        // and the commit has to fail.
        var blocker = Path.Combine(Repo.TempFolder(), "not-a-folder");
        File.WriteAllText(blocker, "");
        using var s = new ServicesRig(Path.Combine(blocker, "cloud"));
        s.SignIn("Ada");
        s.Mgr.SaveToCloud();
        s.Settle();
        Assert.Contains(new LogLine(LogLevel.Warning, "Error saving game: InternalError"), s.Rig.Log.Lines);
        // The log and the toast both carry the status, and the toast adds that the progress on
        // this device is unharmed.
        Assert.Equal("Not saved to the cloud (InternalError). Your progress here is unchanged.", Tanglewick.Ui.Toast.ShownIn(s.Runtime));
    }

    [Fact]
    public void Picking_a_saved_game_in_the_selection_screen_loads_it_and_delete_removes_it()
    {
        var cloud = Repo.TempFolder();
        using var s = new ServicesRig(cloud);
        s.Runtime.Store.SetInt(StoreKeys.PlayerScore, 64);
        s.SignIn("Ada");
        s.Mgr.SaveToCloud();
        s.Settle();
        s.Rig.Click(s.Buttons.Select);
        s.Settle();
        var screen = s.Client.SavedGames.SelectionScreen!;
        Assert.Equal("Select saved game", screen.Title.Text);
        // The screen offers existing games alone here; its button for making a new one stays
        // hidden.
        Assert.False(screen.Create.Object.ActiveSelf);
        // The game's own save shows as the player's progress, not by its file name.
        Assert.Equal("Your progress", screen.Rows[0].Name.Text);
        Assert.Equal("Progress saved to the cloud.", Tanglewick.Ui.Toast.ShownIn(s.Runtime));
        // Rows exist beyond the games found, and the spare ones are switched off, so a row has to
        // be checked by its ActiveSelf.
        Assert.False(screen.Rows[1].Root.ActiveSelf);
        s.Rig.Click(screen.Rows[0].Pick);
        s.Settle();
        Assert.False(s.Client.SavedGames.SelectionShowing);
        // Picking a game leads to the same question as a plain load; the cancel below keeps it
        // from changing the progress.
        Assert.True(s.Mgr._uiCloudLoad!.IsShowing);
        s.Rig.Click(s.Mgr._uiCloudLoad.Cancel);

        s.Mgr.ShowSavedGameSelectUI();
        s.Settle();
        // The X asks first; a second press deletes.
        s.Rig.Click(screen.Rows[0].Delete);
        s.Settle();
        Assert.Equal("Delete Your progress? Press the X again to delete it.", screen.Rows[0].Detail.Text);
        // After the first press the file is still there; the row's text has merely changed to the
        // question.
        Assert.Single(Directory.GetFiles(Path.Combine(cloud, SavedGameFolder.PlayerId("Ada"))));
        s.Rig.Click(screen.Rows[0].Delete);
        s.Settle();
        Assert.True(screen.Empty.Object.ActiveSelf);
        // The file itself is gone too, so the empty list is not just a matter of display.
        Assert.Empty(Directory.GetFiles(Path.Combine(cloud, SavedGameFolder.PlayerId("Ada"))));
    }

    [Fact]
    public void The_achievements_screen_lists_the_twelve_and_shows_those_earned_on_the_device()
    {
        using var s = new ServicesRig();
        s.Runtime.Store.SetInt(StoreKeys.Achieve(0), 1);
        s.Runtime.Store.SetInt(StoreKeys.Achieve(7), 1);
        // A stored 2 does not count as earned; the medals below are on for the two entries that
        // hold 1.
        s.Runtime.Store.SetInt(StoreKeys.Achieve(8), 2);
        s.SignIn("Ada");
        s.Rig.Click(s.Buttons.Achievements);
        s.Settle();
        Assert.True(s.Client.AchievementsShowing);
        var rows = s.Client.AchievementScreen!.Rows;
        Assert.Equal(12, rows.Length);
        // Rows 0 to 6 are the maze counts from 5 to 500, and rows 7 to 11 the final mazes from
        // Easy to Expert, so the index in Achieve(7) is also the row of the Easy one.
        Assert.Equal("Mazes cleared: 5", rows[0].Title.Text);
        Assert.Equal("Mazes cleared: 500", rows[6].Title.Text);
        Assert.Equal("Final maze reached: Easy", rows[7].Title.Text);
        Assert.Equal("Final maze reached: Expert", rows[11].Title.Text);
        // Medals are expected at 0 and 7 alone, which also gives the "2 of 12" in the summary.
        Assert.Equal(new[] { true, false, false, false, false, false, false, true, false, false, false, false }, rows.Select(r => r.Medal.Object.ActiveSelf));
        Assert.Equal("2 of 12 unlocked", s.Client.AchievementScreen.Summary.Text);
    }

    static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Picks the information lines that begin with one of the given starts, in log order. Lines
    /// beginning "Game services:" are dropped first, because the start "Game " would match them as
    /// well.
    /// </summary>
    static string[] Infos(DebugLog log, params string[] starts) =>
        log.Lines.Where(l => l.Level == LogLevel.Information && !l.Text.StartsWith("Game services:", StringComparison.Ordinal) && starts.Any(p => l.Text.StartsWith(p, StringComparison.Ordinal))).Select(l => l.Text).ToArray();
}
