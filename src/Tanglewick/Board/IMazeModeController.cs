using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Board;

/// <summary>What the board needs of the controller of the current mode (stage play or time mode).</summary>
public interface IMazeModeController
{
    /// <summary>0 for stage mode, 1 for time mode: the board only talks to the controller of its own mode.</summary>
    int GameMode { get; }

    /// <summary>The effect camera object that the reveal turns on.</summary>
    SceneObject? FxCamera { get; }

    void PlaySfx(int _num);

    /// <summary>The board has been revealed and knows its start and goal: the controller takes over.</summary>
    void BoardReady();

    /// <summary>Receives the hint polyline (stage mode only).</summary>
    void TakeHintLine(Polyline line);

    /// <summary>The piece has reached the goal; the controller decides whether it counts.</summary>
    void GameClear();
}
