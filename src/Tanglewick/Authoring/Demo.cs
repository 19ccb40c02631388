using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Authoring;

/// <summary>
/// The control panel of the demo scene, on the object that carries the generator (the main camera): two sliders for
/// the maze's size, one for the camera's height, and the create and reset buttons.
/// </summary>
public sealed class Demo : Component
{
    public Slider? xSize;
    public Slider? ySize;
    public Slider? cam;

    /// <summary>Handed over by the scene: a new maze starts the walker again.</summary>
    public Clicks? _clicks;

    /// <summary>
    /// Half the view's height per unit of camera height. The camera looks straight down without perspective, so a
    /// higher camera shows more only because the view widens with the height, as a lens of fixed angle would.
    /// </summary>
    public float _viewPerHeight;

    protected override void Frame()
    {
        if (cam == null) return;
        var p = Object.Position;
        Object.Position = new System.Numerics.Vector3(p.X, cam.Value, p.Z);
        if (_viewPerHeight > 0 && GetComponent<Camera>() is { } camera) camera.OrthographicSize = cam.Value * _viewPerHeight;
    }

    public void Create()
    {
        var maze = GetComponent<Maze>();
        if (xSize == null || ySize == null || maze == null) return;
        _clicks?.Restart();
        maze.xSize = (int)xSize.Value;
        maze.ySize = (int)ySize.Value;
        maze.Generate();
    }

    public void Reset() => Runtime.Scenes.Reload();
}
