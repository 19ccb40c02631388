using Tanglewick.Authoring;
using Tanglewick.Engine;

namespace Tanglewick.Scenes;

/// <summary>
/// Builds the authoring tool's scene: the camera with the generator and its path finder, the trail "HintLine" the
/// walker lays, the walker template, the click handler, the controller on "ToolMazeCreate" and its panels
/// (<see cref="ToolPanel"/>). Never entered from the game's scenes.
/// </summary>
public static class ToolScene
{
    public const string Name = "MazeTool";

    /// <summary>The walker steps a fixed distance per frame; at this rate it walks 2.5 cells a second.</summary>
    public const int FrameRate = 50;

    public static void Build(Runtime rt)
    {
        rt.Time.TargetFrameRate = FrameRate;
        var view = BoardRig.BuildView(rt, 0.16f, AuthoringArt.TrailColor);
        view.HintLine.Object.Position = AuthoringArt.TrailOrigin;
        AuthoringArt.Generator(view.Camera.Object, AuthoringArt.ToolFloor());
        rt.Resources.RegisterTemplate(SpawnPlayer.PlayerTemplate, AuthoringArt.Walker);

        var clicks = rt.CreateObject("Clicks").AddComponent<Clicks>();
        var tool = rt.CreateObject("ToolMazeCreate").AddComponent<ToolMazeCreate>();
        tool._clicks = clicks;
        tool._hintLine = view.HintLine;
        ToolPanel.Build(rt, tool);
    }
}
