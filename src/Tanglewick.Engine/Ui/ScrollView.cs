using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// A viewport that clips its content and scrolls it vertically by dragging (also when the drag starts on a control in
/// the content) or with the wheel. The content is a child whose rectangle is anchored to the viewport's top.
/// </summary>
public sealed class ScrollView : Component
{
    public UiRect? Content;
    public float WheelStep = 80;

    /// <summary>The content's position (its y offset) at which its top shows at the top of the viewport.</summary>
    public float Origin;

    /// <summary>
    /// How far the content is scrolled down from its top, in canvas units. Read from the content itself, so code that
    /// places the content directly and the pointer agree.
    /// </summary>
    public float Offset => Content == null ? 0 : Content.Position.Y - Origin;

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
        if (Content == null) return;
        Content.Position = new System.Numerics.Vector2(Content.Position.X, Origin + Math.Clamp(offset, 0, MaxOffset));
    }

    public void ScrollBy(float delta) => ScrollTo(Offset + delta);
}
