using Tanglewick.Engine.Input;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Rules;

/// <summary>
/// Which keys and pad buttons do what. Every action has one key of the player's choice (stored as "Key_" and the
/// action's name, the key's name as text, "None" for no key) and one pad button of their choice (stored as "Pad_" and
/// the action's name, the button's name), and keys and buttons of its own that never change: the arrows, Escape,
/// Enter, Backspace and F11, the left stick and Start, which the menus rely on. A key or a button does one thing only:
/// one already bound to another action, or kept for the menus, is refused with the reason.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>An action's default key and pad button, and the keys and pad buttons it always has.</summary>
    public readonly record struct Entry(GameAction Action, Key Default, Key[] Fixed, PadButton DefaultPad, PadButton[] FixedPad);

    static readonly Entry[] Table =
    {
        new(GameAction.SlideUp, Key.W, new[] { Key.Up }, PadButton.DpadUp, new[] { PadButton.StickUp }),
        new(GameAction.SlideRight, Key.D, new[] { Key.Right }, PadButton.DpadRight, new[] { PadButton.StickRight }),
        new(GameAction.SlideDown, Key.S, new[] { Key.Down }, PadButton.DpadDown, new[] { PadButton.StickDown }),
        new(GameAction.SlideLeft, Key.A, new[] { Key.Left }, PadButton.DpadLeft, new[] { PadButton.StickLeft }),
        new(GameAction.Back, Key.None, new[] { Key.Escape }, PadButton.B, new[] { PadButton.Start }),
        new(GameAction.Restart, Key.R, Array.Empty<Key>(), PadButton.Y, Array.Empty<PadButton>()),
        new(GameAction.Undo, Key.Z, new[] { Key.Backspace }, PadButton.X, Array.Empty<PadButton>()),
        new(GameAction.Next, Key.N, new[] { Key.Enter }, PadButton.A, Array.Empty<PadButton>()),
        new(GameAction.Home, Key.H, Array.Empty<Key>(), PadButton.None, Array.Empty<PadButton>()),
        new(GameAction.Fullscreen, Key.None, new[] { Key.F11 }, PadButton.None, Array.Empty<PadButton>()),
    };

    /// <summary>Keys the menus use for moving and pressing the focus, and the modifier: never bound.</summary>
    static readonly Key[] Reserved = { Key.Tab, Key.Space, Key.Shift };

    public static IReadOnlyList<Entry> Entries => Table;

    public static int ActionCount => Table.Length;

    readonly Key[] _keys = new Key[Table.Length];
    readonly PadButton[] _pads = new PadButton[Table.Length];

    public KeyBindings() => ResetToDefaults();

    public Key KeyOf(GameAction action) => _keys[(int)action];

    public PadButton PadOf(GameAction action) => _pads[(int)action];

    public static Entry EntryOf(GameAction action) => Table[(int)action];

    /// <summary>Whether the action's key or pad button, or one of its own, was released this frame.</summary>
    public bool Released(InputState input, GameAction action)
    {
        var key = _keys[(int)action];
        if (key != Key.None && input.IsKeyReleased(key)) return true;
        var pad = _pads[(int)action];
        if (pad != PadButton.None && input.IsPadReleased(pad)) return true;
        var entry = Table[(int)action];
        foreach (var k in entry.Fixed)
            if (input.IsKeyReleased(k)) return true;
        foreach (var b in entry.FixedPad)
            if (input.IsPadReleased(b)) return true;
        return false;
    }

    /// <summary>The outcome of a rebinding: done, or refused because the key or button does something else already.</summary>
    public readonly record struct Outcome(bool Done, GameAction? TakenBy, bool ForMenus);

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> in place of its key, unless another action or the menus have it.</summary>
    public Outcome Rebind(GameAction action, Key key)
    {
        if (key is Key.None or Key.Count || Array.IndexOf(Reserved, key) >= 0) return new Outcome(false, null, true);
        foreach (var e in Table)
        {
            bool theirs = Array.IndexOf(e.Fixed, key) >= 0 || e.Action != action && _keys[(int)e.Action] == key;
            if (theirs) return e.Action == action ? new Outcome(true, null, false) : new Outcome(false, e.Action, false);
        }
        _keys[(int)action] = key;
        return new Outcome(true, null, false);
    }

    /// <summary>Binds pad button <paramref name="button"/> to <paramref name="action"/> in place of its button, unless another action has it.</summary>
    public Outcome RebindPad(GameAction action, PadButton button)
    {
        if (button is PadButton.None or PadButton.Count) return new Outcome(false, null, true);
        foreach (var e in Table)
        {
            bool theirs = Array.IndexOf(e.FixedPad, button) >= 0 || e.Action != action && _pads[(int)e.Action] == button;
            if (theirs) return e.Action == action ? new Outcome(true, null, false) : new Outcome(false, e.Action, false);
        }
        _pads[(int)action] = button;
        return new Outcome(true, null, false);
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < Table.Length; i++)
        {
            _keys[i] = Table[i].Default;
            _pads[i] = Table[i].DefaultPad;
        }
    }

    public bool IsDefault => Enumerable.Range(0, Table.Length).All(i => _keys[i] == Table[i].Default && _pads[i] == Table[i].DefaultPad);

    // ---- the store ------------------------------------------------------------------------------

    public static string StoreKey(GameAction action) => "Key_" + action;

    public static string PadStoreKey(GameAction action) => "Pad_" + action;

    /// <summary>
    /// The bindings kept in the store; a key or button missing, unknown or clashing with another reads as the default
    /// (or none, when another action holds that), with a warning. Every stored choice is let go of before any is taken
    /// again, so that two actions that traded keys read back as they were saved.
    /// </summary>
    public static KeyBindings Load(ProgressStore store)
    {
        var bindings = new KeyBindings();
        var keys = new Key?[Table.Length];
        var pads = new PadButton?[Table.Length];
        foreach (var e in Table)
        {
            int i = (int)e.Action;
            keys[i] = Read(store, StoreKey(e.Action), "no key name", (string t, out Key k) => TryParse(t, out k));
            pads[i] = Read(store, PadStoreKey(e.Action), "no pad button's name", (string t, out PadButton b) => TryParsePad(t, out b));
            if (keys[i] != null) bindings._keys[i] = Key.None;
            if (pads[i] != null) bindings._pads[i] = PadButton.None;
        }
        foreach (var e in Table)
        {
            int i = (int)e.Action;
            if (keys[i] is { } key && key != Key.None && !bindings.Rebind(e.Action, key).Done)
            {
                if (e.Default != Key.None) bindings.Rebind(e.Action, e.Default);
                store.ReportBadValue(StoreKey(e.Action), $"{key}, which another action or the menus use");
            }
            if (pads[i] is { } pad && pad != PadButton.None && !bindings.RebindPad(e.Action, pad).Done)
            {
                if (e.DefaultPad != PadButton.None) bindings.RebindPad(e.Action, e.DefaultPad);
                store.ReportBadValue(PadStoreKey(e.Action), $"{pad}, which another action uses");
            }
        }
        return bindings;
    }

    delegate bool Parser<T>(string text, out T value);

    /// <summary>The choice stored under <paramref name="storeKey"/>; null when there is none or it cannot be read (with a warning).</summary>
    static T? Read<T>(ProgressStore store, string storeKey, string problem, Parser<T> parse) where T : struct
    {
        if (!store.HasKey(storeKey)) return null;
        if (parse(store.GetString(storeKey), out var value)) return value;
        store.ReportBadValue(storeKey, problem);
        return null;
    }

    /// <summary>Writes the keys and buttons that differ from what the store holds (a default never stored stays absent).</summary>
    public void Save(ProgressStore store)
    {
        foreach (var e in Table)
        {
            Write(store, StoreKey(e.Action), _keys[(int)e.Action].ToString(), _keys[(int)e.Action] != e.Default);
            Write(store, PadStoreKey(e.Action), _pads[(int)e.Action].ToString(), _pads[(int)e.Action] != e.DefaultPad);
        }
    }

    static void Write(ProgressStore store, string storeKey, string text, bool changed)
    {
        if (store.HasKey(storeKey) ? store.GetString(storeKey) != text : changed) store.SetString(storeKey, text);
    }

    /// <summary>A stored key name: one of the keyboard's keys or "None"; never a number.</summary>
    public static bool TryParse(string text, out Key key) => TryName(text, out key) && key != Key.Count;

    /// <summary>A stored pad button's name: one of the pad's buttons or "None"; never a number.</summary>
    public static bool TryParsePad(string text, out PadButton button) => TryName(text, out button) && button != PadButton.Count;

    static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (text.Length == 0 || char.IsAsciiDigit(text[0]) || text[0] == '-') return false;
        return Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value);
    }

    /// <summary>Whether the text is a key name the store may hold for a binding.</summary>
    public static bool IsKeyName(string text) => TryParse(text, out _);

    /// <summary>Whether the text is a pad button's name the store may hold for a binding.</summary>
    public static bool IsPadName(string text) => TryParsePad(text, out _);
}
