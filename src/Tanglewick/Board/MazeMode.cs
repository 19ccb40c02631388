namespace Tanglewick.Board;

/// <summary>Which kind of maze a board plays, and so where its map text comes from.</summary>
public enum MazeMode
{
    /// <summary>A stage maze: map n + 100 × level of the stage maps.</summary>
    Stage = 0,

    /// <summary>A maze of the time-mode series.</summary>
    TimeMode = 1,
}
