/*
 * Translates between the engine's keys and raylib's through one fixed table, which KeyboardReader
 * walks every frame to poll each raylib key and report the engine key beside it. A key's position
 * in the table is also its index into that reader's state arrays, so the two share the table's
 * length and order. The repeat rule is asked by engine key, so it covers every row that carries
 * that key.
 */
using Raylib_cs;
using Tanglewick.Engine.Input;

namespace Tanglewick.Desktop.Input;

/// <summary>The keyboard keys behind each key the game reads (the keypad's Enter counts as Enter).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Several rows may carry one engine key, and each row has its own down state: with both Shifts
    /// held, each sends its own press and release. Row order decides report order within a frame,
    /// so D then W tapped between two frames arrive as W, D.
    /// </summary>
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
        (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L), (Key.O, KeyboardKey.O), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.D0, KeyboardKey.Zero), (Key.D1, KeyboardKey.One), (Key.D2, KeyboardKey.Two), (Key.D3, KeyboardKey.Three),
        (Key.D4, KeyboardKey.Four), (Key.D5, KeyboardKey.Five), (Key.D6, KeyboardKey.Six), (Key.D7, KeyboardKey.Seven),
        (Key.D8, KeyboardKey.Eight), (Key.D9, KeyboardKey.Nine),
        (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4), (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8), (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11),
        (Key.Insert, KeyboardKey.Insert), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
    };

    /// <summary>
    /// A view over the table itself, so reading it each frame copies and allocates nothing.
    /// </summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> All => Pairs;

    /// <summary>Keys whose held-down repeat counts as further presses (editing keys).</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Delete;
}
