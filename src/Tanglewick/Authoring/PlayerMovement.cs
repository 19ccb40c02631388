using System.Numerics;
using Tanglewick.Engine.Physics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// The walker of a generated maze: asks the path finder for the route from the floor it stands on to the goal floor,
/// walks it from cell centre to cell centre a fixed distance per frame, and lays one trail point per route cell.
/// Trail points are kept in the trail's own space and snapped to whole numbers: with the trail placed on a half-unit
/// (as the scenes place "HintLine"), every snapped point plus the trail's position is exactly a cell centre.
/// </summary>
public sealed class PlayerMovement : Component
{
    /// <summary>Within this distance of a cell centre the walker turns towards the next cell.</summary>
    public const float TurnDistance = 0.25f;

    public int currentTarget;
    public int lastTarget;
    public List<int>? path;
    public int currentPoint;
    public SceneObject? floorHolder;
    public int startPont;
    public SceneObject? currentFloor;

    /// <summary>World units moved per frame (not per second: the walk is paced by frames).</summary>
    public float _speed = 0.05f;
    public Polyline? _trailLine;
    public int _pointCount;

    /// <summary>The cell the walker was spawned on: the start of every map the tool saves.</summary>
    public int SpawnCell { get; private set; }

    /// <summary>False when the last route asked for could not be found; the walker then stays where it is.</summary>
    public bool HasRoute => path != null;

    /// <summary>True once the current route has been walked to its end and the walker stands on the goal's centre.</summary>
    public bool Arrived => path is { Count: > 0 } && currentTarget == lastTarget && currentPoint >= path.Count && OnCentre(path[^1]);

    bool OnCentre(int cell)
    {
        if (floorHolder == null || cell < 0 || cell >= floorHolder.ChildCount) return false;
        var t = floorHolder.GetChild(cell).Position;
        var p = Object.Position;
        return t.X == p.X && t.Z == p.Z;
    }

    protected override void Created()
    {
        // The walker is a template copy and cannot hold a scene reference: its trail is the scene's "HintLine".
        _trailLine ??= Runtime.Find("HintLine")?.GetComponent<Polyline>();
        SpawnCell = startPont;
        path = Route(startPont, currentTarget);
    }

    protected override void Frame()
    {
        if (floorHolder == null || floorHolder.IsDestroyed)
        {
            floorHolder = Runtime.Find("FloorHolder");
            return;
        }
        if (currentTarget == lastTarget)
        {
            if (path == null || path.Count == 0) return;
            if (currentPoint < path.Count) Walk(path[currentPoint]);
            // The last cell's point is laid a quarter cell short of its centre; the walker still steps onto it.
            else Step(path[^1]);
            return;
        }
        path = Route(startPont, currentTarget);
        lastTarget = currentTarget;
        currentPoint = 0;
    }

    /// <summary>Moves at most one step towards a cell's centre; returns the distance left, or −1 for no such cell.</summary>
    float Step(int cell)
    {
        if (cell < 0 || cell >= floorHolder!.ChildCount) return -1;
        var t = floorHolder.GetChild(cell).Position;
        var pos = Object.Position;
        // The walker keeps its height above the floor: it walks the floor's plane, it does not sink into it.
        var target = new Vector3(t.X, pos.Y, t.Z);
        var to = target - pos;
        float d = to.Length();
        if (d == 0) return 0;
        pos = d <= _speed ? target : pos + to / d * _speed;
        Object.Position = pos;
        return Vector3.Distance(pos, target);
    }

    void Walk(int cell)
    {
        float left = Step(cell);
        if (left < 0 || left > TurnDistance) return;
        var pos = Object.Position;
        currentPoint++;
        _pointCount++;
        if (_trailLine == null) return;
        var points = _trailLine.Points;
        while (points.Count < _pointCount) points.Add(Vector3.Zero);
        if (points.Count > _pointCount) points.RemoveRange(_pointCount, points.Count - _pointCount);
        points[_pointCount - 1] = _trailLine.UseWorldSpace ? pos : _trailLine.Object.InverseTransformPoint(pos);
        ClearLine(_pointCount - 1);
    }

    List<int>? Route(int start, int end)
    {
        var finder = Runtime.FindComponent<MazePathFinder>();
        var route = finder?.FindPath(start, end);
        if (finder == null) Log.Warning("No path finder in the scene");
        if (route == null) Runtime.Find("ToolMazeCreate")?.SendMessage("RouteNotFound");
        return route;
    }

    /// <summary>The goal becomes <paramref name="end"/>, the start the floor last touched; the route follows next frame.</summary>
    public void ChangeRoute(SceneObject end)
    {
        var holder = floorHolder ?? Runtime.Find("FloorHolder");
        if (holder == null) return;
        int from = currentFloor == null ? -1 : IndexOf(holder, currentFloor);
        if (from >= 0) startPont = from;
        int to = IndexOf(holder, end);
        if (to >= 0) currentTarget = to;
    }

    static int IndexOf(SceneObject holder, SceneObject child)
    {
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i) == child) return i;
        return -1;
    }

    /// <summary>Snaps trail point <paramref name="what"/> to whole x and z (halves to even) on the trail's plane.</summary>
    public void ClearLine(int what)
    {
        if (_trailLine == null || what < 0 || what >= _trailLine.Points.Count) return;
        _trailLine.Points[what] = Snap(_trailLine.Points[what]);
    }

    public static Vector3 Snap(Vector3 p) =>
        new(MathF.Round(p.X, MidpointRounding.ToEven), 0, MathF.Round(p.Z, MidpointRounding.ToEven));

    protected override void Contact(Contact contact)
    {
        if (contact.Phase != ContactPhase.Exit && contact.Other.Object.Tag == MazeTags.CellFloor) currentFloor = contact.Other.Object;
    }
}
