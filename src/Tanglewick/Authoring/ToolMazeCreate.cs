using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tanglewick.Authoring.Content;
using Tanglewick.Board;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Authoring;

/// <summary>
/// The authoring tool: generates a maze of the chosen size, lets the author click the goal (the walker walks there and
/// leaves its trail), and saves the maze as a map text named after the map number. The walls saved are the ones the
/// floor tiles' sensors touch while the floors sweep up through the walls. Before anything is written the text is read
/// back by the game's reader and put through the map check; a text the game would refuse is not written, and the
/// instruction line says why.
/// </summary>
public sealed class ToolMazeCreate : Component
{
    public static ToolMazeCreate? instance;

    /// <summary>The largest map number the game plays (maze 100 of level 4).</summary>
    public const int MaxMapNumber = ContentPlan.StageCount;

    /// <summary>Zoom: its value is the camera's orthographic size.</summary>
    public Slider? cam;
    public TextInput? _mapNum;
    public SceneObject? _uiLoading;
    public Label? _txMessage;

    /// <summary>The English line shown beneath the instruction line.</summary>
    public Label? _txMessageEnglish;
    public int _xSize = 10;
    public int _ySize = 14;
    public SceneObject? _floorHolder;
    public bool _onFloorCheckMove;

    public readonly string[] _message =
    {
        "맵 번호를 입력 / 맵 사이즈 설정 / 생성 버튼 클릭",
        "골인 지점을 클릭하여 미로 길 생성",
        "저장 버튼을 눌러 데이터 저장",
        "저장 완료",
    };

    public readonly string[] _messageEnglish =
    {
        "Enter the map number / set the maze size / press Create",
        "Click the goal cell to make the maze's route",
        "Press Save to store the map",
        "Saved",
    };

    // Handed over by the scene builder.
    public Clicks? _clicks;
    public Polyline? _hintLine;

    /// <summary>Fractions of the screen's height the panels cover above and below the maze, for framing it.</summary>
    public float _viewTop = 0.3f, _viewBottom = 0.2f;

    /// <summary>Called when the size changes, so the panel can show it.</summary>
    public Action? SizeChanged;

    bool _saving;
    string _saveNumber = "";
    // The map number whose existing file the author was asked about; a second Save with it replaces the file.
    string _replaceAsked = "";

    /// <summary>The maze on screen, or null before the first generation.</summary>
    public Maze? Generated { get; private set; }

    /// <summary>The line on screen.</summary>
    public ToolLine Line { get; private set; }

    public bool IsSaving => _saving;

    /// <summary>Where the last save wrote its file; null before one succeeded.</summary>
    public string? SavedPath { get; private set; }

    protected override void Started()
    {
        instance = this;
        ShowLine(0);
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Frame()
    {
        if (_onFloorCheckMove) FloorCheckMove();
        if (cam != null && Runtime.Render.MainCamera is { } camera) camera.OrthographicSize = cam.Value;
    }

    void ShowLine(int i) => Show(new ToolLine(_message[i], _messageEnglish[i]));

    void Show(ToolLine line)
    {
        Line = line;
        if (_txMessage != null) _txMessage.Text = line.Korean;
        if (_txMessageEnglish != null) _txMessageEnglish.Text = line.English;
    }

    // ---- size --------------------------------------------------------------------------------

    /// <summary>Steps the width through the widths offered, keeping the height offered for the new width.</summary>
    public void StepWidth(int step)
    {
        var widths = ToolSizes.Widths;
        int i = IndexOf(widths, _xSize);
        i = i < 0 ? 0 : Math.Clamp(i + step, 0, widths.Count - 1);
        _xSize = widths[i];
        _ySize = ToolSizes.NearestHeight(_xSize, _ySize);
        SizeChanged?.Invoke();
    }

    /// <summary>Steps the height through the heights offered for the width.</summary>
    public void StepHeight(int step)
    {
        var heights = ToolSizes.Heights(_xSize);
        if (heights.Count == 0) return;
        int i = IndexOf(heights, _ySize);
        i = i < 0 ? IndexOf(heights, ToolSizes.NearestHeight(_xSize, _ySize)) : Math.Clamp(i + step, 0, heights.Count - 1);
        _ySize = heights[i];
        SizeChanged?.Invoke();
    }

    static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    // ---- generating --------------------------------------------------------------------------

    /// <summary>Generates a maze of the chosen size with the generator on the main camera.</summary>
    public void Create()
    {
        if (_saving) return;
        _replaceAsked = "";
        if (!ToolSizes.Allowed(_xSize, _ySize))
        {
            Show(ToolNotices.SizeRefused(_xSize, _ySize));
            return;
        }
        var maze = Runtime.Render.MainCamera?.GetComponent<Maze>();
        if (maze == null)
        {
            Log.Warning("The main camera carries no maze generator");
            return;
        }
        // A new maze in the same scene replaces the old one: the walker and its trail start again with it.
        _clicks?.Restart();
        _hintLine?.Points.Clear();
        maze.xSize = _xSize;
        maze.ySize = _ySize;
        maze.Generate();
        if (maze.floorHolder == null) return;
        Generated = maze;
        FrameCamera(maze);
        ShowLine(1);
    }

    /// <summary>Puts the maze in the room between the panels, with half a cell to spare on each side.</summary>
    void FrameCamera(Maze maze)
    {
        var camera = Runtime.Render.MainCamera!;
        float aspect = Runtime.Screen.Aspect;
        var (size, x, z) = Framing(maze.xSize, maze.ySize, aspect, _viewTop, _viewBottom);
        camera.Object.Position = new Vector3(x, camera.Object.Position.Y, z);
        if (cam != null) cam.Value = size;
        else camera.OrthographicSize = size;
    }

    /// <summary>The orthographic size and camera x, z that show a maze whole between panels covering the given fractions.</summary>
    public static (float Size, float X, float Z) Framing(int width, int height, float aspect, float top, float bottom)
    {
        float room = Math.Max(0.1f, 1 - top - bottom);
        float size = MathF.Max((height + 1) / (2 * room), (width + 1) / (2 * MathF.Max(aspect, 0.1f)));
        var (cx, cz) = Centre(width, height);
        float shift = 0.5f - (bottom + room * 0.5f);
        return (size, cx, cz + shift * 2 * size);
    }

    /// <summary>The centre of a generated maze: the generator lays its cells as the map texts do.</summary>
    static (float X, float Z) Centre(int width, int height)
    {
        var (x0, z0) = MapText.CellCentre(0, 0, width, height);
        var (x1, z1) = MapText.CellCentre(width - 1, height - 1, width, height);
        return ((x0 + x1) * 0.5f, (z0 + z1) * 0.5f);
    }

    /// <summary>A floor was clicked.</summary>
    public void DoneCreatPathFinder()
    {
        if (!_saving && Generated != null) ShowLine(2);
    }

    /// <summary>The walker could not find a route to the clicked floor.</summary>
    public void RouteNotFound()
    {
        if (!_saving) Show(ToolNotices.NoRoute);
    }

    public void Reset() => Runtime.Scenes.Reload();

    // ---- saving ------------------------------------------------------------------------------

    /// <summary>Starts saving under the typed map number, or says why it cannot.</summary>
    public void SaveMap()
    {
        if (_saving) return;
        var number = _mapNum?.Text ?? "";
        var refusal = Refusal(number);
        if (refusal != null)
        {
            _replaceAsked = "";
            Show(refusal.Value);
            return;
        }
        // A map of that number is there already: the first Save says so, a second one with the same number replaces it.
        var fileName = "Maze_" + number + ".txt";
        if (_replaceAsked != number && MapDataSaveLoad.pathForDocumentsFile(Runtime.App, Log, fileName) is { } existing && File.Exists(existing))
        {
            _replaceAsked = number;
            Show(ToolNotices.ReplaceAsk(fileName));
            return;
        }
        _replaceAsked = "";
        _saving = true;
        _saveNumber = number;
        _uiLoading?.SetActive(true);
        CheckMapStart();
    }

    /// <summary>Why a save under <paramref name="number"/> cannot start now; null when it can.</summary>
    ToolLine? Refusal(string number)
    {
        if (number.Length == 0) return ToolNotices.NumberMissing;
        foreach (char c in number)
            if (!char.IsAsciiDigit(c)) return ToolNotices.DigitsOnly;
        if (number[0] == '0' || number.Length > 3 || int.Parse(number, CultureInfo.InvariantCulture) > MaxMapNumber)
            return ToolNotices.NumberRange(MaxMapNumber);
        if (Generated == null || Runtime.Find("FloorHolder") == null) return ToolNotices.GenerateFirst;
        var walker = _clicks?.player;
        if (walker == null || walker.currentTarget == walker.SpawnCell) return ToolNotices.ClickGoalFirst;
        return null;
    }

    /// <summary>Arms every sensor and lowers the floors half a unit, below the walls, for the sweep up through them.</summary>
    public void CheckMapStart()
    {
        foreach (var sensor in Runtime.FindComponents<Tool_FloorWallCheck>()) sensor.SendMessage("StartCheck");
        _floorHolder = Runtime.Find("FloorHolder");
        if (_floorHolder == null)
        {
            EndSave(ToolNotices.GenerateFirst);
            return;
        }
        _floorHolder.Position -= new Vector3(0, 0.5f, 0);
        _onFloorCheckMove = true;
    }

    /// <summary>Raises the floors one unit a second; once above 1 they go back down by 1 and the text is written.</summary>
    public void FloorCheckMove()
    {
        if (_floorHolder == null || _floorHolder.IsDestroyed)
        {
            _onFloorCheckMove = false;
            EndSave(ToolNotices.GenerateFirst);
            return;
        }
        _floorHolder.Position += new Vector3(0, Time.DeltaTime, 0);
        if (_floorHolder.Position.Y <= 1) return;
        _onFloorCheckMove = false;
        _floorHolder.Position -= new Vector3(0, 1, 0);
        // Every wall has been passed through: sensors still armed face an open side.
        foreach (var sensor in Runtime.FindComponents<Tool_FloorWallCheck>()) sensor.StopCheck();
        StartRoutine(SaveMapData());
    }

    /// <summary>Waits a second, builds the map text, checks it as the game and the map check would, and writes it.</summary>
    public IEnumerator SaveMapData()
    {
        yield return Wait.Seconds(1);
        var fileName = "Maze_" + _saveNumber + ".txt";
        var text = ComposeMapText(out var error);
        if (text == null)
        {
            EndSave(ToolNotices.NotSaved(error!));
            yield break;
        }
        var faults = Faults(fileName, text + MapTextWriter.LineEnd);
        if (faults.Count > 0)
        {
            foreach (var f in faults) Log.Warning($"Maze not saved: {f}");
            EndSave(ToolNotices.NotSaved(faults[0]));
            yield break;
        }
        if (!MapDataSaveLoad.SaveMapData(Runtime, text, fileName))
        {
            EndSave(ToolNotices.NotWritten);
            yield break;
        }
        SavedPath = MapDataSaveLoad.pathForDocumentsFile(Runtime.App, Log, fileName);
        Log.Info("Maze Saved!");
        EndSave(ToolNotices.Saved(SavedPath!) with { Korean = _message[3] });
    }

    /// <summary>What the game's reader and the map check find wrong with a file's text; empty when it would be played.</summary>
    public static List<string> Faults(string fileName, string fileText)
    {
        var faults = MapsCheck.FileFaults(fileText).Select(f => $"{fileName}: {f}").ToList();
        if (faults.Count == 0) ContentRules.CheckMap(fileName, fileText, faults);
        return faults;
    }

    void EndSave(ToolLine line)
    {
        _saving = false;
        _uiLoading?.SetActive(false);
        Show(line);
    }

    /// <summary>
    /// The map text of the maze on screen, without its line end: the size, one record per floor tile from the highest
    /// cell number down to 0 with the flags its sensors set and its position, the route from the walker's start cell to
    /// the goal as hint points relative to "HintLine", and the line's position as the origin. Null, with the reason,
    /// when there is no maze or no route.
    /// </summary>
    public string? ComposeMapText(out string? error)
    {
        error = null;
        var maze = Generated ?? Runtime.Render.MainCamera?.GetComponent<Maze>();
        var holder = Runtime.Find("FloorHolder");
        if (maze == null || holder == null) { error = "there is no maze"; return null; }
        var line = _hintLine ?? Runtime.Find("HintLine")?.GetComponent<Polyline>();
        if (line == null) { error = "the scene has no \"HintLine\""; return null; }

        var floors = new List<(int Number, Tool_Floor Floor)>();
        foreach (var f in Runtime.FindComponents<Tool_Floor>())
        {
            var parts = f.Object.Name.Split('_');
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            floors.Add((n, f));
        }
        floors.Sort((a, b) => b.Number.CompareTo(a.Number));

        var walker = _clicks?.player ?? Runtime.FindComponent<PlayerMovement>();
        int start = walker?.SpawnCell ?? 0, goal = walker?.currentTarget ?? 0;
        var route = Runtime.FindComponent<MazePathFinder>()?.FindPath(start, goal);
        if (route == null) { error = $"no route from cell {start} to the goal cell {goal}"; return null; }

        var sb = new StringBuilder(floors.Count * 24 + route.Count * 8 + 32);
        sb.Append(Int(maze.xSize)).Append(MapText.FieldSeparator).Append(Int(maze.ySize)).Append(MapText.SectionSeparator);
        foreach (var (number, floor) in floors)
        {
            sb.Append(Int(number)).Append(MapText.FieldSeparator);
            for (int d = 0; d < 4; d++) sb.Append(Int(floor._wall[d])).Append(MapText.FieldSeparator);
            var p = floor.Object.Position;
            sb.Append(MapText.Fmt(p.X)).Append(MapText.FieldSeparator).Append(MapText.Fmt(p.Z)).Append(MapText.RecordTerminator);
        }
        sb.Append(MapText.SectionSeparator);
        var origin = line.Object.Position;
        foreach (int cell in route)
        {
            if (cell < 0 || cell >= holder.ChildCount) { error = $"the route leaves the maze at cell {cell}"; return null; }
            // Tile centres sit on half-units and the line on a half-unit, so each point is a whole number, exactly.
            var point = PlayerMovement.Snap(line.Object.InverseTransformPoint(holder.GetChild(cell).Position));
            sb.Append(MapText.Fmt(point.X)).Append(MapText.FieldSeparator).Append(MapText.Fmt(point.Z)).Append(MapText.RecordTerminator);
        }
        sb.Append(MapText.SectionSeparator);
        sb.Append(MapText.Fmt(origin.X)).Append(MapText.FieldSeparator).Append(MapText.Fmt(origin.Z));
        return sb.ToString();
    }

    static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
