using Tanglewick.Engine.Input;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Rules;

/// <summary>
/// Which keys do what. Every action has one key of the player's choice (stored as "Key_" and the action's name, the
/// key's name as text, "None" for no key) and keys of its own that never change: the arrows, Escape, Enter, Backspace,
/// F11 and the pad's buttons, which the menus and the pad rely on. A key does one thing only: one already bound to
/// another action, or kept for the menus, is refused with the reason.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>An action's default key, the keys it always has, and the pad buttons that press them, as the player reads them.</summary>
    public readonly record struct Entry(GameAction Action, Key Default, Key[] Fixed, string Pad);

    static readonly Entry[] Table =
    {
        new(GameAction.SlideUp, Key.W, new[] { Key.Up }, "D-pad ↑"),
        new(GameAction.SlideRight, Key.D, new[] { Key.Right }, "D-pad →"),
        new(GameAction.SlideDown, Key.S, new[] { Key.Down }, "D-pad ↓"),
        new(GameAction.SlideLeft, Key.A, new[] { Key.Left }, "D-pad ←"),
        new(GameAction.Back, Key.None, new[] { Key.Escape }, "B / Start"),
        new(GameAction.Restart, Key.R, new[] { Key.PadY }, "Y"),
        new(GameAction.Undo, Key.Z, new[] { Key.Backspace, Key.PadX }, "X"),
        new(GameAction.Next, Key.N, new[] { Key.Enter }, "A"),
        new(GameAction.Home, Key.H, Array.Empty<Key>(), ""),
        new(GameAction.Fullscreen, Key.None, new[] { Key.F11 }, ""),
    };

    /// <summary>Keys the menus use for moving and pressing the focus, and the modifier: never bound.</summary>
    static readonly Key[] Reserved = { Key.Tab, Key.Space, Key.Shift };

    public static IReadOnlyList<Entry> Entries => Table;

    public static int ActionCount => Table.Length;

    readonly Key[] _keys = new Key[Table.Length];

    public KeyBindings() => ResetToDefaults();

    public Key KeyOf(GameAction action) => _keys[(int)action];

    public static Entry EntryOf(GameAction action) => Table[(int)action];

    /// <summary>Whether the action's key, or one of its own, was released this frame.</summary>
    public bool Released(InputState input, GameAction action)
    {
        var key = _keys[(int)action];
        if (key != Key.None && input.IsKeyReleased(key)) return true;
        foreach (var k in Table[(int)action].Fixed)
            if (input.IsKeyReleased(k)) return true;
        return false;
    }

    /// <summary>The outcome of a rebinding: done, or refused because the key does something else already.</summary>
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

    public void ResetToDefaults()
    {
        for (int i = 0; i < Table.Length; i++) _keys[i] = Table[i].Default;
    }

    public bool IsDefault => Enumerable.Range(0, Table.Length).All(i => _keys[i] == Table[i].Default);

    // ---- the store ------------------------------------------------------------------------------

    public static string StoreKey(GameAction action) => "Key_" + action;

    /// <summary>The bindings kept in the store; a key missing, unknown or clashing with another reads as the default, with a warning.</summary>
    public static KeyBindings Load(ProgressStore store)
    {
        var bindings = new KeyBindings();
        foreach (var e in Table)
        {
            var storeKey = StoreKey(e.Action);
            if (!store.HasKey(storeKey)) continue;
            if (!TryParse(store.GetString(storeKey), out var key)) { store.ReportBadValue(storeKey, "no key name"); continue; }
            if (key == Key.None) { bindings._keys[(int)e.Action] = Key.None; continue; }
            bindings._keys[(int)e.Action] = Key.None;
            if (!bindings.Rebind(e.Action, key).Done)
            {
                bindings._keys[(int)e.Action] = e.Default;
                store.ReportBadValue(storeKey, $"{key}, which another action or the menus use");
            }
        }
        return bindings;
    }

    /// <summary>Writes the keys that differ from what the store holds (a default never stored stays absent).</summary>
    public void Save(ProgressStore store)
    {
        foreach (var e in Table)
        {
            var storeKey = StoreKey(e.Action);
            var text = _keys[(int)e.Action].ToString();
            if (store.HasKey(storeKey) ? store.GetString(storeKey) != text : _keys[(int)e.Action] != e.Default) store.SetString(storeKey, text);
        }
    }

    /// <summary>A stored key name: one of the keyboard's keys or "None"; never a number.</summary>
    public static bool TryParse(string text, out Key key)
    {
        key = Key.None;
        if (text.Length == 0 || char.IsAsciiDigit(text[0]) || text[0] == '-') return false;
        return Enum.TryParse(text, ignoreCase: false, out key) && key != Key.Count && Enum.IsDefined(key);
    }

    /// <summary>Whether the text is a key name the store may hold for a binding.</summary>
    public static bool IsKeyName(string text) => TryParse(text, out _);
}
