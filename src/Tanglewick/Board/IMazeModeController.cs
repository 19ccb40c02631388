using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Board;

/// <summary>What the board needs of the controller of the current mode (stage play or time mode).</summary>
public interface IMazeModeController
{
    /// <summary>The board only talks to the controller of its own mode.</summary>
    MazeMode GameMode { get; }

    /// <summary>Whether the maze is in play: the piece's goal counts, and the autoplayer may swipe.</summary>
    bool InPlay { get; }

    /// <summary>
    /// Whether the piece reaching the goal now ends its slide there and tells the controller. While it does not (the
    /// ready banner is up, a panel is open) the piece slides on over the goal to the end of its slide, a cell centre.
    /// </summary>
    bool TakesGoal => InPlay;

    /// <summary>The effect camera object that the reveal turns on.</summary>
    SceneObject? FxCamera { get; }

    /// <summary>Plays effect <paramref name="_num"/>, one of <see cref="Sound"/>.</summary>
    void PlaySfx(int _num);

    /// <summary>The board has been revealed and knows its start and goal: the controller takes over.</summary>
    void BoardReady();

    /// <summary>Receives the hint polyline (stage mode only).</summary>
    void TakeHintLine(Polyline line);

    /// <summary>The piece has reached the goal; the controller decides whether it counts.</summary>
    void GameClear();
}
