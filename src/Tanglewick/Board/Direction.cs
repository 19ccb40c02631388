namespace Tanglewick.Board;

/// <summary>
/// The four directions as the game numbers them: they index a cell's walls, the piece's arrows, swipes, keys and the
/// path finder's steps. Up is +z, towards the top of the screen; right is +x.
/// </summary>
public static class Direction
{
    public const int Up = 0, Right = 1, Down = 2, Left = 3;

    /// <summary>How many there are: directions run from 0 to <c>Count - 1</c>.</summary>
    public const int Count = 4;
}
