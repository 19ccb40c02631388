/*
 * Checks the outer settings of the game services: the identifiers read from Settings/GPGSIds, the
 * back key, and the cloud folder given on the command line. The first two work on a rig inside the
 * test, while the last runs the launcher headless for two frames and judges it by its exit code,
 * error text and log file.
 */
using Tanglewick.Engine.App;
using Tanglewick.Services;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Services;

public class GameServicesSettingsTests
{
    [Fact]
    public void The_identifiers_are_settings_and_a_value_that_is_no_identifier_keeps_the_sample()
    {
        using var rig = new Rig();
        Assert.Equal("TWsampleBoard001", GPGSIds.Load(rig.Runtime).leaderboard_player_score);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Warning);

        // One good and one bad value in the same text: each identifier is judged by itself, so the
        // good one is used while the bad one falls back to the sample with a warning.
        rig.Runtime.Resources.SetText("Settings/GPGSIds", "{ \"leaderboard_player_score\": \"CgkIabcdefgh1234\", \"achievement_cleared_mazes_5\": \"../../etc/passwd\" }");
        var ids = GPGSIds.Load(rig.Runtime);
        Assert.Equal("CgkIabcdefgh1234", ids.leaderboard_player_score);
        Assert.Equal("TWsampleAch00005", ids.achievement_cleared_mazes_5);
        Assert.Contains(new LogLine(LogLevel.Warning, "Settings Settings/GPGSIds: 'achievement_cleared_mazes_5' is not a 16-character identifier; the sample value is used"), rig.Log.Lines);
        // Twelve different identifiers in the list; a copied one would make two achievements share
        // an entry.
        Assert.Equal(12, ids.AchievementsInGameOrder().Distinct().Count());
    }

    [Fact]
    public void The_back_key_closes_whichever_service_screen_is_up_and_is_left_alone_otherwise()
    {
        using var s = new ServicesRig();
        // With no screen up the answer is false, which leaves the key to whoever else wants it.
        Assert.False(s.Client.TakeBackKey());
        bool? answer = null;
        s.Client.Authenticate(ok => answer = ok, silent: false);
        Assert.True(s.Client.TakeBackKey());
        Assert.False(s.Client.SignInShowing);
        // Closing the dialog with the back key answers the waiting caller with false; a null here
        // would mean the caller was left waiting.
        Assert.False(answer);

        s.SignIn("Ada");
        s.Mgr.ShowLeaderboardUI();
        s.Settle();
        Assert.True(s.Client.TakeBackKey());
        Assert.False(s.Client.LeaderboardShowing);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void Cloud_dir_on_the_command_line_is_used_for_the_run_or_refused_with_the_reason(string kind)
    {
        var data = Repo.TempFolder();
        var blocker = Path.Combine(data, "blocker");
        File.WriteAllText(blocker, "");
        // In the "file" case an existing file stands where the folder should be; otherwise the
        // folder does not exist yet and has to be usable all the same.
        var cloud = kind == "file" ? blocker : Path.Combine(Repo.TempFolder(), "cloud");
        var error = new StringWriter();
        int code = GameLauncher.Run(new GameOptions { Headless = true, Frames = 2, DataDir = data, CloudDir = cloud, Level = 0, Maze = 1 }, TextWriter.Null, error, window: null);
        if (kind == "file")
        {
            // An unusable folder ends the run with code 2 and the reason on the error writer; the
            // game does not go on with another folder.
            Assert.Equal(2, code);
            Assert.Equal($"--cloud-dir {blocker}: a file of that name is in the way", error.ToString().Trim());
        }
        else
        {
            Assert.Equal(0, code);
            // The log in the data folder names the folder used, which shows that the option
            // reached the services.
            Assert.Contains($"cloud folder {cloud}", File.ReadAllText(Path.Combine(data, "tanglewick.log")));
        }
    }
}
