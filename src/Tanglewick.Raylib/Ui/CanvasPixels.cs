using Raylib_cs;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Desktop.Ui;

/// <summary>
/// Canvas units (origin bottom-left, y up) to window pixels (origin top-left, y down): scale by the canvas's factor and
/// flip. Clips are whole pixels, as the scissor test is.
/// </summary>
internal static class CanvasPixels
{
    public static Rectangle ToWindow(Rect r, float scale, int windowHeight) =>
        new(r.X * scale, windowHeight - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);

    /// <summary>The pixel rectangle a clip covers, rounded outwards and kept inside the window.</summary>
    public static PixelRect ClipToWindow(Rect r, float scale, int windowWidth, int windowHeight)
    {
        var w = ToWindow(r, scale, windowHeight);
        int x0 = (int)MathF.Floor(w.X), y0 = (int)MathF.Floor(w.Y);
        int x1 = (int)MathF.Ceiling(w.X + w.Width), y1 = (int)MathF.Ceiling(w.Y + w.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0).Intersect(new PixelRect(0, 0, windowWidth, windowHeight));
    }
}

/// <summary>A rectangle of whole window pixels (origin top-left).</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static PixelRect Of(Rectangle r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        return new PixelRect(x0, y0, (int)MathF.Ceiling(r.X + r.Width) - x0, (int)MathF.Ceiling(r.Y + r.Height) - y0);
    }
}
