using System.Numerics;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Bench;

/// <summary>
/// A board built the way the game builds one: a copy of a cell template per cell, its four wall boxes at the cell's
/// edges (0.1 thick) with only the maze's walls left active, the cells of each row under a row group marked as a
/// batch root, and a main camera framing the whole board from above.
/// </summary>
public static class BoardScene
{
    public const int Columns = 30, Rows = 50;
    public static readonly Color WallColor = Color.Hex("#E6E9F2");
    public static readonly Color Background = Color.Hex("#1E2233");

    public static string AssetsFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return Path.Combine(dir.FullName, "assets");
            throw new InvalidOperationException("Run the benchmarks from inside the repository.");
        }
    }

    public static Runtime NewRuntime() => new(new RuntimeOptions { AssetsFolder = AssetsFolder, RandomSeed = 1 });

    static SceneObject CellTemplate()
    {
        var cell = SceneObject.CreateTemplate("Floor");
        var at = new[] { new Vector3(0, 0.1f, 0.5f), new Vector3(0.5f, 0.1f, 0), new Vector3(0, 0.1f, -0.5f), new Vector3(-0.5f, 0.1f, 0) };
        for (int d = 0; d < 4; d++)
        {
            var wall = SceneObject.CreateTemplate("Wall_" + d);
            wall.SetParent(cell, false);
            wall.LocalPosition = at[d];
            wall.LocalScale = d % 2 == 0 ? new Vector3(1.1f, 0.1f, 0.1f) : new Vector3(0.1f, 0.1f, 1.1f);
            var box = wall.AddComponent<Box>();
            box.Color = WallColor;
            box.TopOnly = true;
        }
        return cell;
    }

    /// <summary>Builds the board and its camera into the runtime; returns the group holding the rows.</summary>
    public static SceneObject Build(Runtime rt, int seed = 7)
    {
        var camera = rt.CreateObject("Main Camera");
        camera.Tag = Camera.MainTag;
        camera.LocalPosition = new Vector3(0, 4, 0);
        var cam = camera.AddComponent<Camera>();
        cam.Background = Background;
        // The board's width fills a portrait screen: half the visible height is half the width over the aspect.
        float aspect = (float)rt.Screen.Width / rt.Screen.Height;
        cam.OrthographicSize = MathF.Max(Rows * 0.5f, Columns * 0.5f / aspect) + 0.5f;

        var maze = new PerfectMaze(Columns, Rows, seed);
        var template = CellTemplate();
        var group = rt.CreateObject("FloorGroup");
        for (int row = 0; row < Rows; row++)
        {
            var rowGroup = rt.CreateObject("SubGroup_" + row, group);
            rowGroup.BatchRoot = true;
            for (int col = 0; col < Columns; col++)
            {
                int id = row * Columns + col;
                var cell = rt.Copy(template, rowGroup);
                cell.Name = "Floor_" + id;
                cell.LocalPosition = new Vector3(col - Columns / 2 + 0.5f, 0, row - Rows / 2 + 0.5f);
                for (int d = 0; d < 4; d++) cell.GetChild(d).SetActive(maze.Walls[id, d]);
            }
        }
        return group;
    }
}
