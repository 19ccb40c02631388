using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>A rectangle on a canvas, in canvas units with the origin at the bottom-left and y growing upwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors (fractions of the parent), a pivot, an offset from the anchors
/// and a size added to the anchored span. The object's local scale scales the rectangle about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100, 100);

    /// <summary>Fills the parent, inset by a margin.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each way) with a size and an offset.</summary>
    public UiRect At(float ax, float ay, float x, float y, float w, float h)
    {
        AnchorMin = AnchorMax = new Vector2(ax, ay);
        Pivot = new Vector2(ax, ay);
        Position = new Vector2(x, y);
        Size = new Vector2(w, h);
        return this;
    }

    public Rect Resolve(Rect parent)
    {
        var amin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var amax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = amax - amin + Size;
        var pivot = amin + (amax - amin) * Pivot + Position;
        var s = Object.LocalScale;
        size = new Vector2(size.X * s.X, size.Y * s.Y);
        var min = pivot - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This object's rectangle on its canvas, resolved through its parents.</summary>
    public Rect CanvasRect
    {
        get
        {
            var parent = Object.Parent;
            Rect outer;
            if (parent == null) outer = new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            else if (parent.GetComponent<Canvas>() is { } canvas) outer = canvas.Bounds;
            else if (parent.GetComponent<UiRect>() is { } rect) outer = rect.CanvasRect;
            else outer = new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            return Resolve(outer);
        }
    }
}
