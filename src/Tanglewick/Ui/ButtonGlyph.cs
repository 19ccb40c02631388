using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// The picture of one key or pad button in a hint: a key as a light key cap with its name on it (wider for a long
/// name), a pad button as its drawn picture (<see cref="PadGlyphs"/>) with its letters over it. Nothing shows for no key.
/// </summary>
public sealed class ButtonGlyph : Component
{
    public Image? _image;
    public Label? _label;
    public UiRect? _rect;

    /// <summary>Show a dash for no key or button, rather than nothing (a list of bindings).</summary>
    public bool _dashWhenNone;

    /// <summary>The glyph's height in canvas units; a key cap grows wider than this for a long name, up to a little over twice (the name then shrinks).</summary>
    public float _height = 44;

    /// <summary>What shows now: a key, or a pad button (then <see cref="Key"/> is <see cref="Key.None"/>).</summary>
    public Key Key { get; private set; }
    public PadButton Pad { get; private set; }

    /// <summary>The d-pad or stick shown as a whole, when <see cref="Pad"/> is one of their directions.</summary>
    public bool Whole { get; private set; }

    public static ButtonGlyph Build(SceneObject parent, string name, Layout layout)
    {
        var o = UiBuild.Node(parent, name, layout);
        var glyph = o.AddComponent<ButtonGlyph>();
        glyph._rect = o.GetComponent<UiRect>();
        glyph._height = layout.Height;
        glyph._image = UiBuild.Paint(o, Palette.Wall, ImageShape.Rounded, layout.Height * 0.22f, takesPointer: false);
        glyph._label = UiBuild.Text(o, "Tx_Glyph", "", Layout.Centre.Sized(layout.Height, layout.Height * 0.8f), new TextStyle(layout.Height * 0.5f, Palette.TextDark));
        glyph._label.Wrap = false;
        glyph.Object.SetActive(false);
        return glyph;
    }

    public void ShowKey(Key key)
    {
        Key = key;
        Pad = PadButton.None;
        Whole = false;
        if (key == Key.None) { None(); return; }
        var name = KeyNames.Of(key);
        float width = name.Length <= 2 ? _height : MathF.Min(_height * 2.2f, _height * (0.45f + 0.36f * name.Length));
        Set(null, name, Palette.TextDark, width, 0.5f);
    }

    /// <summary>Shows a pad button; with <paramref name="whole"/> a d-pad or stick direction shows the whole d-pad or stick.</summary>
    public void ShowPad(PadButton button, bool whole = false)
    {
        Key = Key.None;
        Pad = button;
        Whole = whole;
        if (button == PadButton.None) { None(); return; }
        var sprite = !whole ? PadGlyphs.Of(button)
            : button is >= PadButton.StickUp and <= PadButton.StickLeft ? PadGlyphs.Stick(PadGlyphs.Whole) : PadGlyphs.Dpad(PadGlyphs.Whole);
        var letters = PadGlyphs.LetterOf(button);
        // The middle buttons' words are long: they shrink into the picture's pill.
        Set(sprite, letters, PadGlyphs.InkOf(button), _height, letters.Length > 2 ? 0.3f : 0.42f);
    }

    void None()
    {
        if (!_dashWhenNone) { Object.SetActive(false); return; }
        Set(null, "—", Palette.TextMuted, _height, 0.5f);
        if (_image != null) _image.Color = new Engine.Rendering.Color(0, 0, 0, 0);
    }

    void Set(Sprite? sprite, string text, Engine.Rendering.Color ink, float width, float textSize)
    {
        if (_image != null)
        {
            _image.Sprite = sprite;
            _image.Color = sprite == null ? Palette.Wall : Engine.Rendering.Color.White;
        }
        if (_rect != null) _rect.Size = new Vector2(width, _height);
        if (_label != null)
        {
            _label.Text = text;
            _label.Color = ink;
            _label.FontSize = _height * textSize;
            if (_label.GetComponent<UiRect>() is { } r) r.Size = new Vector2(width * 0.9f, _height * 0.8f);
        }
        if (!Object.ActiveSelf) Object.SetActive(true);
    }
}
