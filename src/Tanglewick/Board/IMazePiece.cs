using System.Numerics;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Board;

/// <summary>What the board needs of the player piece.</summary>
public interface IMazePiece
{
    /// <summary>True when the piece plays stage mode (the hint line then also goes to the stage controller).</summary>
    bool IsStageMode { get; }

    void TakeHintLine(Polyline line);

    /// <summary>Starts walking a slide; the list is the board's own and is not copied.</summary>
    void MoveStart(List<Vector3> path);
}
