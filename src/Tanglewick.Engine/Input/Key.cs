namespace Tanglewick.Engine.Input;

/// <summary>Keys the game reads. <see cref="Escape"/> is the back key.</summary>
public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Escape, Enter, Space, Backspace, Tab, Delete, Home, End, F1, F2, F12,
    R, N, H, P, M, G, Q, Shift, Count,
}
