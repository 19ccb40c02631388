using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// The root of a UI tree, laid out at a reference resolution of 720 x 1280 and scaled to the window so that the reference
/// fits; the canvas grows along the window's longer side.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720;
    public const float ReferenceHeight = 1280;

    /// <summary>Canvases draw in ascending order; the highest gets the pointer first.</summary>
    public int SortOrder;

    public float ScaleFactor
    {
        get
        {
            var s = Runtime.Screen;
            return MathF.Min(s.Width / ReferenceWidth, s.Height / ReferenceHeight);
        }
    }

    /// <summary>The canvas's own rectangle in canvas units.</summary>
    public Rect Bounds
    {
        get
        {
            var s = Runtime.Screen;
            float k = ScaleFactor;
            return k <= 0 ? new Rect(0, 0, ReferenceWidth, ReferenceHeight) : new Rect(0, 0, s.Width / k, s.Height / k);
        }
    }

    /// <summary>Canvas units of a screen pixel position (both with the origin at the bottom-left).</summary>
    public Vector2 FromScreen(Vector2 screen) => screen / MathF.Max(ScaleFactor, 1e-6f);

    protected internal override void Enabled() => Runtime.Ui.Canvases.Add(this);
    protected internal override void Disabled() => Runtime.Ui.Canvases.Remove(this);
}
