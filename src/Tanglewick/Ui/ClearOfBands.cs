using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Keeps a panel's card in the room the <see cref="ScreenBands"/> showing now leave: above the bottom banner, under the
/// medium rectangle at the top. The card rests where its layout puts it while that is clear; otherwise it moves the
/// least that clears them, and a card too tall for the room keeps clear of the bottom band first (that one is up on
/// every screen, the top one only over the pause and exit panels). When a band goes, the card goes back. A card taller
/// than the room, in a viewport that scrolls it (<see cref="UiBuild.FitOnScreen"/>), shows its top under the ceiling
/// and scrolls down to its bottom above the floor: so a panel stays whole at any text and panel scale.
/// </summary>
public sealed class ClearOfBands : Component
{
    /// <summary>The room kept between the card and a band, in canvas units.</summary>
    public const float Gap = 12;

    readonly List<ScreenBands> _bands = new();
    UiRect? _card;
    Vector2 _rest;
    bool _restTaken;

    protected override void Enabled()
    {
        _card ??= GetComponent<UiRect>();
        if (_card != null && !_restTaken)
        {
            _rest = _card.Position;
            _restTaken = true;
        }
        // The bands' canvas lives across scene loads; it is looked up each time the panel opens, not each frame.
        _bands.Clear();
        Runtime.FindComponents(_bands);
        foreach (var bands in _bands) bands.Join(this);
        Place();
    }

    // A panel closed with a band up opens again where it rests; the next opening moves it if the band is still there.
    protected override void Disabled()
    {
        foreach (var bands in _bands) bands.Leave(this);
        if (_card != null && _restTaken) _card.Position = _rest;
    }

    // Each frame as well: a window that changes its shape changes the canvas and so the room.
    protected override void Frame() => Place();

    /// <summary>Puts the card where the bands showing now leave it room.</summary>
    public void Place()
    {
        if (_card == null) return;
        var bounds = CanvasBounds();
        float floor = bounds.Y, ceiling = bounds.Y + bounds.Height;
        foreach (var bands in _bands)
            if (!bands.IsDestroyed) bands.Room(Gap, ref floor, ref ceiling);
        var rest = RestRect();
        if (Object.Parent?.GetComponent<ScrollView>() is { FitPanel: true } view && view.Content == _card)
        {
            float overflow = rest.Height - (ceiling - floor);
            float move = overflow > 0 ? ceiling - (rest.Y + rest.Height) : Shift(rest, floor, ceiling);
            _card.Position = new Vector2(_rest.X, _card.Position.Y);
            view.Fit(_rest.Y + move, overflow);
            return;
        }
        _card.Position = _rest + new Vector2(0, Shift(rest, floor, ceiling));
    }

    /// <summary>How far up (positive) or down a card at <paramref name="rest"/> moves to lie between the two lines.</summary>
    public static float Shift(Rect rest, float floor, float ceiling)
    {
        float top = rest.Y + rest.Height;
        float move = top > ceiling ? ceiling - top : 0;
        if (rest.Y + move < floor) move = floor - rest.Y;
        return move;
    }

    // The card's rectangle at rest and at full size: a pop-in that scales it does not make it wander.
    Rect RestRect()
    {
        var now = _card!.CanvasRect;
        var scale = Object.LocalScale;
        float sx = MathF.Abs(scale.X) > 1e-4f ? scale.X : 1, sy = MathF.Abs(scale.Y) > 1e-4f ? scale.Y : 1;
        var pivot = new Vector2(now.X + now.Width * _card.Pivot.X, now.Y + now.Height * _card.Pivot.Y) - (_card.Position - _rest);
        var size = new Vector2(now.Width / sx, now.Height / sy);
        return new Rect(pivot.X - size.X * _card.Pivot.X, pivot.Y - size.Y * _card.Pivot.Y, size.X, size.Y);
    }

    Rect CanvasBounds()
    {
        for (var o = Object.Parent; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) return canvas.Bounds;
        return new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }
}
