using Raylib_cs;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Desktop;

/// <summary>
/// The game is laid out for a portrait screen. In a window wider than 9 : 16 it is drawn in a portrait area centred in
/// the window, with the camera's background to either side, so the board's framing and the panels look as they do on
/// the screen they were made for; a narrower window gets the whole window. At a UI scale above 1 the area may be that
/// much wider (9 x scale : 16), which is the room the larger panels take (see <c>Canvas.ScaleFactor</c>).
/// </summary>
public static class GameArea
{
    public const int AspectWidth = 9, AspectHeight = 16;

    /// <summary>Sets the game area for a window of this many render pixels, at a UI scale (1 for the reference size).</summary>
    public static void Fit(ScreenInfo screen, int windowWidth, int windowHeight, float uiScale = 1f)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int width = windowWidth;
        double widest = windowHeight * (double)AspectWidth * Math.Max(1f, uiScale) / AspectHeight;
        if (windowWidth > widest + 0.5) width = Math.Max(1, (int)Math.Round(widest));
        screen.Width = width;
        screen.Height = windowHeight;
        screen.OffsetX = (windowWidth - width) / 2;
        screen.OffsetY = 0;
    }

    /// <summary>The window width whose game area, at a UI scale, is as wide as the scale lets it be at this height.</summary>
    public static int WidthFor(int windowHeight, float uiScale) =>
        (int)Math.Ceiling(windowHeight * (double)AspectWidth * Math.Max(1f, uiScale) / AspectHeight - 0.5);

    /// <summary>
    /// Draws from here on into the game area, with the area's own pixel coordinates. Set every frame, even for an area
    /// that fills the window: what raylib sets up for a frame may be in window units (its high-resolution scaling),
    /// and the game draws in frame-buffer pixels.
    /// </summary>
    public static void Begin(ScreenInfo screen)
    {
        Rlgl.DrawRenderBatchActive();
        int windowHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport(screen.OffsetX, windowHeight - screen.OffsetY - screen.Height, screen.Width, screen.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screen.Width, screen.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Back to the whole window.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
