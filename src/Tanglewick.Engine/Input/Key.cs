namespace Tanglewick.Engine.Input;

/// <summary>
/// Keys the game reads. <see cref="Escape"/> is the back key. The letters, digits and function keys are all here so that
/// a player can bind any of them to an action. A game pad's buttons are not keys (<see cref="PadButton"/>).
/// </summary>
public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Escape, Enter, Space, Backspace, Tab, Delete, Home, End, F1, F2, F12,
    R, N, H, P, M, G, Q, Shift,
    B, C, E, F, I, J, K, L, O, T, U, V, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F3, F4, F5, F6, F7, F8, F9, F10, F11,
    Insert, PageUp, PageDown,
    Count,
}
