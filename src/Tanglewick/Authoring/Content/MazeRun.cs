using System.Numerics;
using Tanglewick.Engine;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring.Content;

/// <summary>
/// One generation on the headless host: a runtime whose global generator is seeded, a generator and its path finder on
/// one object, and a single frame so that the generator runs from its start step as it does in the tool's scenes.
/// </summary>
public sealed class MazeRun : IDisposable
{
    public Runtime Runtime { get; }
    public Maze Maze { get; }
    public MazePathFinder PathFinder { get; }

    MazeRun(Runtime runtime, Maze maze, MazePathFinder finder)
    {
        Runtime = runtime;
        Maze = maze;
        PathFinder = finder;
    }

    /// <summary>Generates a <paramref name="width"/> × <paramref name="height"/> maze with the global generator seeded by <paramref name="seed"/>.</summary>
    public static MazeRun Generate(string assetsFolder, int width, int height, int seed, bool cellFloors = false)
    {
        var runtime = new Runtime(new RuntimeOptions { AssetsFolder = assetsFolder, RandomSeed = seed, Log = new DebugLog { ToConsole = false } });
        var holder = runtime.CreateObject("MazeGenerator");
        var maze = holder.AddComponent<Maze>();
        maze.use = Maze.uses.GenerateAtStartup;
        maze.wall = WallTemplate();
        maze.floorType = cellFloors ? Maze.FloorTypes.SaparateFloorForEachCell : Maze.FloorTypes.None;
        if (cellFloors) maze.cellFloor = FloorTemplate();
        maze.xSize = width;
        maze.ySize = height;
        var finder = holder.AddComponent<MazePathFinder>();
        new HeadlessHost(runtime).Step();
        return new MazeRun(runtime, maze, finder);
    }

    /// <summary>A thin wall along z, one unit long, tagged so the tool's sensors can find it.</summary>
    public static SceneObject WallTemplate()
    {
        var t = SceneObject.CreateTemplate("Wall");
        t.Tag = "Wall";
        t.LocalScale = new Vector3(0.1f, 1f, 1.1f);
        var box = t.AddComponent<Box>();
        box.Color = Color.Hex("#3B4A6B");
        box.TopOnly = true;
        return t;
    }

    public static SceneObject FloorTemplate()
    {
        var t = SceneObject.CreateTemplate("Floor");
        t.Tag = "CellFloor";
        t.LocalScale = new Vector3(1f, 0.05f, 1f);
        var box = t.AddComponent<Box>();
        box.Color = Color.Hex("#F3EEDF");
        box.TopOnly = true;
        return t;
    }

    public void Dispose() => Runtime.Dispose();
}
