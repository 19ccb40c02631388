using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// A viewport that clips its content and scrolls it vertically by dragging or with the wheel.
/// The content is a child whose rectangle is anchored to the viewport's top.
/// </summary>
public sealed class ScrollView : Component
{
    public UiRect? Content;
    public float WheelStep = 80;

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Offset { get; private set; }

    public float MaxOffset
    {
        get
        {
            if (Content == null) return 0;
            var view = GetComponent<UiRect>()!.CanvasRect;
            float contentHeight = Content.Size.Y;
            return MathF.Max(0, contentHeight - view.Height);
        }
    }

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0, MaxOffset);
        if (Content != null) Content.Position = new System.Numerics.Vector2(Content.Position.X, Offset);
    }

    public void ScrollBy(float delta) => ScrollTo(Offset + delta);
}
