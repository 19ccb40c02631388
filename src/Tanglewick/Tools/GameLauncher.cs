using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;
using Tanglewick.Lobby;
using Tanglewick.Scenes;

namespace Tanglewick.Tools;

/// <summary>Sets up a run of the game from the command line and hands it to the desktop or the headless host.</summary>
public static class GameLauncher
{
    /// <summary>Runs the game as <paramref name="options"/> say; <paramref name="window"/> is the host for a windowed run, null in a build without one.</summary>
    public static int Run(GameOptions options, TextWriter output, TextWriter error, IHost? window)
    {
        if (options.Headless && options.Screenshot != null)
        {
            error.WriteLine("--screenshot needs a window; leave out --headless (under Xvfb: xvfb-run -a ...)");
            return 2;
        }
        if ((options.Level == null) != (options.Maze == null))
        {
            error.WriteLine("--level and --maze go together");
            return 2;
        }
        if (options.Level is < 0 or >= StoreKeys.Levels || options.Maze is < 1 or > StoreKeys.MazesPerLevel)
        {
            error.WriteLine("--level takes 0 to 4 and --maze 1 to 100");
            return 2;
        }
        if (TimeMazeError(options) is { } timeMazeError)
        {
            error.WriteLine(timeMazeError);
            return 2;
        }

        ScriptedInput? script = null;
        if (options.InputFile != null)
        {
            try
            {
                script = new ScriptedInput(InputScript.Parse(File.ReadAllText(options.InputFile)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InputScriptException)
            {
                error.WriteLine($"--input {options.InputFile}: {e.Message}");
                return 2;
            }
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? AssetLocator.DefaultDataFolder());
        using var runtime = CreateRuntime(AssetLocator.AssetsFolder(), dataDir);
        runtime.Screen.Width = options.ScreenWidth;
        runtime.Screen.Height = options.ScreenHeight;
        if (options.Headless) runtime.App.LaunchLinks = false;

        var scene = options.Scene ?? (options.Level != null ? PlayScene.Name : options.TimeMaze != null ? TimeModeScene.Name : GameScenes.Default(runtime));
        if (!runtime.Scenes.IsRegistered(scene))
        {
            error.WriteLine($"no scene named '{scene}'; scenes: {string.Join(", ", runtime.Scenes.Names)}");
            return 2;
        }
        if (options.Level is int l && options.Maze is int n)
        {
            // As the lobby does before it loads the play scene.
            runtime.Store.SetInt(StoreKeys.SelectLevel, l);
            runtime.Store.SetInt(StoreKeys.SelectMaze, n);
            runtime.Store.SetInt(StoreKeys.SelectMode, 0);
        }
        if (options.CloudDir != null && !Services.GameServices.GameServicesClient.Of(runtime).UseCloudFolder(Path.GetFullPath(options.CloudDir), "--cloud-dir", out var cloudError))
        {
            error.WriteLine($"--cloud-dir {options.CloudDir}: {cloudError}");
            return 2;
        }
        if (options.TimeMaze is int t) runtime.Store.SetInt(StoreKeys.TimeModeMaze, t);
        if (options.Autoplay) runtime.Scenes.Loaded += _ => runtime.CreateObject("AutoPlayer").AddComponent<Play.AutoPlayer>();
        runtime.Log.Info($"Tanglewick {runtime.App.VersionText}: scene {scene}, data in {dataDir}");
        runtime.Scenes.LoadNow(scene);

        if (options.Headless)
        {
            new HeadlessHost(runtime, script).Run(options.Frames);
            FinishWrites(runtime);
            return 0;
        }
        if (window == null)
        {
            error.WriteLine("this build has no desktop window; use --headless");
            return 2;
        }
        long ran = window.Run(runtime, new HostOptions
        {
            Frames = options.Frames,
            Screenshot = options.Screenshot,
            Script = script,
            Width = options.ScreenWidth,
            Height = options.ScreenHeight,
        });
        FinishWrites(runtime);
        if (ran == 0 && options.Frames != 0)
        {
            error.WriteLine("no window could be opened (is there a display? under Xvfb: xvfb-run -a ...); --headless runs without one");
            return 1;
        }
        return 0;
    }

    // A cloud save under way when the game ends still reaches its folder.
    static void FinishWrites(Runtime runtime) => Services.GameServices.GameServicesClient.Find(runtime)?.WaitForWrites(TimeSpan.FromSeconds(10));

    static string? TimeMazeError(GameOptions options)
    {
        if (options.TimeMaze == null) return null;
        if (options.TimeMaze is < 0 or > TimeMode.TimeModeRecord.LastMaze) return "--time-maze takes 0 to 30";
        if (options.Level != null) return "--time-maze plays time mode; leave out --level and --maze";
        if (options.Scene is { } s && s != TimeModeScene.Name) return $"--time-maze plays in {TimeModeScene.Name}, not in {s}";
        return null;
    }

    /// <summary>A runtime for the game with every scene registered and the player's log file open.</summary>
    public static Runtime CreateRuntime(string assets, string? dataDir)
    {
        var logFile = dataDir != null ? Path.Combine(dataDir, "tanglewick.log") : null;
        var runtime = new Runtime(new RuntimeOptions { AssetsFolder = assets, DataFolder = dataDir, LogFile = logFile });
        GameScenes.Register(runtime);
        if (dataDir != null) runtime.Scenes.Loaded += _ => Ui.StoreNotice.AddTo(runtime);
        return runtime;
    }
}
