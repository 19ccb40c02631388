/*
 * Runs the game launcher headless with the time-maze option and judges it by its exit code, its
 * error text and what it leaves in the data folder. The accepted case reopens the folder's
 * progress store and log once the run has returned; the refused cases look only at the code and
 * the message.
 */
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.TimeMode;

/// <summary>"--time-maze N" on the command line.</summary>
public sealed class TimeMazeOptionTests
{
    static (int Code, string Error, string Folder) Run(GameOptions options)
    {
        var folder = Repo.TempFolder();
        options.DataDir = folder;
        options.Headless = true;
        // Fills in a count only when the caller gave none, so a run that gets past the option
        // checks still ends by itself.
        options.Frames ??= 3;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(options, output, error, window: null);
        return (code, error.ToString(), folder);
    }

    [Fact]
    public void It_stores_the_maze_before_the_first_scene_and_starts_in_time_mode()
    {
        var (code, error, folder) = Run(new GameOptions { TimeMaze = 17, Frames = 260 });
        Assert.Equal(0, code);
        Assert.Equal("", error);
        using var log = new DebugLog { ToConsole = false };
        using var store = ProgressStore.Open(folder, log);
        Assert.Equal(17, store.GetInt(StoreKeys.TimeModeMaze));
        var lines = File.ReadAllText(Path.Combine(folder, "tanglewick.log"));
        Assert.Contains("scene 3_TimeMode", lines);
        Assert.Contains("Board ready: map 17", lines);
    }

    [Theory]
    [InlineData(31, null, null, "--time-maze takes 0 to 30")]
    [InlineData(-1, null, null, "--time-maze takes 0 to 30")]
    [InlineData(4, "2_Play", null, "--time-maze plays in 3_TimeMode")]
    [InlineData(4, null, 2, "--time-maze plays time mode")]
    public void It_refuses_a_maze_outside_the_series_and_other_scenes(int maze, string? scene, int? level, string message)
    {
        // Maze 5 goes in only beside a level, so the last row asks for an ordinary level 2, maze
        // 5, together with time maze 4.
        var (code, error, _) = Run(new GameOptions { TimeMaze = maze, Scene = scene, Level = level, Maze = level == null ? null : 5 });
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }
}
