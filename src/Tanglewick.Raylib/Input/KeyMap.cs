using Raylib_cs;
using Tanglewick.Engine.Input;

namespace Tanglewick.Desktop.Input;

/// <summary>The keyboard keys behind each key the game reads (the keypad's Enter counts as Enter).</summary>
internal static class KeyMap
{
    static readonly (Key Key, KeyboardKey Raylib)[] Pairs =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
        (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F12, KeyboardKey.F12),
        (Key.R, KeyboardKey.R), (Key.N, KeyboardKey.N), (Key.H, KeyboardKey.H), (Key.P, KeyboardKey.P),
        (Key.M, KeyboardKey.M), (Key.G, KeyboardKey.G), (Key.Q, KeyboardKey.Q),
        (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
    };

    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> All => Pairs;

    /// <summary>Keys whose held-down repeat counts as further presses (editing keys).</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Delete;
}
