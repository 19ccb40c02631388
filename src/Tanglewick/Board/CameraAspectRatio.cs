using System.Numerics;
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

    /// <summary>The canvas units at the screen's bottom a card keeps from the board (0 for none), and where the table put the camera.</summary>
    float _clearBelow;
    Vector3? _tablePosition;

    /// <summary>Room kept between the board and the card or the top bar, in canvas units.</summary>
    const float ClearMargin = 12;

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

    /// <summary>
    /// Keeps the board above a card that covers the screen's lowest <paramref name="canvasUnits"/> (0 lets it go). On the
    /// reference size the table's framing already clears the tutorial card; a larger text and panel scale grows the
    /// card, so there the board is zoomed out and raised into the room between the card and the top bar.
    /// </summary>
    public void ClearBelow(float canvasUnits)
    {
        _clearBelow = MathF.Max(0, canvasUnits);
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
        if (_tablePosition is { } table) cam.Object.Position = table;
        _tablePosition = null;
        if (_clearBelow > 0 && _uiScale > 1f) FitAboveCard(cam, screen.Width, screen.Height);
    }

    /// <summary>Sizes and moves the camera so the whole board lies between the card's top and the top bar's bottom.</summary>
    void FitAboveCard(Camera cam, float w, float h)
    {
        var floors = MazeLoad.instance?._floors;
        if (floors == null || floors.Length == 0) return;
        float xLo = float.MaxValue, xHi = float.MinValue, zLo = float.MaxValue, zHi = float.MinValue;
        foreach (var f in floors)
        {
            var p = f.Object.Position;
            xLo = MathF.Min(xLo, p.X - 0.6f);
            xHi = MathF.Max(xHi, p.X + 0.6f);
            zLo = MathF.Min(zLo, p.Z - 0.6f);
            zHi = MathF.Max(zHi, p.Z + 0.6f);
        }
        float k = Engine.Ui.Canvas.FactorFor(w, h, _uiScale);
        float low = (_clearBelow + ClearMargin) * k, high = h - (Rules.ScreenFrame.TopBar + ClearMargin) * k;
        if (high - low < h * 0.1f) return;
        float size = MathF.Max(cam.OrthographicSize, MathF.Max((zHi - zLo) * h / (2 * (high - low)), (xHi - xLo) * h / (2 * w)));
        var at = cam.Object.Position;
        _tablePosition = at;
        cam.OrthographicSize = size;
        // The board's middle goes to the middle of the room: screen y = (1 + (z - camera z) / size) * h / 2.
        float middle = (low + high) / h - 1;
        cam.Object.Position = new Vector3(at.X, at.Y, (zLo + zHi) * 0.5f - middle * size);
    }

    protected override void Frame()
    {
        // A desktop window can change shape at any time; keep the board framed.
        if (_ySize > 0 && (Runtime.Screen.Width != _screenW || Runtime.Screen.Height != _screenH || Runtime.Ui.Scale != _uiScale)) Apply();
    }
}
