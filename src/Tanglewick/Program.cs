using System.CommandLine;
using Tanglewick.Desktop;
using Tanglewick.Tools;

namespace Tanglewick;

public static class Program
{
    public static int Main(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (\"1_Lobby\", \"2_Play\", \"3_TimeMode\"; the authoring tool \"MazeTool\", the demo \"MazeDemo\")" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the progress store, screenshots and logs live" };
        var cloudDir = new Option<string?>("--cloud-dir") { Description = "Where the saved games of the game services live (default: cloud/ in the data folder)" };
        var headless = new Option<bool>("--headless") { Description = "No window: a fixed time step, as fast as it goes" };
        var frames = new Option<long?>("--frames") { Description = "Stop after N frames" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as PNG (needs a window)" };
        var input = new Option<string?>("--input") { Description = "Scripted input, one event a line, by frame number" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A solver swipes through each maze the scene loads" };
        var level = new Option<int?>("--level") { Description = "Level 0-4 of the maze to play (with --maze)" };
        var maze = new Option<int?>("--maze") { Description = "Maze 1-100 within the level (with --level)" };
        var timeMaze = new Option<int?>("--time-maze") { Description = "Time-mode maze 0-30 to play (starts in \"3_TimeMode\")" };

        var root = new RootCommand("Tanglewick: slide through the maze, one swipe at a time.");
        foreach (var o in new Option[] { scene, dataDir, cloudDir, headless, frames, screenshot, input, autoplay, level, maze, timeMaze }) root.Options.Add(o);
        root.SetAction(r => GameLauncher.Run(new GameOptions
        {
            Scene = r.GetValue(scene),
            DataDir = r.GetValue(dataDir),
            CloudDir = r.GetValue(cloudDir),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            Screenshot = r.GetValue(screenshot),
            InputFile = r.GetValue(input),
            Autoplay = r.GetValue(autoplay),
            Level = r.GetValue(level),
            Maze = r.GetValue(maze),
            TimeMaze = r.GetValue(timeMaze),
        }, Console.Out, Console.Error, new DesktopHost()));

        var maps = new Command("maps", "Tools for the map texts");
        var checkDir = new Argument<string?>("DIR") { Description = "Folder of map texts (default: the shipped maps)", Arity = ArgumentArity.ZeroOrOne };
        var check = new Command("check", "Validate every map text; exit non-zero on any fault");
        check.Arguments.Add(checkDir);
        check.SetAction(r => MapsCheck.Run(r.GetValue(checkDir) ?? AssetLocator.ShippedMaps(AssetLocator.AssetsFolder()), Console.Out));
        maps.Subcommands.Add(check);

        var verify = new Option<bool>("--verify") { Description = "Compare with the committed files instead of writing them" };
        var generate = new Command("generate", "Regenerate the shipped maps, deterministically");
        generate.Options.Add(verify);
        generate.SetAction(r => MapsGenerate.Run(AssetLocator.AssetsFolder(), Console.Out, r.GetValue(verify)));
        maps.Subcommands.Add(generate);

        var number = new Argument<int>("NUMBER") { Description = "The map number (maze + 100 x level, or the time-mode number)" };
        var png = new Option<string>("--png") { Description = "The picture to write", Required = true };
        var timeMode = new Option<bool>("--time-mode") { Description = "Draw a time-mode map" };
        var render = new Command("render", "Draw one map with its start, goal and solution as a PNG picture");
        render.Arguments.Add(number);
        render.Options.Add(png);
        render.Options.Add(timeMode);
        render.SetAction(r => MapsRender.Run(r.GetValue(number), r.GetValue(timeMode), r.GetValue(png)!, AssetLocator.AssetsFolder(), Console.Out, Console.Error));
        maps.Subcommands.Add(render);
        root.Subcommands.Add(maps);

        return root.Parse(args).Invoke();
    }
}
