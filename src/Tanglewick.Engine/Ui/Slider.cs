using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>A horizontal slider from <see cref="Min"/> to <see cref="Max"/>; dragging along it sets the value.</summary>
public sealed class Slider : Component
{
    float _value;
    public float Min;
    public float Max = 1f;
    public readonly List<Action<float>> OnValueChanged = new();
    public Color TrackColor = Color.Hex("#3A4160");
    public Color FillColor = Color.Hex("#F5B942");
    public Color HandleColor = Color.White;

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (v == _value) return;
            _value = v;
            foreach (var l in OnValueChanged.ToArray()) l(v);
        }
    }

    public float Normalized => Max == Min ? 0 : (_value - Min) / (Max - Min);

    internal void DragTo(float canvasX)
    {
        var r = GetComponent<UiRect>()!.CanvasRect;
        float t = r.Width <= 0 ? 0 : Math.Clamp((canvasX - r.X) / r.Width, 0, 1);
        Value = Min + t * (Max - Min);
    }
}
