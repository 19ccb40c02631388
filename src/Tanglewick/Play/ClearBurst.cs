using System.Numerics;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Play;

/// <summary>
/// The clear effect: its children fly out from the centre, spin up and fade, once each time it is shown. With motion
/// reduced they appear where the flight would end, fade in quickly and fade out as they would have.
/// </summary>
public sealed class ClearBurst : Component
{
    public float _duration = 1.2f;
    public float _distance = 300;
    float _t;

    protected override void Enabled() => _t = 0;

    protected override void Frame()
    {
        if (_t >= _duration) return;
        _t = MathF.Min(_duration, _t + Time.UnscaledDeltaTime);
        float k = _t / _duration;
        bool calm = Runtime.Motion.Reduced;
        float ease = calm ? 1 : 1 - (1 - k) * (1 - k) * (1 - k);
        float alpha = calm ? MathF.Min(1, _t / Runtime.Motion.FadeSeconds) * (1 - k * k) : 1 - k * k;
        int n = Object.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var child = Object.GetChild(i);
            float angle = MathF.Tau * i / n + (calm ? 0.6f : k * 0.6f);
            float reach = _distance * (0.7f + 0.3f * ((i * 37) % 10) / 10f);
            if (child.GetComponent<UiRect>() is { } r) r.Position = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * ease;
            float s = 0.4f + ease * 0.8f;
            child.LocalScale = new Vector3(s, s, 1);
            if (child.GetComponent<Image>() is { } img) img.Color = img.Color.WithAlpha(alpha);
        }
    }
}
