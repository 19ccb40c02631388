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

    /// <summary>How far one key moves the value; 0 moves it a tenth of the range.</summary>
    public float KeyStep;

    /// <summary>Whole steps of <see cref="KeyStep"/> that a drag keeps the value on; off when false or without a step.</summary>
    public bool SnapToStep;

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
        float v = Min + t * (Max - Min);
        if (SnapToStep && KeyStep > 0) v = Min + MathF.Round((v - Min) / KeyStep) * KeyStep;
        Value = v;
    }

    /// <summary>Moves the value by whole key steps (negative: down), as the arrow keys do when the slider has the focus.</summary>
    public void StepBy(int steps) => Value += steps * (KeyStep > 0 ? KeyStep : (Max - Min) / 10f);
}
