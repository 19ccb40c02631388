using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// A viewport that clips its content and scrolls it vertically by dragging (also when the drag starts on a control in
/// the content) or with the wheel. The content is a child whose rectangle is anchored to the viewport's top, or, for a
/// panel that scrolls only when it is taller than the screen (<see cref="FitPanel"/>), to its middle.
/// </summary>
public sealed class ScrollView : Component
{
    public UiRect? Content;
    public float WheelStep = 80;

    /// <summary>The content's position (its y offset) at which its top shows at the top of the viewport.</summary>
    public float Origin;

    /// <summary>
    /// The content is a panel centred in the viewport: while it fits (with <see cref="FitMargin"/> above and below) it
    /// sits at <see cref="FitOffset"/> from the middle, as far as that keeps it inside, and does not scroll; taller,
    /// its top shows a margin under the viewport's top and it scrolls to its bottom. This is how a panel built for
    /// the reference screen stays whole on a screen of fewer units (a larger UI scale, a short window).
    /// </summary>
    public bool FitPanel;

    /// <summary>The panel's designed offset from the viewport's middle (+y up), while it fits.</summary>
    public float FitOffset;

    /// <summary>Room kept between a fitted panel and the viewport's top and bottom edges.</summary>
    public float FitMargin = 20;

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
            float contentHeight = Content.Size.Y + (FitPanel ? 2 * FitMargin : 0);
            return MathF.Max(0, contentHeight - view.Height);
        }
    }

    public void ScrollTo(float offset)
    {
        if (Content == null) return;
        Content.Position = new Vector2(Content.Position.X, Origin + Math.Clamp(offset, 0, MaxOffset));
    }

    public void ScrollBy(float delta) => ScrollTo(Offset + delta);

    bool _placed;

    protected internal override void Enabled() => _placed = false;

    protected internal override void Started() => Place();

    // The screen can change between frames (a resize, a new scale): the panel is placed again for it, keeping how far
    // it was scrolled.
    protected internal override void Frame() => Place();

    /// <summary>Puts a fitted panel where it belongs on the viewport as it is now.</summary>
    public void Place()
    {
        if (!FitPanel || Content == null || GetComponent<UiRect>() is not { } rect) return;
        // Shown again, a panel starts from its top.
        float offset = _placed ? MathF.Max(0, Offset) : 0;
        _placed = true;
        float spare = (rect.CanvasRect.Height - Content.Size.Y) * 0.5f - FitMargin;
        Origin = spare >= 0 ? Math.Clamp(FitOffset, -spare, spare) : spare;
        ScrollTo(spare >= 0 ? 0 : offset);
    }
}
