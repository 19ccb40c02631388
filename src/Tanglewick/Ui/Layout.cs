using System.Numerics;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Where a panel part sits in its parent, in canvas units: the point of the parent it hangs from (fractions, 0..1 each
/// way, y up), the point of the part that is put there, an offset from that point and a size. Built to read as a
/// sentence, so a panel reads as its layout: <c>Layout.Top.Sized(300, 62).Moved(0, -10)</c> is a 300 x 62 box hanging
/// 10 units below the middle of the parent's top edge.
/// </summary>
public readonly record struct Layout(Vector2 Anchor, Vector2 Pivot, Vector2 Offset, Vector2 Size)
{
    /// <summary>Hangs from one point of the parent by the same point of itself (the top-left corner by its top-left corner).</summary>
    public static Layout At(float ax, float ay) => new(new Vector2(ax, ay), new Vector2(ax, ay), Vector2.Zero, new Vector2(100, 100));

    public static Layout Centre => At(0.5f, 0.5f);
    public static Layout Top => At(0.5f, 1);
    public static Layout Bottom => At(0.5f, 0);
    public static Layout Left => At(0, 0.5f);
    public static Layout Right => At(1, 0.5f);
    public static Layout TopLeft => At(0, 1);
    public static Layout TopRight => At(1, 1);
    public static Layout BottomLeft => At(0, 0);
    public static Layout BottomRight => At(1, 0);

    public Layout Sized(float width, float height) => this with { Size = new Vector2(width, height) };

    public Layout Square(float side) => Sized(side, side);

    /// <summary>Moves the part from its anchor: +x right, +y up.</summary>
    public Layout Moved(float x, float y) => this with { Offset = new Vector2(x, y) };

    public float Width => Size.X;
    public float Height => Size.Y;

    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = rect.AnchorMax = Anchor;
        rect.Pivot = Pivot;
        rect.Position = Offset;
        rect.Size = Size;
    }
}
