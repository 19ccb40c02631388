using System.Collections;
using System.Globalization;
using System.Numerics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;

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
    public int _gameMode;
    public Camera? _camera;
    public List<Vector3> _pathPos = new();
    public Floor[] _floors = Array.Empty<Floor>();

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

    IMazeModeController? Controller()
    {
        foreach (var c in Runtime.FindComponents<IMazeModeController>())
            if (c.GameMode == _gameMode) return c;
        return null;
    }

    // ---- building ---------------------------------------------------------------------------

    /// <summary>Builds the board for <see cref="_mapNum"/>: mode 0 stage maps, 1 time-mode maps, other: the text already held.</summary>
    public void LoadMap(int _mode)
    {
        if (_mode == 0) { _gameMode = 0; _originData = MapDataSaveLoad.LoadMapResouceData(Runtime, _mapNum) ?? ""; }
        else if (_mode == 1) { _gameMode = 1; _originData = MapDataSaveLoad.LoadMapResouceDataTimeMode(Runtime, _mapNum) ?? ""; }

        if (MapText.ParseShowable(_originData, out var error) == null)
        {
            RefusedBecause = _originData.Length == 0 ? "there is no such map" : error;
            string kind = _gameMode == 1 ? "time-mode map" : "map";
            Log.Warning($"Refused {kind} {_mapNum}: {RefusedBecause}");
            return;
        }
        _floorGroup ??= Runtime.Find("FloorGroup");

        var pieces = _originData.Split(MapText.SectionSeparator);
        _sizeData = pieces[0];
        var size = _sizeData.Split(MapText.FieldSeparator);
        _xSize = int.Parse(size[0], CultureInfo.InvariantCulture);
        _ySize = int.Parse(size[1], CultureInfo.InvariantCulture);
        _floors = new Floor[_xSize * _ySize];
        _floorSubGroups = new SceneObject[_ySize];

        (GetComponent<CameraAspectRatio>() ?? CameraAspectRatio.instance)?.CallCameraSize(_xSize, _ySize);
        CallCameraSetting();

        _mapData = pieces[1];
        MapLoad();
        _hintPosData = pieces[3];
        _hintData = pieces[2];
        HintLoad();
    }

    public void MapLoad()
    {
        for (int i = 0; i < _ySize; i++)
        {
            var group = Runtime.CreateObject("SubGroup_" + i, _floorGroup);
            group.BatchRoot = true;
            group.AddComponent<AutoMove>();
            _floorSubGroups[i] = group;
        }
        var records = _mapData.Split(MapText.RecordTerminator);
        for (int i = 0; i < records.Length - 1; i++)
        {
            var cell = Runtime.Copy(_floor!);
            var floor = cell.GetComponent<Floor>()!;
            floor._data = records[i];
            int sep = records[i].IndexOf(MapText.FieldSeparator);
            int id = int.Parse(records[i].AsSpan(0, sep), NumberStyles.None, CultureInfo.InvariantCulture);
            _floors[id] = floor;
            cell.SetParent(_floorGroup);
            cell.SendMessage("FloorStart");
        }
    }

    public void HintLoad()
    {
        if (_hintLine == null) return;
        var origin = _hintPosData.Trim().Split(MapText.FieldSeparator);
        _hintLine.Object.Position = new Vector3(Real(origin[0]), 0.5f, Real(origin[1]));
        _hintLine.UseWorldSpace = false;
        _hintLine.Points.Clear();
        var points = _hintData.Split(MapText.RecordTerminator);
        for (int i = 0; i < points.Length - 1; i++)
        {
            var p = points[i].Split(MapText.FieldSeparator);
            _hintLine.Points.Add(new Vector3(Real(p[0]), 0, Real(p[1])));
        }
        var piece = Runtime.FindComponent<IMazePiece>();
        if (piece is { IsStageMode: true }) Controller()?.TakeHintLine(_hintLine);
        piece?.TakeHintLine(_hintLine);
        if (_hintLine.Object.GetComponent<Play.LineRenderAlpha>() == null) _hintLine.Object.AddComponent<Play.LineRenderAlpha>();
        _hintLine.Object.SetActive(false);
    }

    static float Real(string s) => float.Parse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);

    // ---- the reveal -------------------------------------------------------------------------

    public IEnumerator MapLoadAction()
    {
        OutLineLoad();
        foreach (var group in _floorSubGroups) group.LocalPosition = new Vector3(0, 0, 60);
        float delay = 1f / _ySize;
        Controller()?.FxCamera?.SetActive(true);
        for (int i = 0; i < _ySize; i++)
        {
            yield return Wait.Seconds(delay);
            _floorSubGroups[i].SendMessage("MoveStart");
            StartRoutine(SoundPlay());
        }
        yield return Wait.Seconds(delay + 0.5f);
        yield return Wait.Seconds(1f);
        CallStartEndPos();
    }

    public IEnumerator SoundPlay()
    {
        yield return Wait.Seconds(1f);
        Controller()?.PlaySfx(3);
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
        if (t.Length < 3 || _camera == null) return;
        _camera.Object.Position = new Vector3(Real(t[1]), 4, Real(t[2]) - 2);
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

    bool[] _visited = Array.Empty<bool>();

    /// <summary>Computes the whole slide from the piece's cell in a direction and starts the piece along it.</summary>
    public void FindPathDir(int _dir)
    {
        _pathPos.Clear();
        if (_floors.Length == 0) return;
        if (_visited.Length != _floors.Length)
        {
            _visited = new bool[_floors.Length];
            // A slide turns at most once per cell: room for the longest keeps later slides free of allocations.
            _pathPos.Capacity = Math.Max(_pathPos.Capacity, _floors.Length + 1);
        }
        else Array.Clear(_visited);
        _visited[_currentFloor] = true;
        _pathPos.Add(_floors[_currentFloor].Object.Position);
        FindPath(_dir);
    }

    /// <summary>One straight run of the slide; turns at bends, stops at junctions, dead ends and walls.</summary>
    public void FindPath(int _dir)
    {
        while (true)
        {
            int next = _currentFloor + Step(_dir);
            bool inBounds = _dir is 0 or 1 ? next < _floors.Length : next >= 0;
            if (!inBounds || !_floors[next].CanEnter(_dir))
            {
                _pathPos.Add(_floors[_currentFloor].Object.Position);
                FinishPathFind();
                return;
            }
            if (_visited[next])
            {
                // Only a broken map has a ring of straights and bends; end the slide rather than loop forever.
                Log.Warning($"Map {_mapNum}: the slide returned to cell {next} without a junction or dead end; stopping at cell {_currentFloor}");
                _pathPos.Add(_floors[_currentFloor].Object.Position);
                FinishPathFind();
                return;
            }
            _currentFloor = next;
            _visited[next] = true;
            var cell = _floors[next];
            if (cell._wallSum <= 1)
            {
                _pathPos.Add(cell.Object.Position);
                FinishPathFind();
                return;
            }
            if (cell.CanCorner())
            {
                int turn = cell.WhereCorner((_dir + 2) % 4);
                _pathPos.Add(cell.Object.Position);
                FindPath(turn);
                return;
            }
        }
    }

    int Step(int dir) => dir switch { 0 => _xSize, 1 => 1, 2 => -_xSize, 3 => -1, _ => 0 };

    /// <summary>Hands the finished slide to the piece.</summary>
    public void FinishPathFind() => Runtime.FindComponent<IMazePiece>()?.MoveStart();

    /// <summary>Fetches the cell the piece stands on.</summary>
    public Floor FindCurrentFloorObj()
    {
        _currentFloorObj = _floors[_currentFloor];
        return _currentFloorObj;
    }
}
