using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Rendering;

/// <summary>A line through a list of points, drawn with a width and a colour that runs from start to end.</summary>
public sealed class Polyline : Component
{
    /// <summary>The points; relative to the object unless <see cref="UseWorldSpace"/>.</summary>
    public readonly List<Vector3> Points = new();
    public bool UseWorldSpace;
    public float Width = 0.2f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    public int PositionCount => Points.Count;

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        Points.Clear();
        for (int i = 0; i < points.Count; i++) Points.Add(points[i]);
    }

    /// <summary>Point <paramref name="i"/> in world space.</summary>
    public Vector3 WorldPoint(int i) => UseWorldSpace ? Points[i] : Object.TransformPoint(Points[i]);

    protected internal override void Enabled() => Runtime.Render.Polylines.Add(this);
    protected internal override void Disabled() => Runtime.Render.Polylines.Remove(this);
}
