using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;
using Tanglewick.Rules;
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
            error.WriteLine("tanglewick: --screenshot needs a window; leave out --headless (under Xvfb: xvfb-run -a ...)");
            return 2;
        }
        if (options.FrameTimesFile is { } timesFile && (options.Headless || string.IsNullOrWhiteSpace(timesFile)))
        {
            error.WriteLine(string.IsNullOrWhiteSpace(timesFile)
                ? "tanglewick: --frame-times needs the name of a file"
                : "tanglewick: --frame-times times the window's frames; leave out --headless (under Xvfb: xvfb-run -a ...)");
            return 2;
        }
        if ((options.Level == null) != (options.Maze == null))
        {
            error.WriteLine("tanglewick: --level and --maze go together");
            return 2;
        }
        if (options.Level is < 0 or >= StoreKeys.Levels || options.Maze is < 1 or > StoreKeys.MazesPerLevel)
        {
            error.WriteLine("tanglewick: --level takes 0 to 4 and --maze 1 to 100");
            return 2;
        }
        if (options.Frames is < 0)
        {
            error.WriteLine($"tanglewick: --frames takes 0 or more, not {options.Frames}");
            return 2;
        }
        if (options.Screenshot != null)
        {
            if (options.Frames == 0)
            {
                error.WriteLine("tanglewick: --frames 0 runs no frame, so --screenshot would have nothing to write; give 1 or more frames");
                return 2;
            }
            if (!options.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                error.WriteLine($"tanglewick: --screenshot writes a PNG picture: give a file name ending in .png, not '{UsageParsers.Quote(options.Screenshot)}'");
                return 2;
            }
            if (ScreenshotProblem(options.Screenshot) is { } why)
            {
                error.WriteLine($"tanglewick: cannot write the screenshot '{options.Screenshot}': {why}");
                return 1;
            }
        }
        if (TimeMazeError(options) is { } timeMazeError)
        {
            error.WriteLine("tanglewick: " + timeMazeError);
            return 2;
        }

        if (options.CloudDir is { } cloud && string.IsNullOrWhiteSpace(cloud))
        {
            error.WriteLine("tanglewick: --cloud-dir needs the name of a folder");
            return 2;
        }
        ScriptedInput? script = null;
        if (options.InputFile != null && ReadScript(options.InputFile, out script) is { } scriptError)
        {
            error.WriteLine(scriptError);
            return 2;
        }

        var dataDirGiven = options.DataDir ?? AssetLocator.DefaultDataFolder();
        if (DataFolderCheck.Problem(dataDirGiven) is { } problem)
        {
            error.WriteLine($"tanglewick: cannot use the data folder '{dataDirGiven}': {problem}");
            return 1;
        }
        var dataDir = Path.GetFullPath(dataDirGiven);
        if (options.Scene is { } asked && !GameScenes.Names.Contains(asked))
        {
            error.WriteLine($"tanglewick: no scene named '{UsageParsers.Quote(asked)}'; scenes: {string.Join(", ", GameScenes.Names)}");
            return 2;
        }

        // A window opens while the runtime, the store and the first scene are made (on a worker, see IHost.Run);
        // every other run makes them here.
        Runtime? runtime = null;
        var times = options.FrameTimesFile != null ? new FrameTimes() : null;
        Runtime Build() => runtime = Start(options, dataDir, times);
        try
        {
            if (options.Headless)
            {
                new HeadlessHost(Build(), script).Run(options.Frames);
                FinishWrites(runtime!);
                return 0;
            }
            if (window == null)
            {
                error.WriteLine("tanglewick: this build has no desktop window; use --headless");
                return 2;
            }
            string? screenshotFailure = null, windowRefusal = null;
            long ran = window.Run(Build, new HostOptions
            {
                Frames = options.Frames,
                Screenshot = options.Screenshot,
                ScreenshotFailed = why => screenshotFailure = why,
                WindowRefused = why => windowRefusal = why,
                Script = script,
                FrameTimes = times,
                Width = options.ScreenWidth,
                Height = options.ScreenHeight,
                KeepPlacement = true,
            });
            // A host that could not start has still made the runtime (the scene is built, the store written).
            runtime ??= Build();
            FinishWrites(runtime);
            if (ran == 0 && options.Frames != 0)
            {
                error.WriteLine(windowRefusal != null
                    ? "tanglewick: " + windowRefusal
                    : "tanglewick: no window could be opened (is there a display? under Xvfb: xvfb-run -a ...); --headless runs without one");
                return 1;
            }
            if (times != null && !times.TryWrite(options.FrameTimesFile!, out var timesError))
            {
                error.WriteLine($"tanglewick: the frame times '{options.FrameTimesFile}' were not written: {timesError}");
                return 1;
            }
            if (screenshotFailure != null)
            {
                error.WriteLine($"tanglewick: the screenshot '{options.Screenshot}' was not written: {screenshotFailure}");
                return 1;
            }
            return 0;
        }
        catch (LaunchRefused refused)
        {
            error.WriteLine(refused.Message);
            return 2;
        }
        finally
        {
            runtime?.Dispose();
        }
    }

    /// <summary>The longest input script read: a day of frames with an event in each is far less.</summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    /// <summary>Reads the --input script; null, or the one line that says why it cannot be used.</summary>
    static string? ReadScript(string file, out ScriptedInput? script)
    {
        script = null;
        if (string.IsNullOrWhiteSpace(file)) return "tanglewick: --input needs the name of a script file";
        var bytes = Engine.Files.BoundedFile.Read(file, MaxScriptBytes, out var problem);
        if (bytes == null) return $"tanglewick: --input {UsageParsers.Quote(file)}: {problem ?? "no such file"}";
        try
        {
            // Read as a text file is read: UTF-8 unless a byte-order mark says otherwise.
            using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            script = new ScriptedInput(InputScript.Parse(reader.ReadToEnd()));
            return null;
        }
        catch (InputScriptException e)
        {
            return $"tanglewick: --input {UsageParsers.Quote(file)}: {e.Message}";
        }
    }

    /// <summary>A choice on the command line that only the made runtime can turn down.</summary>
    sealed class LaunchRefused(string message) : Exception(message);

    /// <summary>Makes the runtime, applies the command line's choices to its store and loads the first scene.</summary>
    static Runtime Start(GameOptions options, string dataDir, FrameTimes? times)
    {
        // A data folder given for the run keeps its log too; the player's own runs log to the state folder.
        var runtime = CreateRuntime(AssetLocator.AssetsFolder(), dataDir, options.DataDir == null ? AssetLocator.LogFolder() : null);
        // A damaged file in the cache folder is said in this run's log.
        Art.SoundBank.Shared.Log = runtime.Log;
        Art.PaintedSprites.Log = runtime.Log;
        // Before the first scene loads: it begins the first step.
        times?.Follow(runtime);
        Engine.App.StartupTrace.Mark("runtime and store made");
        try
        {
            Choose(runtime, options, dataDir);
            Engine.App.StartupTrace.Mark("first scene built");
            return runtime;
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    static void Choose(Runtime runtime, GameOptions options, string dataDir)
    {
        runtime.Screen.Width = options.ScreenWidth;
        runtime.Screen.Height = options.ScreenHeight;
        if (options.Headless) runtime.App.LaunchLinks = false;

        var scene = options.Scene ?? (options.Level != null ? PlayScene.Name : options.TimeMaze != null ? TimeModeScene.Name : GameScenes.Default(runtime));
        var (level, maze) = (options.Level, options.Maze);
        // Nothing chosen yet (a first start straight into play): the first maze, as the lobby offers it first.
        if (scene == PlayScene.Name && level == null && !runtime.Store.HasKey(StoreKeys.SelectMaze)) (level, maze) = (0, 1);
        if (level is int l && maze is int n)
        {
            // As the lobby does before it loads the play scene.
            runtime.Store.SetInt(StoreKeys.SelectLevel, l);
            runtime.Store.SetInt(StoreKeys.SelectMaze, n);
            runtime.Store.SetInt(StoreKeys.SelectMode, 0);
        }
        if (options.CloudDir != null && !Services.GameServices.GameServicesClient.Of(runtime).UseCloudFolder(Path.GetFullPath(options.CloudDir), "--cloud-dir", out var cloudError))
            throw new LaunchRefused($"--cloud-dir {options.CloudDir}: {cloudError}");
        if (options.ServicesUrl != null && !Services.GameServices.GameServicesClient.Of(runtime).UseServer(options.ServicesUrl, out var serverError))
            throw new LaunchRefused($"--services-url {options.ServicesUrl}: {serverError}");
        if (options.TimeMaze is int t) runtime.Store.SetInt(StoreKeys.TimeModeMaze, t);
        if (options.Autoplay) runtime.Scenes.Loaded += _ => runtime.CreateObject("AutoPlayer").AddComponent<Play.AutoPlayer>();
        runtime.Log.Info($"Tanglewick {runtime.App.VersionText}: scene {scene}, data in {dataDir}");
        runtime.Scenes.LoadNow(scene);
    }

    /// <summary>The scenes this build can start in, in the order they were registered.</summary>
    public static IReadOnlyList<string> SceneNames() => GameScenes.Names;

    /// <summary>Null when the picture's file can be written (its folder is made); otherwise why not. Leaves no file behind.</summary>
    static string? ScreenshotProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write)) { }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e is UnauthorizedAccessException ? "permission denied" : e.Message.ReplaceLineEndings(" ").TrimEnd('.');
        }
    }

    // A cloud save under way when the game ends still reaches its folder.
    static void FinishWrites(Runtime runtime) => Services.GameServices.GameServicesClient.Find(runtime)?.WaitForWrites(TimeSpan.FromSeconds(10));

    static string? TimeMazeError(GameOptions options)
    {
        if (options.TimeMaze == null) return null;
        if (options.TimeMaze is < 0 or > TimeModeRecord.LastMaze) return "--time-maze takes 0 to 30";
        if (options.Level != null) return "--time-maze plays time mode; leave out --level and --maze";
        if (options.Scene is { } s && s != TimeModeScene.Name) return $"--time-maze plays in {TimeModeScene.Name}, not in {s}";
        return null;
    }

    public const string LogFileName = "tanglewick.log";

    /// <summary>
    /// A runtime for the game with every scene registered and the player's log file open: tanglewick.log in
    /// <paramref name="logFolder"/>, or in the data folder when none is given.
    /// </summary>
    public static Runtime CreateRuntime(string assets, string? dataDir, string? logFolder = null)
    {
        var folder = logFolder ?? dataDir;
        var logFile = folder != null ? Path.Combine(folder, LogFileName) : null;
        var runtime = new Runtime(new RuntimeOptions { AssetsFolder = assets, DataFolder = dataDir, LogFile = logFile });
        runtime.App.WindowTitle = "Tanglewick";
        runtime.App.WindowIcon = Art.AppIcon.Paint();
        GameScenes.Register(runtime);
        if (dataDir != null) runtime.Scenes.Loaded += _ => Ui.StoreNotice.AddTo(runtime);
        return runtime;
    }
}
