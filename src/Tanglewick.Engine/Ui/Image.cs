using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>A coloured shape or sprite filling its rectangle, optionally only in part (<see cref="FillAmount"/>).</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;
    public Sprite? Sprite;
    public ImageShape Shape = ImageShape.Rectangle;
    public float CornerRadius = 16;
    public float FillAmount = 1f;
    public FillMethod Fill = FillMethod.Horizontal;

    /// <summary>Takes the pointer (and so blocks what lies under it).</summary>
    public bool PointerTarget = true;

    /// <summary>An outline drawn inside the edge, 0 for none.</summary>
    public float OutlineWidth;
    public Color OutlineColor = Color.Black;
}
