using System.Numerics;
using Tanglewick.Authoring;
using Tanglewick.Engine;

namespace Tanglewick.Scenes;

/// <summary>
/// Builds the demo scene: a generated maze to click and walk, with sliders for its size and the camera's height
/// (<see cref="DemoPanel"/>). The camera carries the generator, its path finder and the demo's controls.
/// </summary>
public static class DemoScene
{
    public const string Name = "MazeDemo";

    /// <summary>Half the view's height per unit of camera height (a lens of about 74 degrees).</summary>
    public const float ViewPerHeight = 0.75f;

    public static void Build(Runtime rt)
    {
        rt.Time.TargetFrameRate = ToolScene.FrameRate;
        var view = BoardRig.BuildView(rt, 0.16f, AuthoringArt.TrailColor);
        view.HintLine.Object.Position = AuthoringArt.TrailOrigin;
        var camera = view.Camera.Object;
        // A little below the maze's centre, so the maze clears the panel at the bottom.
        camera.Position = new Vector3(0, 14, -2.5f);
        AuthoringArt.Generator(camera, AuthoringArt.PlainFloor());
        rt.Resources.RegisterTemplate(SpawnPlayer.PlayerTemplate, AuthoringArt.Walker);

        var clicks = rt.CreateObject("Clicks").AddComponent<Clicks>();
        var demo = camera.AddComponent<Demo>();
        demo._clicks = clicks;
        demo._viewPerHeight = ViewPerHeight;
        DemoPanel.Build(rt, demo);
    }
}
