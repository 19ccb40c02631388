using System.Diagnostics;
using System.IO.Enumeration;
using System.Text;
using Tanglewick.Engine.App;
using Tanglewick.Rules;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Services;

/// <summary>
/// What can stand where the local game services keep a file: a pipe, a link to an endless device, a file grown huge, a
/// folder, a book with one bad entry, a sync tool's odd copy. The game starts, its screens open, and quitting is prompt.
/// </summary>
public class ServicesFilesTests
{
    /// <summary>The ways a file can be where a small JSON file belongs, by name, each planted at <paramref name="path"/>.</summary>
    internal static void Plant(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "pipe": Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "huge": using (var f = File.Create(path)) f.SetLength(119L * 1024 * 1024); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException(kind);
        }
    }

    public static readonly string[] Kinds = { "pipe", "link to /dev/zero", "huge", "folder" };

    public static TheoryData<string, string> ServiceFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { LeaderboardBook.FileName, AchievementBook.FileName, GameServicesClient.ProfileFile, GameServicesClient.SettingsFile })
            foreach (var kind in Kinds) data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(ServiceFiles))]
    public void A_services_file_that_is_not_a_small_regular_file_is_refused_at_start_and_the_screens_still_open(string file, string kind)
    {
        var data = Repo.TempFolder();
        var folder = Path.Combine(data, GameServicesClient.FolderName);
        Plant(kind, Path.Combine(folder, file));
        var clock = Stopwatch.StartNew();
        using var s = new ServicesRig(dataFolder: data);
        s.SignIn("Ada");
        s.Runtime.Store.SetInt(StoreKeys.PlayerScore, 77);
        s.Mgr.ShowLeaderboardUI();
        s.Settle();
        Assert.True(s.Client.LeaderboardShowing);
        Assert.Equal("Ada", s.Client.BoardScreen.Rows[0].Name.Text);
        Assert.True(s.Client.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
        Assert.Contains(s.Rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(file, StringComparison.Ordinal));
        Assert.True(GC.GetTotalMemory(false) < 1L << 30, "the file was read whole");
    }

    [Fact]
    public void A_leaderboard_with_one_bad_report_keeps_every_other_player_and_a_copy_of_the_file()
    {
        var data = Repo.TempFolder();
        var folder = Path.Combine(data, GameServicesClient.FolderName);
        Directory.CreateDirectory(folder);
        var book = "{\"format\":1,\"reports\":[" +
            "{\"board\":\"TWsampleBoard001\",\"player\":\"Bo\",\"score\":500,\"at\":\"2026-12-01T00:00:00Z\"}," +
            "{\"board\":\"TWsampleBoard001\",\"player\":\"Cy\",\"score\":\"lots\",\"at\":\"2026-12-01T00:00:00Z\"}," +
            "{\"board\":\"TWsampleBoard001\",\"player\":\"\\ud800\",\"score\":5,\"at\":\"2026-12-01T00:00:00Z\"}," +
            "{\"board\":\"TWsampleBoard001\",\"player\":\"Di\",\"score\":300,\"at\":\"2026-12-02T00:00:00Z\"}]}";
        File.WriteAllText(Path.Combine(folder, LeaderboardBook.FileName), book);
        using var s = new ServicesRig(dataFolder: data);
        s.SignIn("Ada");
        s.Mgr.ShowLeaderboardUI();
        s.Settle();
        Assert.Equal(new[] { "Bo", "Di" }, s.Client.BoardScreen.Rows.Where(r => r.Root.ActiveSelf).Select(r => r.Name.Text));
        var copy = Assert.Single(Directory.GetFiles(folder, LeaderboardBook.FileName + ".unreadable-*"));
        Assert.Equal(book, File.ReadAllText(copy));
        Assert.Contains(s.Rig.Log.Lines, l => l.Text.Contains("2 reports in", StringComparison.Ordinal));

        // Written again without them, so the next start finds a clean book and keeps no second copy.
        Assert.True(s.Client.WaitForWrites(TimeSpan.FromSeconds(10)));
        using var next = new ServicesRig(dataFolder: data);
        Assert.Single(Directory.GetFiles(folder, LeaderboardBook.FileName + ".unreadable-*"));
        Assert.Equal(2, next.Client.Leaderboard.Reports.Count);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("huge")]
    public void A_saved_game_file_that_is_not_a_small_regular_file_is_skipped_and_quitting_is_prompt(string kind)
    {
        var cloud = Repo.TempFolder();
        Plant(kind, Path.Combine(cloud, SavedGameFolder.PlayerId("Ada"), "game_save_name" + SavedGameFolder.Extension));
        var clock = Stopwatch.StartNew();
        using var s = new ServicesRig(cloud);
        s.SignIn("Ada");
        s.Mgr.LoadFromCloud();
        s.Settle();
        Assert.Contains(new LogLine(LogLevel.Information, "No data saved to the cloud yet..."), s.Rig.Log.Lines);
        Assert.Contains(s.Rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("game_save_name.save cannot be read", StringComparison.Ordinal));
        s.Mgr.ShowSavedGameSelectUI();
        s.Settle();
        Assert.True(s.Client.SavedGames.SelectionShowing);
        Assert.True(s.Client.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("1e30")]
    [InlineData("9223372036854775807")]
    [InlineData("-5")]
    [InlineData("\"soon\"")]
    public void A_sync_tools_copy_with_an_odd_played_time_is_still_a_version_and_the_save_opens(string played)
    {
        var cloud = Repo.TempFolder();
        var player = SavedGameFolder.PlayerId("Ada");
        var folder = new SavedGameFolder(cloud);
        folder.Write(player, "Ada", "game_save_name", "", TimeSpan.FromMinutes(3), DateTime.UtcNow, Encoding.UTF8.GetBytes("{}"));
        var dir = Path.Combine(cloud, player);
        var copy = File.ReadAllText(Path.Combine(dir, "game_save_name.save")).Replace("\"playedMilliseconds\": 180000", "\"playedMilliseconds\": " + played);
        File.WriteAllText(Path.Combine(dir, "game_save_name (conflicted copy).save"), copy);
        var problems = new List<string>();
        Assert.Equal(2, folder.Versions(player, "game_save_name", problems).Count);
        Assert.Empty(problems);

        using var s = new ServicesRig(cloud);
        s.SignIn("Ada");
        s.Mgr.SaveToCloud();
        s.Settle();
        Assert.Contains(s.Rig.Log.Lines, l => l.Text == "Game  written");
        s.Mgr.ShowSavedGameSelectUI();
        s.Settle();
        Assert.True(s.Client.SavedGames.SelectionScreen!.Rows[0].Root.ActiveSelf);
    }

    [Fact]
    public void A_file_where_the_cloud_folder_belongs_turns_saved_games_off_and_puts_nothing_elsewhere()
    {
        var data = Repo.TempFolder();
        File.WriteAllText(Path.Combine(data, GameServicesClient.DefaultCloudFolderName), "in the way");
        var temp = SavedGamesOutsideTestFolders();
        using var s = new ServicesRig(dataFolder: data);
        Assert.Equal("", s.Client.SavedGames.Folder);
        s.SignIn("Ada");
        s.Mgr.SaveToCloud();
        s.Settle();
        s.Mgr.LoadFromCloud();
        s.Settle();
        Assert.Contains(s.Rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no cloud folder can be used", StringComparison.Ordinal));
        Assert.DoesNotContain(s.Rig.Log.Lines, l => l.Text.StartsWith("Game ", StringComparison.Ordinal) && l.Text.EndsWith(" written", StringComparison.Ordinal));
        Assert.False(s.Mgr._uiCloudLoad!.IsShowing);
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(data, GameServicesClient.DefaultCloudFolderName)));
        Assert.True(SavedGamesOutsideTestFolders() <= temp);
    }

    // Other tests running beside this one save games into their own folders under the temp folder: only a saved game
    // outside those would be one this client put somewhere it should not.
    static int SavedGamesOutsideTestFolders()
    {
        var tests = Repo.TestsFolder;
        // The test folders are not walked at all: they hold most of what is under the temporary folder.
        var saves = new FileSystemEnumerable<string>(Path.GetTempPath(), (ref FileSystemEntry e) => e.ToFullPath(),
            new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = true })
        {
            ShouldIncludePredicate = (ref FileSystemEntry e) => !e.IsDirectory && e.FileName.EndsWith(SavedGameFolder.Extension, StringComparison.Ordinal),
            ShouldRecursePredicate = (ref FileSystemEntry e) => !e.ToFullPath().Equals(tests, StringComparison.Ordinal),
        };
        return saves.Count();
    }
}

/// <summary>The readers of the local game services' files, fed mutated files: no game scene, so it runs beside the others.</summary>
[Collection(nameof(ServicesFileReadersTests))]
public class ServicesFileReadersTests
{
    /// <summary>
    /// Mutated services' files, from a fixed seed, for a fixed number of rounds (about what three seconds covered on a
    /// busy machine; a count rather than a time, so every run tries the same files): the books, the player's name, the
    /// settings and a saved game, with bytes flipped, cut and doubled and values swapped for other JSON kinds. Reading
    /// never throws; what cannot be read is reported as a problem.
    /// </summary>
    [Fact]
    public void Mutated_services_files_never_throw_from_their_readers()
    {
        var dir = Repo.TempFolder();
        var player = SavedGameFolder.PlayerId("Ada");
        var cloud = new SavedGameFolder(Path.Combine(dir, "cloud"));
        cloud.Write(player, "Ada", "game_save_name", "desc", TimeSpan.FromMinutes(3), DateTime.UtcNow, Encoding.UTF8.GetBytes("{\"format\":\"tanglewick-progress\"}"));
        var saveFile = Path.Combine(dir, "cloud", player, "game_save_name.save");
        var board = new LeaderboardBook();
        board.Add(new LeaderboardEntry("B", "Ada", 300, DateTime.UtcNow));
        board.Add(new LeaderboardEntry("B", "Bo", 200, DateTime.UtcNow));
        var unlocks = new AchievementBook();
        unlocks.Unlock("Ada", "A1", DateTime.UtcNow);
        var seeds = new (string Path, byte[] Bytes)[]
        {
            (Path.Combine(dir, "leaderboard.json"), board.ToJson()),
            (Path.Combine(dir, "achievements.json"), unlocks.ToJson()),
            (saveFile, File.ReadAllBytes(saveFile)),
        };
        string[] swaps = { "null", "true", "[]", "{}", "\"\\ud800\"", "\"\"", "-1", "1e400", "9223372036854775808", "\"2026-13-45\"" };
        var random = new Random(20261226);
        for (int round = 0; round < 1_000; round++)
        {
            foreach (var (path, bytes) in seeds) File.WriteAllBytes(path, Mutate(bytes, random, swaps));
            LeaderboardBook.Read(seeds[0].Path, out _, out _);
            AchievementBook.Read(seeds[1].Path, out _, out _);
            var problems = new List<string>();
            foreach (var version in cloud.Versions(player, "game_save_name", problems))
            {
                try { cloud.ReadContent(version); }
                catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
                {
                    // What the service's worker turns into a failed read, with its reason in the log.
                }
            }
            cloud.All(player, problems);
        }
    }

    static byte[] Mutate(byte[] seed, Random random, string[] swaps)
    {
        var text = new StringBuilder(Encoding.UTF8.GetString(seed));
        for (int i = random.Next(1, 4); i > 0; i--)
        {
            int at = random.Next(text.Length);
            switch (random.Next(4))
            {
                case 0: text[at] = (char)random.Next(32, 127); break;
                case 1: text.Remove(at, Math.Min(random.Next(1, 8), text.Length - at)); break;
                case 2: text.Insert(at, text.ToString(at, Math.Min(random.Next(1, 12), text.Length - at))); break;
                default:
                    int colon = text.ToString().IndexOf(": ", at, StringComparison.Ordinal);
                    if (colon < 0) break;
                    int start = colon + 2, end = start;
                    while (end < text.Length && text[end] is not ',' and not '\n' and not '}') end++;
                    text.Remove(start, end - start).Insert(start, swaps[random.Next(swaps.Length)]);
                    break;
            }
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
