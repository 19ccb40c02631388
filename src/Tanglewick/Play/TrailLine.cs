using System.Numerics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Play;

/// <summary>The piece's track: a vertex where each straight leg began, and an end that jumps from cell to cell under the piece.</summary>
public sealed class TrailLine : Component
{
    public SceneObject? _target;
    public Polyline? _line;
    public bool _onLine;
    public int _pointCount;

    protected override void Started()
    {
        _line = GetComponent<Polyline>();
        if (_line == null || _target == null) return;
        _line.UseWorldSpace = true;
        // A trail rarely has more vertices than the board has cells; reserving them keeps sliding free of allocations.
        int cells = Board.MazeLoad.instance?._floors.Length ?? 0;
        if (_line.Points.Capacity < cells + 2) _line.Points.Capacity = cells + 2;
        _pointCount = 2;
        _line.Points.Clear();
        _line.Points.Add(_target.Position);
        _line.Points.Add(_target.Position);
        ClearLine(0);
        _onLine = true;
    }

    protected override void Frame()
    {
        if (!_onLine || _line == null || _target == null) return;
        _line.Points[_pointCount - 1] = _target.Position;
        ClearLine(_pointCount - 1);
    }

    public void AddPoint()
    {
        if (_line == null || _target == null) return;
        _pointCount += 1;
        while (_line.Points.Count < _pointCount) _line.Points.Add(Vector3.Zero);
        _line.Points[_pointCount - 1] = _target.Position;
    }

    /// <summary>
    /// Takes the last <paramref name="legs"/> legs off the track (a slide walked back): the vertices where they began go,
    /// and the end, which follows the piece, is the vertex after the one left.
    /// </summary>
    public void RemoveLegs(int legs)
    {
        if (_line == null || legs <= 0) return;
        _pointCount = Math.Max(2, _pointCount - legs);
        if (_line.Points.Count > _pointCount) _line.Points.RemoveRange(_pointCount, _line.Points.Count - _pointCount);
    }

    /// <summary>Snaps vertex <paramref name="_what"/> to the centre of the cell it lies in, on the board.</summary>
    public void ClearLine(int _what)
    {
        if (_line == null) return;
        var p = _line.Points[_what];
        _line.Points[_what] = new Vector3(MathF.Floor(p.X) + 0.5f, 0, MathF.Floor(p.Z) + 0.5f);
    }
}
