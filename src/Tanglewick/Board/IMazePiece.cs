using Tanglewick.Engine.Rendering;

namespace Tanglewick.Board;

/// <summary>What the board needs of the player piece.</summary>
public interface IMazePiece
{
    /// <summary>True when the piece plays stage mode (the hint line then also goes to the stage controller).</summary>
    bool IsStageMode { get; }

    void TakeHintLine(Polyline line);

    /// <summary>Starts walking the board's slide (<see cref="MazeLoad._pathPos"/>, shared, not copied).</summary>
    void MoveStart();
}
