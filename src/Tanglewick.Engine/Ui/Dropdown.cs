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

    /// <summary>
    /// Picks option <paramref name="i"/> as the player does, with the pointer or the keys. The listeners hear it even
    /// when it is the option shown already: what shows is not always what is in effect (a first start can show one
    /// language while the texts follow another), and a choice the player makes always applies.
    /// </summary>
    public void Choose(int i)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(i, 0, Options.Count - 1);
        _value = v;
        foreach (var l in OnValueChanged.ToArray()) l(v);
    }

    /// <summary>The option row under a canvas point while the list is open, or -1.</summary>
    public int OptionAt(System.Numerics.Vector2 canvasPoint)
    {
        if (!IsOpen) return -1;
        for (int k = 0; k < Options.Count; k++)
            if (OptionRect(k).Contains(canvasPoint)) return k;
        return -1;
    }

    /// <summary>The rectangle of option row <paramref name="i"/> while the list is open, in canvas units.</summary>
    public Rect OptionRect(int i)
    {
        var r = GetComponent<UiRect>()!.CanvasRect;
        return new Rect(r.X, r.Y - (i + 1) * RowHeight, r.Width, RowHeight);
    }

    public void Close() => IsOpen = false;
}
