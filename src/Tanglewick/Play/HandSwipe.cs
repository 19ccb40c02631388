using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Play;

/// <summary>Moves a tutorial hand along its swipe again and again, so the gesture reads at a glance.</summary>
public sealed class HandSwipe : Component
{
    public int _direction;
    public float _length = 160;
    public float _period = 1.1f;
    Vector2 _home;
    float _t;

    protected override void Started() => _home = GetComponent<UiRect>()?.Position ?? Vector2.Zero;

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
