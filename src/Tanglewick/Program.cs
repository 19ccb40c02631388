using System.CommandLine;
using Tanglewick.Authoring.Content;
using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Tools;

namespace Tanglewick;

public static class Program
{
    public static int Main(string[] args) => Launch(args, cacheFolder: null);

    /// <summary>
    /// The process's whole run. <paramref name="cacheFolder"/> is where the start-up profile, the music and the sprites
    /// are kept (null: the user's cache folder); a test gives a folder of its own, never the user's.
    /// </summary>
    internal static int Launch(string[] args, string? cacheFolder)
    {
        Engine.App.StartupTrace.Mark("main");
        // Before any thread of the game's own allocates natively.
        Desktop.NativeHeap.ShareOneArena();
        // First of all: loaded later, the database engine would wait for the window loading its graphics libraries.
        Engine.Storage.ProgressStore.WarmUp();
        // The start-up profile is written while the launch closes the store, not after it on the way out of Main.
        var host = new DesktopHost { EndsProcess = true, WhileLaunchEnds = StartupJitProfile.Finish };
        if (!OpensWindow(args))
        {
            BeginLaunch(args, cacheFolder);
            return Run(args, Console.Out, Console.Error, host);
        }
        // The window opens while the command line is read and the runtime made; a run that turns out to need none
        // (help, a refused option) closes it again before it was ever shown. The main thread starts only the launch's
        // thread on its way to the window: each thread started waits until the system has run it.
        var code = host.RunOpeningFirst(() =>
        {
            BeginLaunch(args, cacheFolder);
            return Run(args, Console.Out, Console.Error, host);
        });
        Engine.App.StartupTrace.Mark("store closed, leaving");
        return code;
    }

    /// <summary>What every launch starts first: the start-up profile and the caches.</summary>
    static void BeginLaunch(string[] args, string? cacheFolder)
    {
        var cache = cacheFolder ?? AssetLocator.CacheFolder();
        // The map tools compile other code than the game: a profile of their own keeps the game's intact.
        StartupJitProfile.Start(cache, args.Length > 0 && args[0] == "maps" ? "maps" : "game");
        Art.SoundBank.Shared.CacheFolder = cache;
        // The window's sprites are kept between starts; the tools and headless runs paint theirs.
        if (OpensWindow(args)) Art.PaintedSprites.CacheFolder = Path.Combine(cache, "sprites");
    }

    /// <summary>
    /// Whether a command line asks for the game in its window, as far as can be told before it is parsed: no tool, no
    /// headless run, no help. A wrong guess costs only time: the parsed command line decides what runs.
    /// </summary>
    internal static bool OpensWindow(string[] args)
    {
        // A plain loop: asked on the main thread on its way to the window, where loading the query library would wait.
        foreach (var a in args)
            if (a is "maps" or "icons" or "--headless" or "-h" or "--help" or "-?" or "/?" or "/h" or "--version") return false;
        return true;
    }

    /// <summary>
    /// Parses the command line and runs what it asks for. A usage error is one line on <paramref name="error"/> and exit
    /// code 2; an unusable folder or file the run needs is exit code 1; help and finished runs are 0.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, IHost? window)
    {
        var scenes = GameLauncher.SceneNames();
        var scene = new Option<string?>("--scene") { Description = $"Start in this scene ({string.Join(", ", scenes.Select(s => $"\"{s}\""))})" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the progress store, screenshots and logs live" };
        var cloudDir = new Option<string?>("--cloud-dir") { Description = "Where the saved games of the game services live (default: cloud/ in the data folder)" };
        var servicesUrl = new Option<string?>("--services-url") { Description = "A game-services server (http:// or https://) for the leaderboard and achievements, instead of the local services" };
        var headless = new Option<bool>("--headless") { Description = "No window: a fixed time step, as fast as it goes" };
        var frames = UsageParsers.WholeNumber("--frames", 0, long.MaxValue, "Stop after N frames (0: set up the scene and stop before the first frame)");
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as PNG (needs a window and at least one frame)" };
        var frameTimes = new Option<string?>("--frame-times") { Description = "Write every frame's time, by step of the run, to this file as a tab-separated table (needs a window)" };
        var input = new Option<string?>("--input") { Description = "Scripted input, one event a line, by frame number" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A solver swipes through each maze the scene loads" };
        var level = UsageParsers.WholeNumber("--level", 0, 4, "Level 0-4 of the maze to play (with --maze)");
        var maze = UsageParsers.WholeNumber("--maze", 1, 100, "Maze 1-100 within the level (with --level)");
        var timeMaze = UsageParsers.WholeNumber("--time-maze", 0, 30, "Time-mode maze 0-30 to play (starts in \"3_TimeMode\")");

        var root = new RootCommand("Tanglewick: slide through the maze, one swipe at a time.");
        foreach (var o in new Option[] { scene, dataDir, cloudDir, servicesUrl, headless, frames, screenshot, frameTimes, input, autoplay, level, maze, timeMaze }) root.Options.Add(o);
        root.SetAction(r => GameLauncher.Run(new GameOptions
        {
            Scene = r.GetValue(scene),
            DataDir = r.GetValue(dataDir),
            CloudDir = r.GetValue(cloudDir),
            ServicesUrl = r.GetValue(servicesUrl),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            Screenshot = r.GetValue(screenshot),
            FrameTimesFile = r.GetValue(frameTimes),
            InputFile = r.GetValue(input),
            Autoplay = r.GetValue(autoplay),
            Level = (int?)r.GetValue(level),
            Maze = (int?)r.GetValue(maze),
            TimeMaze = (int?)r.GetValue(timeMaze),
        }, output, error, window));

        var maps = new Command("maps", "Tools for the map texts");
        var checkDir = new Argument<string?>("DIR") { Description = "Folder of map texts (default: the shipped maps)", Arity = ArgumentArity.ZeroOrOne };
        var check = new Command("check", "Validate every map text; exit non-zero on any fault");
        check.Arguments.Add(checkDir);
        check.SetAction(r => MapsCheck.Run(r.GetValue(checkDir) ?? AssetLocator.ShippedMaps(AssetLocator.AssetsFolder()), output));
        maps.Subcommands.Add(check);

        var verify = new Option<bool>("--verify") { Description = "Compare with the committed files instead of writing them" };
        var generate = new Command("generate", "Regenerate the shipped maps, deterministically");
        generate.Options.Add(verify);
        generate.SetAction(r => MapsGenerate.Run(AssetLocator.AssetsFolder(), output, r.GetValue(verify)));
        maps.Subcommands.Add(generate);

        var number = UsageParsers.WholeNumberArgument("NUMBER", 0, int.MaxValue, "The map number (maze + 100 x level, or the time-mode number)");
        var png = new Option<string>("--png") { Description = "The picture to write (a .png file)", Required = true };
        var timeMode = new Option<bool>("--time-mode") { Description = "Draw a time-mode map" };
        var render = new Command("render", "Draw one map with its start, goal and solution as a PNG picture");
        render.Arguments.Add(number);
        render.Options.Add(png);
        render.Options.Add(timeMode);
        render.SetAction(r => MapsRender.Run((int)r.GetValue(number), r.GetValue(timeMode), r.GetValue(png)!, AssetLocator.AssetsFolder(), output, error));
        maps.Subcommands.Add(render);
        root.Subcommands.Add(maps);

        var iconsDir = new Argument<string>("DIR") { Description = "Folder to write the icon files into" };
        var icons = new Command("icons", "Write the icon files of a release (PNGs, .ico, .icns), painted from the game's icon") { Hidden = true };
        icons.Arguments.Add(iconsDir);
        icons.SetAction(r => IconsCommand.Run(r.GetValue(iconsDir)!, output, error));
        root.Subcommands.Add(icons);

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine(UsageParsers.OneLine(parsed.Errors[0].Message));
            return 2;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
