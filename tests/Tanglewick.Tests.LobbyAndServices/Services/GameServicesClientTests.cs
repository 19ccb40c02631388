/*
 * Covers the game services that run on the player's own machine: sign-in, the leaderboard file,
 * saved-game folders and the choice of cloud folder. Some tests go through GameServicesClient with
 * real clicks and typed text, while others call LeaderboardBook and SavedGameFolder directly.
 * Where something must last to the next run, the test waits for the client's writes and then makes
 * a second rig on the same data folder. The remaining tests check which names are fit for the disk
 * and what happens to damaged or conflicting files.
 */
using System.Text;
using Tanglewick.Engine.App;
using Tanglewick.Services;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Services;

public class GameServicesClientTests
{
    [Fact]
    public void The_sign_in_dialog_takes_a_name_remembers_it_and_a_silent_sign_in_uses_it_next_run()
    {
        var data = Repo.TempFolder();
        using (var s = new ServicesRig())
        {
            var client = s.Client;
            var answers = new List<bool>();
            // No name is remembered yet, so a silent sign-in answers false and must not bring up
            // the dialog.
            client.Authenticate(answers.Add, silent: true);
            s.Rig.Frames(1);
            Assert.Equal(new[] { false }, answers);
            Assert.False(client.SignInShowing);

            // Two requests are made while no answer has been given. They share one dialog, and
            // both callbacks have to be answered when it closes.
            client.Authenticate(answers.Add, silent: false);
            client.Authenticate(answers.Add, silent: false);
            s.Rig.Frames(1);
            Assert.True(client.SignInShowing);
            // Confirming with an empty name keeps the dialog open and shows a reason; it does not
            // answer the callers.
            s.Rig.Click(client.SignInScreen.Confirm);
            Assert.True(client.SignInShowing);
            Assert.Equal("Type a player name", client.SignInScreen.Problem.Text);
            // Typing a name takes the refusal away.
            s.Rig.Click(client.SignInScreen.Name);
            // The text is fed in between BeginFrame and Step, so that it belongs to the frame this
            // step runs.
            s.Rig.Runtime.Input.BeginFrame();
            s.Rig.Runtime.Input.Type("A");
            s.Rig.Runtime.Step(s.Rig.FrameDelta);
            Assert.Equal("", client.SignInScreen.Problem.Text);
            s.Rig.Click(client.SignInScreen.Cancel);
            // One answer from the silent try and one for each of the two waiting requests:
            // cancelling the dialog counts as a failed sign-in.
            Assert.Equal(new[] { false, false, false }, answers);
            Assert.False(client.IsAuthenticated);
        }

        // The data folder is the one the runtime was given when the client was made.
        using var rig = new Rig();
        rig.Runtime.App.PersistentDataPath = data;
        var first = GameServicesClient.Of(rig.Runtime);
        first.Initialize(new GameServicesConfig.Builder().Build());
        first.Authenticate(_ => { }, silent: false);
        rig.Frames(1);
        rig.Click(first.SignInScreen.Name);
        rig.Runtime.Input.BeginFrame();
        // The spaces around the name are typed on purpose: the player must end up as "Grace".
        rig.Runtime.Input.Type("  Grace  ");
        rig.Runtime.Step(rig.FrameDelta);
        rig.Runtime.Input.BeginFrame();
        // Enter in the name field confirms, with no click on the button.
        rig.Runtime.Input.KeyRelease(Tanglewick.Engine.Input.Key.Enter);
        rig.Runtime.Step(rig.FrameDelta);
        Assert.True(first.IsAuthenticated);
        Assert.Equal("Grace", first.PlayerName);
        // The name has to be on disk before the second rig reads the same folder, or the silent
        // sign-in there would find nothing.
        Assert.True(first.WaitForWrites(TimeSpan.FromSeconds(10)));

        using var next = new Rig();
        next.Runtime.App.PersistentDataPath = data;
        var again = GameServicesClient.Of(next.Runtime);
        again.Initialize(new GameServicesConfig.Builder().Build());
        // Starts as null so that a callback that did not come can be told from one that answered
        // false.
        bool? ok = null;
        again.Authenticate(b => ok = b, silent: true);
        next.Frames(1);
        Assert.True(ok);
        Assert.Equal("Grace", again.PlayerName);
        again.SignOut();
        Assert.False(again.IsAuthenticated);
    }

    [Fact]
    public void The_leaderboard_keeps_each_players_best_on_disk_and_shows_them_with_names_and_dates()
    {
        // Add answers whether the book changed. On board B, Ada goes from 300 to 900, then 400 and
        // a second 900 are turned away; Bo's 500 stands beside her.
        var book = new LeaderboardBook();
        var day = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.True(book.Add(new LeaderboardEntry("B", "Ada", 300, day)));
        Assert.True(book.Add(new LeaderboardEntry("B", "Bo", 500, day.AddDays(1))));
        Assert.True(book.Add(new LeaderboardEntry("B", "Ada", 900, day.AddDays(2))));
        Assert.False(book.Add(new LeaderboardEntry("B", "Ada", 400, day.AddDays(3))));
        Assert.False(book.Add(new LeaderboardEntry("B", "Ada", 900, day.AddDays(4)))); // an equal best keeps the earlier date
        Assert.True(book.Add(new LeaderboardEntry("Other", "Cy", 9999, day)));
        var path = Path.Combine(Repo.TempFolder(), LeaderboardBook.FileName);
        AtomicFile.Write(path, book.ToJson());
        var read = LeaderboardBook.Read(path, out var problem, out var skipped);
        Assert.Null(problem);
        Assert.Equal(0, skipped);
        // One report per board and player is left: Ada and Bo on B, Cy on Other. Ada's 300 was
        // replaced, not kept beside the 900.
        Assert.Equal(3, read.Reports.Count);
        // Highest score first, and Cy's 9999 stays out because it belongs to another board.
        Assert.Equal(new[] { ("Ada", 900L, day.AddDays(2)), ("Bo", 500L, day.AddDays(1)) }, read.Best("B", 10).Select(e => (e.Player, e.Score, e.ReportedUtc)));

        // A file that cannot be read gives an empty book and a reason, not an exception.
        File.WriteAllText(path, "{ broken");
        Assert.Empty(LeaderboardBook.Read(path, out problem, out _).Reports);
        Assert.NotNull(problem);
    }

    [Fact]
    public void A_book_written_by_an_older_build_with_every_report_reads_as_each_players_best()
    {
        var path = Path.Combine(Repo.TempFolder(), LeaderboardBook.FileName);
        // Scores rise with i and the players take turns, so each player's best is their last
        // report: 1999 % 3 is 1, 1998 % 3 is 0 and 1997 % 3 is 2. That gives the order P1, P0, P2
        // expected below.
        var reports = string.Join(",", Enumerable.Range(0, 2000).Select(i =>
            $"{{\"board\":\"B\",\"player\":\"P{i % 3}\",\"score\":{i},\"at\":\"2026-12-01T00:00:00.0000000Z\"}}"));
        File.WriteAllText(path, "{\"format\":1,\"reports\":[" + reports + "]}");
        var book = LeaderboardBook.Read(path, out var problem, out _);
        Assert.Null(problem);
        Assert.Equal(new[] { ("P1", 1999L), ("P0", 1998L), ("P2", 1997L) }, book.Best("B", 10).Select(e => (e.Player, e.Score)));
    }

    [Fact]
    public void A_broken_leaderboard_file_is_set_aside_not_written_over()
    {
        var data = Repo.TempFolder();
        var folder = Path.Combine(data, GameServicesClient.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LeaderboardBook.FileName), "{ broken");
        using var rig = new Rig();
        rig.Runtime.App.PersistentDataPath = data;
        // Making the client is enough to read the book and set the broken file aside; no sign-in
        // or Initialize is needed.
        GameServicesClient.Of(rig.Runtime);
        Assert.Single(Directory.GetFiles(folder, LeaderboardBook.FileName + ".unreadable-*"));
        Assert.Contains(rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("moved it to", StringComparison.Ordinal));
    }

    /// <summary>
    /// The name becomes part of a path, so separators, a colon, a leading dot, a double dot,
    /// padding and an empty name are refused, while single dots and spaces inside a name are fine.
    /// </summary>
    [Theory]
    [InlineData("game_save_name", true)]
    [InlineData("Slot 2.v1", true)]
    [InlineData("", false)]
    [InlineData("../game_save_name", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData(".hidden", false)]
    [InlineData("a..b", false)]
    [InlineData(" padded", false)]
    [InlineData("C:", false)]
    public void Saved_game_names_become_file_names_only_when_safe(string name, bool valid) =>
        Assert.Equal(valid, SavedGameFolder.IsValidName(name));

    [Theory]
    [InlineData("Ada", "ada-")]
    [InlineData("../../etc", "etc-")]
    [InlineData("李雷", "player-")]
    public void A_players_folder_is_made_of_safe_characters_and_a_hash(string player, string start)
    {
        // The id is a readable part in lower-case ASCII plus eight hex digits. A name with no
        // usable characters gets "player" as its readable part, and the digits help keep such
        // names apart.
        var id = SavedGameFolder.PlayerId(player);
        Assert.StartsWith(start, id);
        Assert.Matches("^[a-z0-9-]+-[0-9a-f]{8}$", id);
        // A trailing space alone must change the id, so two names that look alike do not share a
        // folder.
        Assert.NotEqual(SavedGameFolder.PlayerId(player + " "), id);
    }

    [Theory]
    [InlineData(ConflictStrategy.LongestPlayedTime, "long")]
    [InlineData(ConflictStrategy.MostRecentlySaved, "recent")]
    [InlineData(ConflictStrategy.Original, "own")]
    public void Versions_left_by_a_sync_tool_are_resolved_by_the_strategy(ConflictStrategy strategy, string kept)
    {
        var root = Repo.TempFolder();
        var folder = new SavedGameFolder(root);
        var t = new DateTime(2026, 12, 20, 0, 0, 0, DateTimeKind.Utc);
        var player = SavedGameFolder.PlayerId("Ada");
        // The three versions are made so that each strategy has a different winner: "own" lies
        // under the plain file name, "long" has 50 minutes against 5, and "recent" has the latest
        // date.
        folder.Write(player, "Ada", "game", "own", TimeSpan.FromMinutes(5), t, Encoding.UTF8.GetBytes("own"));
        var dir = Path.Combine(root, player);
        // Write puts its result in game.save, so the first version is moved out of the way while
        // the two conflict copies are made, and moved back afterwards.
        File.Move(Path.Combine(dir, "game.save"), Path.Combine(dir, "keep.tmp"));
        folder.Write(player, "Ada", "game", "long", TimeSpan.FromMinutes(50), t.AddDays(1), Encoding.UTF8.GetBytes("long"));
        File.Move(Path.Combine(dir, "game.save"), Path.Combine(dir, "game (conflicted copy 1).save"));
        folder.Write(player, "Ada", "game", "recent", TimeSpan.FromMinutes(5), t.AddDays(2), Encoding.UTF8.GetBytes("recent"));
        File.Move(Path.Combine(dir, "game.save"), Path.Combine(dir, "game.sync-conflict-2.save"));
        File.Move(Path.Combine(dir, "keep.tmp"), Path.Combine(dir, "game.save"));
        // A conflict copy that cannot be read must be reported as a problem without spoiling the
        // other versions.
        File.WriteAllText(Path.Combine(dir, "game (broken).save"), "not json");
        // Another game whose name begins with "game", with the longest time and the latest date.
        // It would win under two of the strategies if versions were matched by the start of the
        // name alone.
        folder.Write(player, "Ada", "gamer", "other game", TimeSpan.FromHours(9), t.AddDays(9), Encoding.UTF8.GetBytes("x"));

        var problems = new List<string>();
        var versions = folder.Versions(player, "game", problems);
        Assert.Equal(3, versions.Count);
        Assert.Single(problems);
        var chosen = SavedGameFolder.Resolve(versions, "game", strategy)!;
        Assert.Equal(kept, chosen.Description);
        Assert.Equal(kept, Encoding.UTF8.GetString(folder.ReadContent(chosen)));
        // keep.tmp was moved back above, so a .tmp file found here would be one that Write left
        // behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void The_cloud_folder_line_uses_a_new_folder_at_once_keeps_it_and_refuses_one_it_cannot_use()
    {
        string data;
        // Neither part of this path exists yet under the temporary folder, so the line has to
        // accept a folder that is still to be made.
        var synced = Path.Combine(Repo.TempFolder(), "Synced", "Tanglewick");
        using (var s = new ServicesRig())
        {
            data = s.DataFolder;
            var client = GameServicesClient.Of(s.Runtime);
            var line = CloudFolderLine.Build(s.Rig.Canvas("Options"), client);
            Assert.Equal(client.CloudFolder, line.Folder.Text);

            line.Folder.Text = "relative/folder";
            // Calls the field's end-of-edit listeners by hand, as setting Text here is not
            // followed by a real end of typing. A refused path must put the old folder back in the
            // field.
            foreach (var l in line.Folder.OnEndEdit) l(line.Folder.Text);
            Assert.Equal(client.CloudFolder, line.Folder.Text);
            Assert.Equal("Not used: give a full path", line.Note.Text);

            line.Folder.Text = synced;
            foreach (var l in line.Folder.OnEndEdit) l(line.Folder.Text);
            Assert.Equal(synced, client.CloudFolder);
            // The saved games have to move to the new folder at once, not at the next start.
            Assert.Equal(synced, client.SavedGames.Folder);
            Assert.Equal("Chosen here; kept for the next runs", line.Note.Text);
            // The choice must be on disk before the rig below starts on the same data folder and
            // reads it back.
            Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        using var rig = new Rig();
        rig.Runtime.App.PersistentDataPath = data;
        Assert.Equal(synced, GameServicesClient.Of(rig.Runtime).CloudFolder);
    }

    [Fact]
    public void The_services_buttons_build_one_column_with_the_scenes_manager_and_its_dialog()
    {
        using var s = new ServicesRig();
        var b = s.Buttons;
        // The caption is expected as the last child of each button.
        Assert.Equal(new[] { "Leaderboard", "Achievements", "Save to cloud", "Load from cloud", "Saved games" },
            new[] { b.Leaderboard, b.Achievements, b.Save, b.Load, b.Select }.Select(x => x.Object.Children[^1].GetComponent<Tanglewick.Engine.Ui.Label>()!.Text));
        var tops = new[] { b.Leaderboard, b.Achievements, b.Save, b.Load, b.Select }.Select(x => x.GetComponent<Tanglewick.Engine.Ui.UiRect>()!.CanvasRect.Y).ToArray();
        // Y must not rise from one button to the next, so the column runs downwards in the order
        // of the captions above.
        Assert.Equal(tops.OrderByDescending(y => y), tops);
        // The buttons must work with the one manager found in the scene, not with a second one of
        // their own.
        Assert.Same(b.Mgr, s.Runtime.FindComponent<GpgsMgr>());
        Assert.NotNull(b.Mgr._uiCloudLoad);
        Assert.False(b.Mgr._uiCloudLoad!.IsShowing);
    }
}
