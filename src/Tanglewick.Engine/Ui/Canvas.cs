using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// The root of a UI tree, laid out at a reference resolution of 720 x 1280 and scaled to the window so that the reference
/// fits; the canvas grows along the window's longer side. The player's UI scale (<see cref="UiSystem.Scale"/>) makes
/// canvas units larger on screen, as far as the reference width still fits the screen: the canvas then holds fewer
/// units of height (a panel taller than that scrolls), never fewer than 720 of width, so nothing built for the
/// reference width runs off the sides.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720;
    public const float ReferenceHeight = 1280;

    /// <summary>Canvases draw in ascending order; the highest gets the pointer first.</summary>
    public int SortOrder;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = Runtime.Screen;
            return FactorFor(s.Width, s.Height, Runtime.Ui.Scale);
        }
    }

    /// <summary>Pixels per canvas unit on a screen of this size at a UI scale: the reference fits, then grows by the scale while its width still fits.</summary>
    public static float FactorFor(float width, float height, float uiScale) =>
        MathF.Min(width / ReferenceWidth, height / ReferenceHeight * MathF.Max(1f, uiScale));

    /// <summary>How much larger than the plain fit a canvas unit is drawn: the UI scale as far as the screen's width lets it go.</summary>
    public float Zoom
    {
        get
        {
            var s = Runtime.Screen;
            float fit = FactorFor(s.Width, s.Height, 1f);
            return fit <= 0 ? 1f : ScaleFactor / fit;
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
