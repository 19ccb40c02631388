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
    SlideSolution? _solution;
    int _lastCell = -1;
    long _lastFrame = -1;

    /// <summary>Swipes made so far.</summary>
    public int Swipes { get; private set; }

    protected override void Frame()
    {
        var piece = PlayerMoving.instance;
        var board = MazeLoad.instance;
        if (piece == null || board == null || piece._gameState != PlayerMoving.GameState.Wait || piece._onMove) return;
        if (!InPlay(piece)) return;
        if (_solver == null)
        {
            _map = MapText.Parse(board._originData, out _);
            if (_map == null) return;
            _solver = SlideSolver.For(_map);
        }
        // One swipe per rest: a swipe the piece refused (a tutorial step not yet shown) is not repeated every frame.
        if (board._currentFloor == _lastCell && Time.FrameCount - _lastFrame < 25) return;
        // A rest on the planned route takes the plan's next swipe; only a piece off the route searches again (a search
        // allocates per cell, too much to do at every rest).
        int step = _solution == null ? -1 : Array.IndexOf(_solution.Stops, board._currentFloor);
        if (step < 0)
        {
            _solution = _solver.Solve(board._currentFloor, _map!.Goal);
            step = 0;
        }
        if (_solution == null || _solution.SwipeCount == 0) return;
        _lastCell = board._currentFloor;
        _lastFrame = Time.FrameCount;
        Swipes++;
        piece.SwipeControl(_solution.Swipes[step]);
    }

    // Both modes count a goal only in play (time mode's clock runs only then); a piece with no controller has no such wait.
    static bool InPlay(PlayerMoving piece) => piece._controller is not { } controller || controller.InPlay;
}
