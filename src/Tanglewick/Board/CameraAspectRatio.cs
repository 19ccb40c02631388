using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Board;

/// <summary>
/// Sizes the main camera so the whole board fits the screen whatever its shape, and again when the window is resized or
/// the text and panel scale changes. A game area made wider than the portrait reference by a larger scale frames the
/// board as the reference width would, and the camera takes in more of the world as the HUDs grow
/// (<see cref="Rules.ScreenFrame.BoardZoomOut"/>), so the board stays clear of them.
/// </summary>
public sealed class CameraAspectRatio : Component
{
    public static CameraAspectRatio? instance;

    float _xSize, _ySize;
    int _screenW, _screenH;
    float _uiScale;

    protected override void Created() => instance = this;

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The orthographic size (half the visible height) that fits a board of this many columns and rows.</summary>
    public static float SizeFor(float xSize, float ySize, float screenWidth, float screenHeight)
    {
        float board = xSize / ySize;
        float screen = screenWidth / screenHeight;
        float size = screen >= board ? ySize * 0.5f : ySize * 0.5f * (board / screen);
        return size + 2f;
    }

    public void CallCameraSize(float xSize, float ySize)
    {
        _xSize = xSize;
        _ySize = ySize;
        Apply();
    }

    void Apply()
    {
        var screen = Runtime.Screen;
        _screenW = screen.Width;
        _screenH = screen.Height;
        _uiScale = Runtime.Ui.Scale;
        var cam = Runtime.Render.MainCamera;
        if (cam == null || _ySize <= 0 || screen.Height <= 0) return;
        float fit = Engine.Ui.Canvas.FactorFor(screen.Width, screen.Height, 1f);
        float zoom = fit > 0 ? Engine.Ui.Canvas.FactorFor(screen.Width, screen.Height, _uiScale) / fit : 1f;
        float width = _uiScale > 1f ? MathF.Min(screen.Width, screen.Height * Rules.ScreenFrame.ScreenWidth / Rules.ScreenFrame.ScreenHeight) : screen.Width;
        cam.OrthographicSize = SizeFor(_xSize, _ySize, width, screen.Height) * Rules.ScreenFrame.BoardZoomOut(zoom);
    }

    protected override void Frame()
    {
        // A desktop window can change shape at any time; keep the board framed.
        if (_ySize > 0 && (Runtime.Screen.Width != _screenW || Runtime.Screen.Height != _screenH || Runtime.Ui.Scale != _uiScale)) Apply();
    }
}
