using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>A list of options of which one is chosen; a click opens the list below the control, a click on an option picks it.</summary>
public sealed class Dropdown : Component
{
    int _value;
    public readonly List<string> Options = new();
    public readonly List<Action<int>> OnValueChanged = new();
    public float FontSize = 30;
    public float RowHeight = 64;
    public Color TextColor = Color.Black;
    public Color ListColor = Color.White;
    public Color HighlightColor = Color.Hex("#CFE3FF");
    public bool IsOpen { get; internal set; }

    public int Value
    {
        get => _value;
        set
        {
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == _value) return;
            _value = v;
            foreach (var l in OnValueChanged.ToArray()) l(v);
        }
    }

    public void SetValueWithoutNotify(int value) => _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);

    public string Caption => _value < Options.Count ? Options[_value] : "";

    /// <summary>The rectangle of option row <paramref name="i"/> while the list is open, in canvas units.</summary>
    public Rect OptionRect(int i)
    {
        var r = GetComponent<UiRect>()!.CanvasRect;
        return new Rect(r.X, r.Y - (i + 1) * RowHeight, r.Width, RowHeight);
    }

    public void Close() => IsOpen = false;
}
