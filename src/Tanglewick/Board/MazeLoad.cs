using System.Collections;
using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Board;

/// <summary>
/// Turns a map text into the board: one cell per floor record in row groups, the hidden hint line, the outline walls, and
/// the reveal in which the rows fly in one after another before the board is handed to the mode's controller.
/// </summary>
public sealed class MazeLoad : Component
{
    public static MazeLoad? instance;

    public SceneObject? _floor;
    public Polyline? _hintLine;
    public int _mapNum;
    public int _xSize;
    public int _ySize;
    public int _startFloor;
    public int _endFloor;
    public int _currentFloor;
    public Floor? _currentFloorObj;
    public SceneObject? _floorGroup;
    public SceneObject[] _floorSubGroups = Array.Empty<SceneObject>();
    public string _originData = "";
    public string _sizeData = "";
    public string _mapData = "";
    public string _hintData = "";
    public string _hintPosData = "";
    public MazeMode _gameMode;
    public Camera? _camera;
    public List<Vector3> _pathPos = new();
    public Floor[] _floors = Array.Empty<Floor>();

    /// <summary>The controller of the maze being played, and the piece sliding on the board; the scene builder hands both over.</summary>
    public IMazeModeController? _controller;
    public IMazePiece? _piece;

    /// <summary>The scene change's read-ahead of the map, handed over by the scene builder; null when there is none.</summary>
    public BoardPreload? _preload;

    /// <summary>
    /// A full-screen cover in the board's backdrop colour, drawn over the board and under the screens: with motion
    /// reduced the rows stay home and this fades away instead of the rows flying in. Handed over by the scene builder.
    /// </summary>
    public SceneObject? _revealCover;

    /// <summary>Set once the map text has been refused: nothing is built and nothing starts.</summary>
    public string? RefusedBecause { get; private set; }

    /// <summary>The four outline walls, once the reveal has built them.</summary>
    public readonly List<SceneObject> OutLines = new();

    protected override void Created()
    {
        instance = this;
        _camera = Runtime.Render.MainCamera;
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Started() => _floorGroup = Runtime.Find("FloorGroup");

    // The board only talks to the controller of the mode it was loaded in.
    IMazeModeController? Controller() => _controller is { } c && c.GameMode == _gameMode ? c : null;

    // ---- building ---------------------------------------------------------------------------

    /// <summary>The map text as read, once <see cref="LoadMap"/> has accepted it; the cells are built from its records.</summary>
    public MapText? Map { get; private set; }

    /// <summary>The board's walls under the slide rule, shared by the path finder and anything that plans slides.</summary>
    public SlideSolver? Solver { get; private set; }

    /// <summary>
    /// The fewest swipes that clear this board, worked out by the solver as the map is taken rather than kept in the map
    /// text, so it always agrees with the walls; −1 before a map is taken or when its goal cannot be reached.
    /// </summary>
    public int Par { get; private set; } = -1;

    /// <summary>Builds the board for <see cref="_mapNum"/> from the maps of <paramref name="_mode"/>; any other value builds the text already held.</summary>
    public void LoadMap(MazeMode _mode)
    {
        Build(_mode is MazeMode.Stage or MazeMode.TimeMode
            ? PreparedBoard.Read(Runtime.Resources, _mode, _mapNum)
            : PreparedBoard.FromText(_gameMode, _mapNum, _originData));
    }

    /// <summary>True while the board waits for its map from the worker that reads it (<see cref="BeginLoad"/>).</summary>
    public bool Loading { get; private set; }

    /// <summary>
    /// Builds the board for <see cref="_mapNum"/> of <paramref name="mode"/>, taking the map from the scene change's
    /// read-ahead (<see cref="BoardPreload"/>) when it holds it: at once when it has been read, or, while it is still being
    /// read, in a later frame, the frames going on meanwhile (<see cref="Loading"/>). Without a read-ahead it reads the map
    /// here. <paramref name="taken"/> is called once the map is taken or refused.
    /// </summary>
    public void BeginLoad(MazeMode mode, Action? taken = null)
    {
        var preload = _preload;
        var ready = preload?.Take(mode, _mapNum, out _, BoardPreload.FirstFrameWait);
        if (ready != null) Build(ready);
        else if (preload != null && preload.Holds(mode, _mapNum))
        {
            Loading = true;
            StartRoutine(AwaitRead(preload, mode, _mapNum, taken));
            return;
        }
        else LoadMap(mode);
        taken?.Invoke();
    }

    IEnumerator AwaitRead(BoardPreload preload, MazeMode mode, int mapNum, Action? taken)
    {
        PreparedBoard? ready;
        while ((ready = preload.Take(mode, mapNum, out bool pending)) == null && pending) yield return null;
        Loading = false;
        _mapNum = mapNum;
        if (ready != null) Build(ready);
        else LoadMap(mode);
        taken?.Invoke();
    }

    /// <summary>
    /// Builds the board from a map read beforehand: the camera framed to it, one cell per record, the hint line. A
    /// refused map builds nothing and logs why, once.
    /// </summary>
    public void Build(PreparedBoard prepared)
    {
        RefusedBecause = null;
        Map = null;
        Solver = null;
        Par = -1;
        _gameMode = prepared.Mode;
        _originData = prepared.Text;
        var map = prepared.Map;
        if (map == null)
        {
            RefusedBecause = prepared.RefusedBecause ?? "there is no such map";
            string kind = _gameMode == MazeMode.TimeMode ? "time-mode map" : "map";
            Log.Warning($"Refused {kind} {prepared.MapNum}: {RefusedBecause}");
            return;
        }
        _floorGroup ??= Runtime.Find("FloorGroup");

        UseMap(map, prepared.Solver, prepared.Par);
        _sizeData = map.SizeSection;
        _floorSubGroups = new SceneObject[_ySize];

        (GetComponent<CameraAspectRatio>() ?? CameraAspectRatio.instance)?.CallCameraSize(_xSize, _ySize);
        CallCameraSetting();

        _mapData = map.CellSection;
        MapLoad();
        _hintPosData = map.OriginSection;
        _hintData = map.HintSection;
        HintLoad();
    }

    /// <summary>Takes an accepted map as the board's model: its size, an empty cell array and the slide rule over its walls.</summary>
    public void UseMap(MapText map) => UseMap(map, null, 0);

    // The slide rule and par worked out with the map (off the main thread), or here.
    void UseMap(MapText map, SlideSolver? solver, int par)
    {
        Map = map;
        Solver = solver ?? SlideSolver.For(map);
        Par = solver != null ? par : Solver.Par(map.Start, map.Goal);
        _xSize = map.Width;
        _ySize = map.Height;
        _floors = new Floor[map.CellCount];
        // A slide turns at most once per cell: room for the longest keeps every slide free of allocations.
        _pathPos.Capacity = Math.Max(_pathPos.Capacity, map.CellCount + 1);
        _slideCells.Capacity = Math.Max(_slideCells.Capacity, map.CellCount + 1);
    }

    /// <summary>Builds the row groups, then one cell per floor record in text order; the last, cell 0, starts the reveal.</summary>
    public void MapLoad()
    {
        var map = Map;
        if (map == null) return;
        for (int i = 0; i < _ySize; i++)
        {
            var group = Runtime.CreateObject("SubGroup_" + i, _floorGroup);
            group.BatchRoot = true;
            group.AddComponent<AutoMove>();
            _floorSubGroups[i] = group;
        }
        for (int i = 0; i < map.CellCount; i++)
        {
            int id = map.RecordId(i);
            var cell = Runtime.Copy(_floor!);
            var floor = cell.GetComponent<Floor>()!;
            floor._data = map.RecordText(i);
            floor._record = map.Cells[id];
            _floors[id] = floor;
            cell.SetParent(_floorGroup);
            cell.SendMessage("FloorStart");
        }
    }

    /// <summary>Places the hint line on the origin with one point per hint point, hands it over and hides it.</summary>
    public void HintLoad()
    {
        var map = Map;
        if (_hintLine == null || map == null) return;
        _hintLine.Object.Position = new Vector3(map.OriginX, 0.5f, map.OriginZ);
        _hintLine.UseWorldSpace = false;
        _hintLine.Points.Clear();
        foreach (var (px, pz) in map.Hint) _hintLine.Points.Add(new Vector3(px, 0, pz));
        if (_piece is { IsStageMode: true }) Controller()?.TakeHintLine(_hintLine);
        _piece?.TakeHintLine(_hintLine);
        _hintLine.Object.SetActive(false);
    }

    // ---- the reveal -------------------------------------------------------------------------

    /// <summary>
    /// The rows fly in one after another, each with its landing sound; with motion reduced they stay home under the
    /// reveal cover, which fades once the last row would have set off. Either way the same waits pass before the start
    /// and goal are found, so the ready sequence comes at the same moment.
    /// </summary>
    public IEnumerator MapLoadAction()
    {
        OutLineLoad();
        bool calm = Runtime.Motion.Reduced && _revealCover != null;
        if (calm) CoverBoard();
        else foreach (var group in _floorSubGroups) group.LocalPosition = new Vector3(0, 0, 60);
        float delay = 1f / _ySize;
        Controller()?.FxCamera?.SetActive(true);
        for (int i = 0; i < _ySize; i++)
        {
            yield return Wait.Seconds(delay);
            if (!calm) _floorSubGroups[i].SendMessage("MoveStart");
            StartRoutine(SoundPlay());
        }
        if (calm) _revealCover!.SendMessage("StartAlpha", false);
        yield return Wait.Seconds(delay + 0.5f);
        yield return Wait.Seconds(1f);
        if (calm) _revealCover!.SetActive(false);
        CallStartEndPos();
    }

    void CoverBoard()
    {
        _revealCover!.SetActive(true);
        var group = _revealCover.GetComponent<Group>() ?? _revealCover.AddComponent<Group>();
        group.Alpha = 1;
    }

    public IEnumerator SoundPlay()
    {
        yield return Wait.Seconds(1f);
        Controller()?.PlaySfx(Sound.RowLand);
    }

    public void CallStartEndPos()
    {
        if (_hintLine == null || _hintLine.Points.Count == 0 || _floors.Length == 0) return;
        var basePos = _hintLine.Object.Position;
        var start = _hintLine.Points[0] + basePos;
        var goal = _hintLine.Points[^1] + basePos;
        for (int i = 0; i < _floors.Length; i++)
        {
            var p = _floors[i].Object.Position;
            if (p.X == start.X && p.Z == start.Z) _startFloor = _floors[i]._id;
            if (p.X == goal.X && p.Z == goal.Z) _endFloor = _floors[i]._id;
        }
        _currentFloor = _startFloor;
        _currentFloorObj = _floors[_startFloor];
        Log.Info($"Board ready: map {_mapNum}, start {_startFloor}, goal {_endFloor}");
        Controller()?.BoardReady();
    }

    /// <summary>Finds the start and goal and hands over, as <see cref="CallStartEndPos"/> does.</summary>
    public void ShowPlayer() => CallStartEndPos();

    // ---- framing ----------------------------------------------------------------------------

    public void CallCameraSetting()
    {
        var t = CameraSetting.CallCameraSetting(_xSize).Split(MapText.FieldSeparator);
        if (t.Length < 3 || _camera == null || !MapText.TryReal(t[1], out float x) || !MapText.TryReal(t[2], out float z)) return;
        _camera.Object.Position = new Vector3(x, 4, z - 2);
    }

    public void OutLineLoad()
    {
        if (_floors.Length == 0) return;
        float c = _camera?.Object.Position.X ?? 0;
        float w = _xSize, h = _ySize;
        Outline("MazeOutLine_U", _floors[_endFloor], 0, new Vector3(w + 0.1f, 0.1f, 0.1f), new Vector3(c, 0.1f, h * 0.5f), _ySize - 1);
        Outline("MazeOutLine_R", _floors[_endFloor], 1, new Vector3(0.1f, 0.1f, h + 0.1f), new Vector3(c + w * 0.5f, 0.1f, 0), _ySize - 3);
        Outline("MazeOutLine_D", _floors[_startFloor], 2, new Vector3(w + 0.1f, 0.1f, 0.1f), new Vector3(c, 0.1f, -h * 0.5f), 0);
        Outline("MazeOutLine_L", _floors[_startFloor], 3, new Vector3(0.1f, 0.1f, h + 0.1f), new Vector3(c - w * 0.5f, 0.1f, 0), _ySize - 3);
        if (_ySize % 2 == 1)
            foreach (var o in OutLines) o.Position += new Vector3(0, 0, 0.5f);
    }

    void Outline(string name, Floor from, int index, Vector3 scale, Vector3 position, int row)
    {
        var piece = Runtime.Copy(from._wallObj[index]);
        piece.LocalScale = scale;
        piece.Position = position;
        piece.Name = name;
        piece.SetActive(true);
        piece.SetParent(_floorSubGroups[row]);
        OutLines.Add(piece);
    }

    // ---- the corridor path finder -----------------------------------------------------------

    // The cells the slide turns at, reused from swipe to swipe.
    readonly List<int> _slideCells = new();

    /// <summary>
    /// The slide plan: the slide from cell <paramref name="from"/> in direction <paramref name="_dir"/> under the one
    /// slide rule of <see cref="SlideSolver.Slide"/>, written into <paramref name="path"/> as the centres to walk through
    /// (the start, every bend, the cell where it ends). Returns the cell it ends on. It changes nothing on the board, so
    /// the piece plans and walks on its own; a board without a map plans nothing (an empty path).
    /// </summary>
    public int PlanSlide(int from, int _dir, List<Vector3> path)
    {
        path.Clear();
        if (_floors.Length == 0 || Solver == null) return from;
        path.Add(_floors[from].Object.Position);
        _slideCells.Clear();
        int end = Solver.Slide(from, _dir, _slideCells);
        if (end < 0)
        {
            // Only a broken map has a ring of straights and bends; the piece stays rather than circle for ever.
            Log.Warning($"Map {_mapNum}: the slide from cell {from} runs round a ring without a junction or dead end; the piece stays");
            path.Add(_floors[from].Object.Position);
            return from;
        }
        for (int i = 1; i < _slideCells.Count; i++) path.Add(_floors[_slideCells[i]].Object.Position);
        return end;
    }

    /// <summary>Plans the slide from the piece's cell in a direction, makes its end the current cell and starts the piece along it.</summary>
    public void FindPathDir(int _dir)
    {
        int end = PlanSlide(_currentFloor, _dir, _pathPos);
        if (_pathPos.Count == 0) return;
        _currentFloor = end;
        FinishPathFind();
    }

    /// <summary>Hands the finished slide to the piece.</summary>
    public void FinishPathFind() => _piece?.MoveStart();

    /// <summary>Fetches the cell the piece stands on.</summary>
    public Floor FindCurrentFloorObj()
    {
        _currentFloorObj = _floors[_currentFloor];
        return _currentFloorObj;
    }
}
