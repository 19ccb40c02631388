using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;

namespace Tanglewick.Ui;

/// <summary>
/// Keeps a screen's key hints on the device the player used last: while a game pad was the last, every glyph shows the
/// action's pad button and the lines written for the keyboard give way to those drawn for the pad; a key, a click or a
/// move of the mouse brings the keys back. The bindings are the player's, read when the scene starts. Each frame costs
/// one comparison; the glyphs change only when the device does.
/// </summary>
public sealed class DeviceHint : Component
{
    /// <summary>A glyph showing one action's key or pad button; <c>PreferFixed</c> shows the one it always has (Escape, Start) first.</summary>
    public readonly record struct Slot(ButtonGlyph Glyph, GameAction Action, bool PreferFixed);

    /// <summary>Parts shown only for one kind of device (a line naming keys, a row of pad pictures).</summary>
    public readonly record struct Part(SceneObject Object, bool ForPad);

    public readonly List<Slot> _slots = new();
    public readonly List<Part> _parts = new();

    /// <summary>A line naming the four slide keys: "Swipe or use W A S D", with the player's keys.</summary>
    public Label? _slideKeysLine;

    /// <summary>Glyphs of the four slides' pad buttons (up, right, down, left), and the one shown in their place while they are the d-pad's own.</summary>
    public ButtonGlyph?[] _slidePads = new ButtonGlyph?[4];
    public ButtonGlyph? _wholeDpad;

    KeyBindings _keys = new();
    bool _started;

    /// <summary>Whether the pad's buttons show now.</summary>
    public bool ShowsPad { get; private set; }

    /// <summary>The hint component of a screen's canvas, made on first use.</summary>
    public static DeviceHint Of(SceneObject canvas) => canvas.GetComponent<DeviceHint>() ?? canvas.AddComponent<DeviceHint>();

    public DeviceHint Add(ButtonGlyph glyph, GameAction action, bool preferFixed = false)
    {
        _slots.Add(new Slot(glyph, action, preferFixed));
        return this;
    }

    public DeviceHint AddPart(SceneObject part, bool forPad)
    {
        _parts.Add(new Part(part, forPad));
        return this;
    }

    protected override void Started()
    {
        _keys = KeyBindings.Load(Runtime.Store);
        Show(Input.LastDevice == InputDevice.Pad);
        _started = true;
    }

    protected override void Frame()
    {
        bool pad = Input.LastDevice == InputDevice.Pad;
        if (!_started || pad != ShowsPad) Show(pad);
    }

    void Show(bool pad)
    {
        ShowsPad = pad;
        foreach (var slot in _slots)
        {
            if (pad) slot.Glyph.ShowPad(PadFor(slot.Action, slot.PreferFixed));
            else slot.Glyph.ShowKey(KeyFor(slot.Action, slot.PreferFixed));
        }
        foreach (var part in _parts) part.Object.SetActive(part.ForPad == pad);
        if (_slideKeysLine != null && !pad) _slideKeysLine.Text = SlideKeysLine();
        if (pad) ShowSlidePads();
    }

    Key KeyFor(GameAction action, bool preferFixed)
    {
        var own = _keys.KeyOf(action);
        var always = KeyBindings.EntryOf(action).Fixed;
        if (always.Length > 0 && (preferFixed || own == Key.None)) return always[0];
        return own;
    }

    PadButton PadFor(GameAction action, bool preferFixed)
    {
        var own = _keys.PadOf(action);
        var always = KeyBindings.EntryOf(action).FixedPad;
        if (always.Length > 0 && (preferFixed || own == PadButton.None)) return always[0];
        return own;
    }

    static readonly GameAction[] ReadingOrder = { GameAction.SlideUp, GameAction.SlideLeft, GameAction.SlideDown, GameAction.SlideRight };

    string SlideKeysLine()
    {
        // Written as players know them: up, left, down, right (W A S D).
        var names = new string[4];
        for (int i = 0; i < 4; i++) names[i] = KeyNames.Of(KeyFor(ReadingOrder[i], preferFixed: false));
        return LocalText.Format(Runtime, TextIds.ReadyKeys, "Swipe or use {0}", string.Join(" ", names));
    }

    /// <summary>The d-pad as one picture while the slides are its own, else each slide's button.</summary>
    void ShowSlidePads()
    {
        bool dpad = true;
        for (int i = 0; i < 4; i++) dpad &= _keys.PadOf(GameAction.SlideUp + i) == PadButton.DpadUp + i;
        _wholeDpad?.ShowPad(dpad ? PadButton.DpadUp : PadButton.None, whole: true);
        for (int i = 0; i < 4; i++)
            _slidePads[i]?.ShowPad(dpad ? PadButton.None : PadFor(GameAction.SlideUp + i, preferFixed: false));
    }
}
