using Tanglewick.Board;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Play;

/// <summary>
/// Plays the maze by itself: each time the piece waits for a direction while the maze is in play, it swipes the first move
/// of the shortest sliding solution from the piece's cell. Serves demos, scripted runs and checks of the shipped maps.
/// </summary>
public sealed class AutoPlayer : Component
{
    SlideSolver? _solver;
    MapText? _map;
    int _lastCell = -1;
    long _lastFrame = -1;

    /// <summary>Swipes made so far.</summary>
    public int Swipes { get; private set; }

    protected override void Frame()
    {
        var piece = PlayerMoving.instance;
        var board = MazeLoad.instance;
        if (piece == null || board == null || piece._gameState != PlayerMoving.GameState.Wait || piece._onMove) return;
        if (!InPlay()) return;
        if (_solver == null)
        {
            _map = MapText.Parse(board._originData, out _);
            if (_map == null) return;
            _solver = SlideSolver.For(_map);
        }
        // One swipe per rest: a swipe the piece refused (a tutorial step not yet shown) is not repeated every frame.
        if (board._currentFloor == _lastCell && Time.FrameCount - _lastFrame < 25) return;
        var solution = _solver.Solve(board._currentFloor, _map!.Goal);
        if (solution == null || solution.SwipeCount == 0) return;
        _lastCell = board._currentFloor;
        _lastFrame = Time.FrameCount;
        Swipes++;
        piece.SwipeControl(solution.Swipes[0]);
    }

    // Both modes count a goal only in play (time mode's clock runs only then); a scene without either controller has no such wait.
    static bool InPlay() =>
        (PlayMgr.instance is not { } stage || stage._gameState == PlayMgr.GameState.Play)
        && (TimeMode.TimeModeMgr.instance is not { } timed || timed._gameState == TimeMode.TimeModeMgr.GameState.Play);
}
