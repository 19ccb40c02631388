using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// A viewport that clips its content and scrolls it vertically by dragging (also when the drag starts on a control in
/// the content) or with the wheel. The content is a child whose rectangle is anchored to the viewport's top, or a panel
/// that scrolls only when it is taller than the screen (<see cref="FitPanel"/>).
/// </summary>
public sealed class ScrollView : Component
{
    public UiRect? Content;
    public float WheelStep = 80;

    /// <summary>The content's position (its y offset) at which its top shows at the top of the viewport.</summary>
    public float Origin;

    /// <summary>
    /// The content is a panel that scrolls only when it is taller than the room it has: whatever places the panel
    /// (keeping it clear of the screen's edges and bands) hands over, with <see cref="Fit"/>, where it rests and how much
    /// of it does not fit; the viewport scrolls it over that much. This is how a panel built for the reference screen
    /// stays whole on a screen of fewer units (a larger UI scale, a short window).
    /// </summary>
    public bool FitPanel;

    /// <summary>
    /// Above 0, the content is a page at least this tall that otherwise fills the viewport: a page laid out for the
    /// reference screen keeps its layout where the screen is as tall or taller, and scrolls where it holds fewer units.
    /// </summary>
    public float MinContentHeight;

    float _overflow;
    bool _placed;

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
            if (FitPanel) return _overflow;
            var view = GetComponent<UiRect>()!.CanvasRect;
            return MathF.Max(0, Content.Size.Y - view.Height);
        }
    }

    public void ScrollTo(float offset)
    {
        if (Content == null) return;
        Content.Position = new Vector2(Content.Position.X, Origin + Math.Clamp(offset, 0, MaxOffset));
    }

    public void ScrollBy(float delta) => ScrollTo(Offset + delta);

    // Shown again, a panel starts from its top.
    protected internal override void Enabled() => _placed = false;

    protected internal override void Started() => FitPage();

    // The screen can change between frames (a resize, a new scale): the page takes the viewport's height again.
    protected internal override void Frame() => FitPage();

    void FitPage()
    {
        if (MinContentHeight <= 0 || Content == null || GetComponent<UiRect>() is not { } rect) return;
        float offset = Offset;
        Content.Size = new Vector2(Content.Size.X, MathF.Max(MinContentHeight, rect.CanvasRect.Height));
        ScrollTo(offset);
    }

    /// <summary>
    /// Places a fitted panel: at <paramref name="origin"/> (its position's y) when not scrolled, with
    /// <paramref name="overflow"/> canvas units of it beyond the room, which scrolling lifts into view; how far it was
    /// scrolled is kept as far as the new overflow allows.
    /// </summary>
    public void Fit(float origin, float overflow)
    {
        if (Content == null) return;
        float offset = _placed ? MathF.Max(0, Offset) : 0;
        _placed = true;
        Origin = origin;
        _overflow = MathF.Max(0, overflow);
        ScrollTo(offset);
    }
}
