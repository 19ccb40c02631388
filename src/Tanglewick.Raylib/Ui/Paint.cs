/*
 * Converts engine colours to raylib's and draws the UI's basic shapes in y-down window pixels.
 * Rectangles and outlines with a radius under 0.75 go straight to raylib with square corners;
 * rounder ones, circles and rings go to SmoothShapes for faded edges. The class keeps no state of
 * its own.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Tanglewick.Engine.Rendering.Color;

namespace Tanglewick.Desktop.Ui;

/// <summary>Colour and shape helpers for the UI pass.</summary>
internal static class Paint
{
    /// <summary>
    /// Alpha is scaled, rounded, then clamped: 0.5 * 0.5 * 255 = 63.75 gives 64.
    /// </summary>
    public static Raylib_cs.Color Rl(EngineColor c, float alpha = 1f) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));

    public static EngineColor Mul(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Truncates rather than rounds (255 * 0.5 gives 127); keep factor within 0 to 1, as nothing
    /// clamps it.
    /// </summary>
    public static Raylib_cs.Color Faded(Raylib_cs.Color c, float factor) => new(c.R, c.G, c.B, (byte)(c.A * factor));

    /// <summary>
    /// The size stops at zero, but the origin still moves by the full amount.
    /// </summary>
    public static Rectangle Inset(Rectangle r, float by) =>
        new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    public static Vector2 Center(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    public static void RoundedRect(Rectangle r, float radius, Raylib_cs.Color color)
    {
        if (radius < 0.75f) Raylib.DrawRectangleRec(r, color);
        else SmoothShapes.RoundedRect(r, radius, color);
    }

    public static void RoundedOutline(Rectangle r, float radius, float width, Raylib_cs.Color color)
    {
        // Capped at half the shorter side, where opposite edges meet.
        if (radius < 0.75f) Raylib.DrawRectangleLinesEx(r, MathF.Min(width, MathF.Min(r.Width, r.Height) * 0.5f), color);
        else SmoothShapes.RoundedOutline(r, radius, width, color);
    }

    /// <summary>
    /// Radius 100 gives 80; 10 gives the minimum, 24.
    /// </summary>
    public static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 24, 160);

    public static void Circle(Vector2 center, float radius, Raylib_cs.Color color) => SmoothShapes.Circle(center, radius, color);

    public static void Ring(Vector2 center, float radius, float width, Raylib_cs.Color color) => SmoothShapes.Ring(center, radius, width, color);

    /// <summary>A chevron pointing down (or up) centred on a point, as two strokes.</summary>
    public static void Chevron(Vector2 center, float size, float thickness, bool up, Raylib_cs.Color color)
    {
        // Size 10 pointing down: h is 3, arms start 3 above centre, tip 3 below.
        float h = size * 0.3f * (up ? -1 : 1);
        var left = center + new Vector2(-size * 0.5f, -h);
        var tip = center + new Vector2(0, h);
        var right = center + new Vector2(size * 0.5f, -h);
        Raylib.DrawLineEx(left, tip, thickness, color);
        Raylib.DrawLineEx(tip, right, thickness, color);
        // Rounds the joint, where the strokes' square ends leave a notch.
        Raylib.DrawCircleV(tip, thickness * 0.5f, color);
    }
}
