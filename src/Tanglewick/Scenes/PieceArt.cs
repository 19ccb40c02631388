using System.Numerics;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Scenes;

/// <summary>World shapes of the play scene drawn from boxes and lines: the piece, its arrows, the pencil and the goal marker.</summary>
public static class PieceArt
{
    public static SceneObject Box(Runtime rt, string name, SceneObject parent, Vector3 local, Vector3 scale, Color color)
    {
        var o = rt.CreateObject(name, parent);
        o.LocalPosition = local;
        o.LocalScale = scale;
        var box = o.AddComponent<Box>();
        box.Color = color;
        box.TopOnly = true;
        return o;
    }

    public static Polyline Line(Runtime rt, string name, SceneObject parent, Color color, float width, params Vector3[] points)
    {
        var o = rt.CreateObject(name, parent);
        var line = o.AddComponent<Polyline>();
        line.Width = width;
        line.StartColor = line.EndColor = color;
        line.Points.AddRange(points);
        return line;
    }

    /// <summary>A closed circle of points in the board plane.</summary>
    public static Vector3[] Circle(float radius, int segments)
    {
        var pts = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            pts[i] = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        return pts;
    }

    /// <summary>The outline of a small pencil leaning up and to the right beside the piece: the sign of a slide in progress.</summary>
    public static Vector3[] Pencil()
    {
        var u = Vector3.Normalize(new Vector3(1, 0, 1));
        var v = new Vector3(-u.Z, 0, u.X) * 0.07f;
        var tip = new Vector3(0.3f, 0.35f, 0.3f);
        var shoulder = tip + u * 0.14f;
        var end = tip + u * 0.5f;
        return new[] { tip, shoulder + v, end + v, end - v, shoulder - v, tip, shoulder + v };
    }

    /// <summary>A chevron pointing in a direction (0 up, 1 right, 2 down, 3 left), centred half a cell from the piece.</summary>
    public static Vector3[] Chevron(int direction)
    {
        var fwd = direction switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX };
        var side = new Vector3(fwd.Z, 0, -fwd.X);
        var tip = fwd * 0.62f;
        var back = fwd * 0.46f;
        return new[] { back + side * 0.13f, tip, back - side * 0.13f };
    }
}
