using System.Numerics;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Desktop.World;

/// <summary>
/// A thick line as a strip lying flat (in the plane of its points' heights): two edge points per line point, mitred at
/// the bends so a corridor's right angles stay sharp, with a colour that runs from start to end by distance.
/// </summary>
internal sealed class PolylineStrip
{
    /// <summary>A mitre longer than this many half-widths (a near reversal) is cut back, as a spike would be.</summary>
    public const float MaxMiter = 4f;

    public Vector3[] Left = new Vector3[16];
    public Vector3[] Right = new Vector3[16];
    public Rgba[] Colors = new Rgba[16];
    public int Count;

    /// <summary>Builds the strip of <paramref name="points"/>; fewer than two distinct points give an empty strip.</summary>
    public void Build(ReadOnlySpan<Vector3> points, float width, Color start, Color end)
    {
        Count = 0;
        if (points.Length < 2 || width <= 0) return;
        Ensure(points.Length);

        float total = 0;
        for (int i = 1; i < points.Length; i++) total += Flat(points[i] - points[i - 1]).Length();
        if (total <= 1e-9f) return;

        float half = width * 0.5f, run = 0;
        var lastDir = Direction(points, 0, +1);
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0) run += Flat(points[i] - points[i - 1]).Length();
            var inDir = i > 0 ? Flat(points[i] - points[i - 1]) : Vector3.Zero;
            var outDir = i < points.Length - 1 ? Flat(points[i + 1] - points[i]) : Vector3.Zero;
            inDir = Normal(inDir, lastDir);
            outDir = Normal(outDir, inDir);
            lastDir = outDir;

            var nIn = Side(inDir);
            var nOut = Side(outDir);
            var miter = nIn + nOut;
            float len = miter.Length();
            Vector3 offset;
            if (len < 1e-4f)
            {
                offset = nOut * half; // the line turns back on itself
            }
            else
            {
                miter /= len;
                float cos = Vector3.Dot(miter, nOut);
                offset = miter * MathF.Min(half / MathF.Max(cos, 1e-4f), half * MaxMiter);
            }

            Left[Count] = points[i] + offset;
            Right[Count] = points[i] - offset;
            Colors[Count] = Rgba.Of(Color.Lerp(start, end, run / total));
            Count++;
        }
    }

    /// <summary>Makes room for <paramref name="n"/> points at once, so a line that grows point by point costs one allocation.</summary>
    public void Ensure(int n)
    {
        if (Left.Length >= n) return;
        int size = Math.Max(n, Left.Length * 2);
        Array.Resize(ref Left, size);
        Array.Resize(ref Right, size);
        Array.Resize(ref Colors, size);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The unit direction of a segment, or the fallback for a segment of no length.</summary>
    static Vector3 Normal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len < 1e-6f ? fallback : v / len;
    }

    /// <summary>The first direction of travel from point <paramref name="from"/> on, for a line that starts with repeats.</summary>
    static Vector3 Direction(ReadOnlySpan<Vector3> points, int from, int step)
    {
        for (int i = from; i + step < points.Length && i + step >= 0; i += step)
        {
            var d = Flat(points[i + step] - points[i]);
            if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
        }
        return Vector3.UnitX;
    }

    /// <summary>The left-hand side of a direction on the ground plane, as seen from above with +z up the screen.</summary>
    static Vector3 Side(Vector3 dir) => new(-dir.Z, 0, dir.X);
}
