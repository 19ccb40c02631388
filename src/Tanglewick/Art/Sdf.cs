using System.Numerics;

namespace Tanglewick.Art;

/// <summary>
/// Signed distances to simple shapes in icon space (0..1 across, y down): negative inside, positive outside. Icons are
/// unions and cuts of these, and their edges are smoothed from the distance, so every size comes out crisp.
/// </summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs((p - c).Length() - r) - halfWidth;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="round"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - round;
    }

    /// <summary>A capsule: the segment a-b thickened by r.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Exact distance to a closed polygon (either winding).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>
    /// An arc of radius r and half width w with round caps, from angle <paramref name="start"/> sweeping
    /// <paramref name="sweep"/> radians clockwise on screen.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float w, float start, float sweep)
    {
        var q = p - c;
        float a = MathF.Atan2(q.Y, q.X) - start;
        a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
        if (a <= sweep) return MathF.Abs(q.Length() - r) - w;
        var e0 = c + r * new Vector2(MathF.Cos(start), MathF.Sin(start));
        var e1 = c + r * new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep));
        return MathF.Min((p - e0).Length(), (p - e1).Length()) - w;
    }

    /// <summary>The vertices of a star with its first point straight up.</summary>
    public static Vector2[] Star(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int k = 0; k < v.Length; k++)
        {
            float a = -MathF.PI / 2 + k * MathF.PI / points;
            float r = k % 2 == 0 ? outer : inner;
            v[k] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return v;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Cut(float a, float b) => MathF.Max(a, -b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>Turns a point about a centre by an angle (radians, clockwise on screen).</summary>
    public static Vector2 Rotate(Vector2 p, Vector2 c, float angle)
    {
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        var q = p - c;
        return c + new Vector2(q.X * cs - q.Y * sn, q.X * sn + q.Y * cs);
    }
}
