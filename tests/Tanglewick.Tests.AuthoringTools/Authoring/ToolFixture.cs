using Tanglewick.Authoring;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Scenes;

namespace Tanglewick.Tests.Authoring;

/// <summary>The authoring tool's or the demo's scene on the headless host, saving into a folder of its own.</summary>
public sealed class ToolFixture : IDisposable
{
    public readonly TestGame Game = new(frameRate: ToolScene.FrameRate);

    public ToolFixture(string scene = ToolScene.Name)
    {
        // Saves land in DataPath/Resources/MazeData: never the repository's own maps.
        Runtime.App.DataPath = Repo.TempFolder();
        GameScenes.Register(Runtime);
        Runtime.Scenes.LoadNow(scene);
        Game.Frames(1);
    }

    public Runtime Runtime => Game.Runtime;
    public ToolMazeCreate Tool => Runtime.FindComponent<ToolMazeCreate>()!;
    public Maze Maze => Runtime.Render.MainCamera!.GetComponent<Maze>()!;
    public Clicks Clicks => Runtime.FindComponent<Clicks>()!;
    public PlayerMovement? Walker => Runtime.FindComponent<PlayerMovement>();
    public SceneObject FloorHolder => Runtime.Find("FloorHolder")!;
    public Polyline Trail => Runtime.Find("HintLine")!.GetComponent<Polyline>()!;
    public string MapsFolder => Path.Combine(Runtime.App.DataPath, "Resources", "MazeData");

    public void Frames(int n) => Game.Frames(n);

    public bool RunUntil(Func<bool> condition, int maxFrames = 3000) => Game.RunUntil(condition, maxFrames);

    /// <summary>Presses and releases the pointer at a screen position (origin bottom-left), one frame each.</summary>
    public void ClickAt(System.Numerics.Vector2 p)
    {
        Game.Host.BeforeFrame = rt => rt.Input.SetPointer(p, true);
        Game.Host.Step();
        Game.Host.BeforeFrame = rt => rt.Input.SetPointer(p, false);
        Game.Host.Step();
        Game.Host.BeforeFrame = null;
    }

    public void Click(string buttonName) => ClickAt(UiSystem.ScreenCenterOf(Runtime.Find(buttonName)!.GetComponent<Button>()!));

    /// <summary>Clicks the floor of a cell where the camera shows it.</summary>
    public void ClickCell(int cell) => ClickAt(Runtime.Render.MainCamera!.WorldToScreen(FloorHolder.GetChild(cell).Position));

    /// <summary>Focuses the map number field by clicking it, types the text and ends the edit with Enter.</summary>
    public void TypeMapNumber(string text)
    {
        ClickAt(UiSystem.ScreenCenterOf(Tool._mapNum!));
        Game.Host.BeforeFrame = rt => rt.Input.Type(text);
        Game.Host.Step();
        Game.Host.BeforeFrame = rt => rt.Input.KeyRelease(Tanglewick.Engine.Input.Key.Enter);
        Game.Host.Step();
        Game.Host.BeforeFrame = null;
    }

    /// <summary>Creates a maze of a size the tool offers and waits for the walker to stand on cell 0.</summary>
    public void Create(int width, int height)
    {
        Tool._xSize = width;
        Tool._ySize = height;
        Click("Bn_Create");
        Assert.True(RunUntil(() => Walker is { Arrived: true }, 200), "the walker did not reach cell 0");
    }

    /// <summary>Saves under the number typed and waits until the tool is done (saved or refused).</summary>
    public void Save()
    {
        Click("Bn_Save");
        Assert.True(RunUntil(() => !Tool.IsSaving, 400), "the save did not finish");
    }

    public void Dispose() => Game.Dispose();
}
