using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Play;

/// <summary>
/// Moves a tutorial hand along its swipe again and again, so the gesture reads at a glance. When it starts it fits its
/// path into the card it is on (<see cref="_within"/>) and under the text it must leave readable (<see cref="_clearOf"/>):
/// an up or down swipe is as long as that room allows and runs through its middle, a sideways one is lowered out of the
/// text's way.
/// </summary>
public sealed class HandSwipe : Component
{
    public int _direction;
    public float _length = 160;
    public float _period = 1.1f;

    /// <summary>The rectangle the hand stays within, and the one it keeps clear of (it stays under it); either may be null.</summary>
    public UiRect? _within, _clearOf;

    /// <summary>The room kept between the hand and those edges, in canvas units.</summary>
    public float _margin = 8;

    Vector2 _home;
    float _t;

    protected override void Started()
    {
        var rect = GetComponent<UiRect>();
        _home = rect?.Position ?? Vector2.Zero;
        if (rect != null && _within != null) FitPath(rect.CanvasRect);
    }

    /// <summary>Fits the path between the bottom of <see cref="_within"/> and the bottom of <see cref="_clearOf"/>; <paramref name="hand"/> is the hand at home.</summary>
    void FitPath(Rect hand)
    {
        var room = _within!.CanvasRect;
        float low = room.Y + _margin, high = room.Y + room.Height - _margin;
        if (_clearOf != null) high = MathF.Min(high, _clearOf.CanvasRect.Y - _margin);
        float shift;
        if (_direction is 0 or 2)
        {
            _length = Math.Clamp(high - low - hand.Height, 0, _length);
            shift = (low + high) * 0.5f - hand.Center.Y;
        }
        else
        {
            shift = MathF.Min(0, high - (hand.Y + hand.Height));
            if (hand.Y + shift < low) shift = low - hand.Y;
        }
        _home.Y += shift;
    }

    protected override void Enabled() => _t = 0;

    protected override void Frame()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        _t = (_t + Time.UnscaledDeltaTime) % _period;
        float k = MathF.Min(1, _t / (_period * 0.7f));
        float ease = 1 - (1 - k) * (1 - k);
        var dir = _direction switch { 0 => Vector2.UnitY, 1 => Vector2.UnitX, 2 => -Vector2.UnitY, _ => -Vector2.UnitX };
        rect.Position = _home + dir * (_length * (ease - 0.5f));
        if (GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(k < 0.85f ? 1 : (1 - k) / 0.15f);
    }
}
