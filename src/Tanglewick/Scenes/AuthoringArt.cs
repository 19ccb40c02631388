using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Authoring;
using Tanglewick.Engine.Physics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Scenes;

/// <summary>
/// The templates of the generated-maze scenes: the wall segment, the floor tile (with the tool's flags and four wall
/// sensors, or plain for the demo) and the walker "Player" with its body.
/// </summary>
public static class AuthoringArt
{
    public static readonly Color FloorColor = Palette.Background;
    public static readonly Color WallColor = Palette.Wall;
    public static readonly Color WalkerColor = Palette.Accent;
    public static readonly Color TrailColor = Palette.Hint;

    /// <summary>Where the trail "HintLine" sits: on a half-unit, so whole-number trail points are cell centres.</summary>
    public static readonly Vector3 TrailOrigin = new(0.5f, 0.2f, 0.5f);

    const float WallThickness = 0.12f;

    /// <summary>Drawn a little longer than a cell so corners close; its collider is exactly one cell long.</summary>
    const float WallDrawnLength = 1 + WallThickness;

    /// <summary>A sensor's footprint: well inside its own side, clear of the walls at the corners.</summary>
    const float SensorSide = 0.3f;

    /// <summary>A sensor's height over its tile: inside the walls at rest, below them when the floors are lowered.</summary>
    const float SensorHeight = 0.3f;

    /// <summary>One wall segment along z, one unit high from the floor when the generator places it at y 0.5.</summary>
    public static SceneObject Wall()
    {
        var wall = SceneObject.CreateTemplate("Wall");
        wall.Tag = MazeTags.Wall;
        wall.LocalScale = new Vector3(WallThickness, 1, WallDrawnLength);
        var box = wall.AddComponent<Box>();
        box.Color = WallColor;
        box.TopOnly = true;
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1 / WallDrawnLength);
        return wall;
    }

    /// <summary>The authoring tool's floor tile: flags, a collider for clicks and the walker, four sensors facing +z, +x, −z, −x.</summary>
    public static SceneObject ToolFloor()
    {
        var tile = PlainFloor();
        tile.AddComponent<Tool_Floor>();
        for (int d = 0; d < 4; d++)
        {
            var sensor = SceneObject.CreateTemplate("Check_" + d);
            sensor.SetParent(tile);
            var (dx, dz) = d switch { 0 => (0f, 0.5f), 1 => (0.5f, 0f), 2 => (0f, -0.5f), _ => (-0.5f, 0f) };
            sensor.LocalPosition = new Vector3(dx, SensorHeight, dz);
            sensor.AddComponent<Tool_FloorWallCheck>()._checkNum = d;
            var c = sensor.AddComponent<BoxCollider>();
            c.Size = new Vector3(SensorSide, 0.1f, SensorSide);
            c.IsTrigger = true;
            c.Moves = true;
        }
        return tile;
    }

    /// <summary>A floor tile that can be clicked and walked on: the tag "CellFloor", a collider and a face.</summary>
    public static SceneObject PlainFloor()
    {
        var tile = SceneObject.CreateTemplate("Floor");
        tile.Tag = MazeTags.CellFloor;
        tile.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        var face = SceneObject.CreateTemplate("Face");
        face.SetParent(tile);
        face.LocalScale = new Vector3(0.94f, 0.02f, 0.94f);
        var box = face.AddComponent<Box>();
        box.Color = FloorColor;
        box.TopOnly = true;
        return tile;
    }

    /// <summary>
    /// The walker: a trigger body that reaches down to the floor under it (so it always knows its floor) without
    /// catching the clicks, which pass through triggers to the floor.
    /// </summary>
    public static SceneObject Walker()
    {
        var walker = SceneObject.CreateTemplate("Player");
        walker.AddComponent<PlayerMovement>();
        var body = walker.AddComponent<BoxCollider>();
        body.Center = new Vector3(0, -0.3f, 0);
        body.Size = new Vector3(0.3f, 0.5f, 0.3f);
        body.IsTrigger = true;
        body.Moves = true;
        Part(walker, "Body", new Vector3(0, 0, 0), new Vector3(0.5f, 0.3f, 0.5f), WalkerColor);
        Part(walker, "Top", new Vector3(0, 0.1f, 0), new Vector3(0.26f, 0.3f, 0.26f), Palette.AccentLight);
        return walker;
    }

    static void Part(SceneObject parent, string name, Vector3 position, Vector3 scale, Color color)
    {
        var o = SceneObject.CreateTemplate(name);
        o.SetParent(parent);
        o.LocalPosition = position;
        o.LocalScale = scale;
        var box = o.AddComponent<Box>();
        box.Color = color;
        box.TopOnly = true;
    }

    /// <summary>The generator on the main camera, set to build per-cell floors from <paramref name="floor"/>, with its path finder.</summary>
    public static Maze Generator(SceneObject camera, SceneObject floor)
    {
        var maze = camera.AddComponent<Maze>();
        maze.use = Maze.uses.UseInGameTrigger;
        maze.floorType = Maze.FloorTypes.SaparateFloorForEachCell;
        maze.wall = Wall();
        maze.cellFloor = floor;
        camera.AddComponent<MazePathFinder>();
        return maze;
    }
}
