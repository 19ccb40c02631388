using System.Numerics;
using Tanglewick.Board;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Rules;

namespace Tanglewick.Play;

/// <summary>
/// The player's piece: takes directions from swipes and keys, walks the board's slide a fixed distance per frame, shows the
/// open directions while it waits, lays its trail and reports the goal to the controller of its mode.
/// </summary>
public sealed class PlayerMoving : Component, IMazePiece, Engine.Input.ISteeredByKeys
{
    public enum GameState { Ready = 0, Move = 1, Wait = 2, GameOver = 3 }
    public enum GamePlayMode { StageMode = 0, TimeMode = 1 }

    /// <summary>Two positions are the same when they are closer than this.</summary>
    public const float Epsilon = 0.00001f;

    public static PlayerMoving? instance;

    public GameState _gameState = GameState.Ready;
    public GamePlayMode _gamePlayMode;
    public SceneObject? _goal;
    public SceneObject? _tailLine;
    public Polyline? _hintLine;
    public float _speed = 0.25f;
    public SceneObject? _dirArrowGroup;
    public SceneObject?[] _dirArrow = new SceneObject?[4];
    public SceneObject? _iconPencil;
    public bool _tutorial;
    public bool _onMove;
    public Vector3 _targetNext;
    public int _targetPosNum;
    public List<Vector3> _pathPos = new();
    public Vector3 _goalPos;
    public AudioSource? _audio;

    /// <summary>Whether one swipe made during a slide is kept and played when the piece stops (the player's option).</summary>
    public bool _queueSwipe;

    /// <summary>The direction kept for the end of the slide under way; -1 when none is.</summary>
    public int _queuedSwipe = -1;

    /// <summary>The keys of the four slides, as the player bound them (read when the piece starts).</summary>
    public KeyBindings _keys = new();

    /// <summary>Slides made on this board so far, less those undone.</summary>
    public int Swipes => _undoSteps.Count;

    // Each slide made: the cell it began on and where its turning points lie in _undoPoints, so that an undo walks it
    // back. Both lists only grow (to the longest play of the maze), so sliding stays free of allocations.
    readonly List<(int From, int First, int Count)> _undoSteps = new();
    readonly List<Vector3> _undoPoints = new();
    readonly List<Vector3> _backPath = new();
    int _restCell = -1;
    bool _undoing;

    /// <summary>The controller told of the goal, and the board the piece slides on; the scene builder hands both over.</summary>
    public IMazeModeController? _controller;
    public MazeLoad? _board;

    bool IMazePiece.IsStageMode => _gamePlayMode == GamePlayMode.StageMode;
    void IMazePiece.TakeHintLine(Polyline line) => _hintLine = line;

    protected override void Created() => instance = this;

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Started()
    {
        _audio = GetComponent<AudioSource>();
        CallSoundSetting();
        _queueSwipe = SettingKeys.ReadQueuedMove(Runtime.Store);
        _keys = KeyBindings.Load(Runtime.Store);
    }

    public void CallSoundSetting()
    {
        if (_audio != null) _audio.Volume = SoundLevels.Sfx(Runtime.Store);
    }

    public void PlayerSetting()
    {
        if (_hintLine == null || _hintLine.Points.Count == 0) return;
        var basePos = _hintLine.Object.Position;
        Object.Position = _hintLine.Points[0] + basePos;
        if (_goal != null) _goal.Position = _hintLine.Points[^1] + basePos;
        if (_board is { _floors.Length: > 0 } board) _goalPos = board._floors[board._endFloor].Object.Position;
        _tailLine?.SetActive(true);
        _restCell = _board?._currentFloor ?? -1;
        WaitMove();
    }

    public void WaitMove()
    {
        if (_gameState == GameState.Wait) return;
        // Only a slide that ran to its end plays the kept swipe: under a panel (Ready) or after the maze (GameOver) it is dropped.
        bool slid = _gameState == GameState.Move;
        _undoing = false;
        int queued = _queuedSwipe;
        _queuedSwipe = -1;
        _gameState = GameState.Wait;
        _iconPencil?.SetActive(false);
        foreach (var arrow in _dirArrow) arrow?.SetActive(false);
        var cell = _board?.FindCurrentFloorObj();
        if (cell != null)
            for (int d = 0; d < Direction.Count; d++)
                if (cell._wall[d] == 0) _dirArrow[d]?.SetActive(true);
        _dirArrowGroup?.SetActive(true);
        if (_tutorial) TutorialMgr.instance?.NextTutorial();
        if (slid && queued >= 0) SwipeControl(queued);
    }

    /// <summary>A direction from a swipe or a key: taken only while the piece waits, and only into an open side.</summary>
    public void SwipeControl(int _value) => SwipeControl(_value, queueable: true);

    /// <summary>
    /// A direction request. While the piece slides it is ignored, unless the player keeps one swipe for the slide's end
    /// and <paramref name="queueable"/> says it is a new one (a drag that goes on after starting the slide is not).
    /// </summary>
    public void SwipeControl(int _value, bool queueable)
    {
        if (_gameState == GameState.Move && _queueSwipe && queueable && _queuedSwipe < 0 && _value is >= 0 and < Direction.Count) _queuedSwipe = _value;
        if (_gameState != GameState.Wait || _value is < 0 or >= Direction.Count) return;
        var board = _board;
        if (board?._currentFloorObj == null || board._currentFloorObj._wall[_value] != 0) return;
        if (_tutorial)
        {
            TutorialMgr.instance?.CheckTutorial(_value);
            return;
        }
        Slide(_value);
    }

    /// <summary>One slide: the board plans it from the piece's cell into its shared path, the piece walks it.</summary>
    public void Slide(int direction)
    {
        if (_board is not { } board) return;
        board._currentFloor = board.PlanSlide(board._currentFloor, direction, board._pathPos);
        MoveStart();
    }

    /// <summary>Starts walking the board's slide (its path list, shared, not copied).</summary>
    public void MoveStart()
    {
        var board = _board;
        if (board == null || board._pathPos.Count < 2) return;
        _tailLine?.SendMessage("AddPoint");
        _dirArrowGroup?.SetActive(false);
        _undoSteps.Add((_restCell, _undoPoints.Count, board._pathPos.Count));
        var store = Runtime.Store;
        store.SetInt(SettingKeys.StatsSwipes, SettingKeys.ReadSwipeTotal(store) + 1);
        _undoPoints.AddRange(board._pathPos);
        _restCell = board._currentFloor;
        _pathPos = board._pathPos;
        _targetPosNum = 1;
        _targetNext = _pathPos[1];
        _gameState = GameState.Move;
        _onMove = true;
        _audio?.Play();
        _iconPencil?.SetActive(true);
    }

    protected override void Frame()
    {
        ReadKeys();
        if (!_onMove) return;

        var from = Object.Position;
        var to = _targetNext - from;
        float dist = to.Length();
        var now = dist <= _speed ? _targetNext : from + to / dist * _speed;
        Object.Position = now;

        if (Vector3.Distance(now, _targetNext) < Epsilon)
        {
            _onMove = false;
            MoveContinue();
        }
        // The goal counts when its centre lies on the stretch covered this frame, seen from above: a frame need not land
        // on it, and the first leg still descends to the board. A stretch that starts on the goal is the piece leaving
        // it (it reached the goal while the goal did not count yet, behind the ready banner), not reaching it.
        if (!StartsOn(from, _goalPos) && PassesOver(from, now, _goalPos) && _controller is not { TakesGoal: false }) Goal();
    }

    void ReadKeys()
    {
        var input = Input;
        if (_keys.Released(input, GameAction.SlideUp)) SwipeControl(Direction.Up);
        if (_keys.Released(input, GameAction.SlideRight)) SwipeControl(Direction.Right);
        if (_keys.Released(input, GameAction.SlideDown)) SwipeControl(Direction.Down);
        if (_keys.Released(input, GameAction.SlideLeft)) SwipeControl(Direction.Left);
    }

    /// <summary>Whether <see cref="Undo"/> would walk a slide back now: a stage maze, the piece at rest, a slide to undo.</summary>
    public bool CanUndo => _gamePlayMode == GamePlayMode.StageMode && _gameState == GameState.Wait && !_onMove && !_tutorial && _undoSteps.Count > 0;

    /// <summary>
    /// Walks the last slide back to the cell it began on, along the same corridor, and takes it off the trail and the
    /// count. The board's current cell is that cell again at once, as it is the moment a slide is planned.
    /// </summary>
    public bool Undo()
    {
        var board = _board;
        if (!CanUndo || board == null) return false;
        var (from, first, count) = _undoSteps[^1];
        _undoSteps.RemoveAt(_undoSteps.Count - 1);
        _backPath.Clear();
        for (int i = first + count - 1; i >= first; i--) _backPath.Add(_undoPoints[i]);
        _undoPoints.RemoveRange(first, count);
        board._currentFloor = from;
        board._currentFloorObj = board._floors[from];
        _restCell = from;
        _tailLine?.GetComponent<TrailLine>()?.RemoveLegs(count - 1);
        _dirArrowGroup?.SetActive(false);
        _pathPos = _backPath;
        _targetPosNum = 1;
        _targetNext = _pathPos[1];
        _gameState = GameState.Move;
        _onMove = true;
        _undoing = true;
        _audio?.Play();
        _iconPencil?.SetActive(true);
        return true;
    }

    static bool StartsOn(Vector3 from, Vector3 point) => new Vector2(from.X - point.X, from.Z - point.Z).Length() < Epsilon;

    /// <summary>Whether <paramref name="point"/> lies on the segment from <paramref name="a"/> to <paramref name="b"/> in the x-z plane.</summary>
    public static bool PassesOver(Vector3 a, Vector3 b, Vector3 point)
    {
        var a2 = new Vector2(a.X, a.Z);
        var seg = new Vector2(b.X, b.Z) - a2;
        var p = new Vector2(point.X, point.Z) - a2;
        float len2 = seg.LengthSquared();
        if (len2 < Epsilon * Epsilon) return p.Length() < Epsilon;
        float t = Math.Clamp(Vector2.Dot(p, seg) / len2, 0, 1);
        return Vector2.Distance(seg * t, p) < Epsilon;
    }

    public void MoveContinue()
    {
        _targetPosNum += 1;
        if (_targetPosNum >= _pathPos.Count)
        {
            WaitMove();
            return;
        }
        if (!_undoing) _tailLine?.SendMessage("AddPoint");
        _targetNext = _pathPos[_targetPosNum];
        _onMove = true;
        _audio?.Play();
    }

    /// <summary>
    /// The piece stops on the goal: on the goal cell's centre (a frame's step may have carried it a little past), and the
    /// board's current cell is the goal, not the end of the slide it planned, so both agree where the piece stands.
    /// </summary>
    public void Goal()
    {
        _gameState = GameState.Wait;
        _onMove = false;
        _queuedSwipe = -1;
        Object.Position = new Vector3(_goalPos.X, Object.Position.Y, _goalPos.Z);
        if (_board is { } board && board._endFloor >= 0 && board._endFloor < board._floors.Length)
        {
            board._currentFloor = board._endFloor;
            board._currentFloorObj = board._floors[board._endFloor];
            _restCell = board._endFloor;
        }
        Log.Info("Goal!!!");
        _dirArrowGroup?.SetActive(false);
        _controller?.GameClear();
    }
}
