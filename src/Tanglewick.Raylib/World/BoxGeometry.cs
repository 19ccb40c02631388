using System.Numerics;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Desktop.World;

/// <summary>
/// The faces of the engine's unit box, shared by the merged meshes and the boxes drawn one by one, so both look the same.
/// A box marked top-only also gets a rim: a slightly larger, darker copy of its top face a little below it and shifted
/// towards the bottom-right of the screen, which gives walls seen from straight above an edge and a sense of height.
/// </summary>
internal static class BoxGeometry
{
    /// <summary>Rim size in world units: how far it reaches past the top face, and how far it is shifted.</summary>
    public const float RimGrow = 0.012f;
    public const float RimShift = 0.028f;

    /// <summary>How much darker the rim is than the top face.</summary>
    public const float RimShade = 0.5f;

    // Corner i of the unit cube has x from bit 0, y from bit 1 and z from bit 2 (set = +0.5).
    static readonly byte[] FaceCorners =
    {
        2, 3, 7, 6, // top (+y), first so top-only boxes take just this one
        0, 4, 5, 1, // bottom
        1, 5, 7, 3, // +x
        0, 2, 6, 4, // −x
        4, 6, 7, 5, // +z
        0, 1, 3, 2, // −z
    };

    /// <summary>Quads a box turns into: one face and its rim for a top-only box, six faces otherwise.</summary>
    public static int QuadCount(bool topOnly) => topOnly ? 2 : 6;

    /// <summary>Writes the box's quads through <paramref name="transform"/> (unit cube to target space) into a sink.</summary>
    public static void Emit<TSink>(ref TSink sink, in Matrix4x4 transform, Color color, bool topOnly) where TSink : struct, IQuadSink
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
            c[i] = Vector3.Transform(local, transform);
        }
        var rgba = Rgba.Of(color);
        if (topOnly)
        {
            EmitRim(ref sink, c, rgba);
            sink.Quad(c[2], c[3], c[7], c[6], rgba);
            return;
        }
        for (int f = 0; f < 6; f++)
        {
            int k = f * 4;
            sink.Quad(c[FaceCorners[k]], c[FaceCorners[k + 1]], c[FaceCorners[k + 2]], c[FaceCorners[k + 3]], rgba);
        }
    }

    static void EmitRim<TSink>(ref TSink sink, ReadOnlySpan<Vector3> c, Rgba color) where TSink : struct, IQuadSink
    {
        // Along the top face's own edges, so a rotated box keeps a rim that hugs it.
        var u = SafeNormal(c[3] - c[2]);
        var v = SafeNormal(c[6] - c[2]);
        // A quarter of the box's height below its top: above whatever floor the box stands on.
        float drop = (c[2].Y - c[0].Y) * 0.25f;
        var shift = new Vector3(RimShift, -drop, -RimShift);
        var g = RimGrow;
        var rim = color.Shaded(RimShade);
        sink.Quad(
            c[2] + (-u - v) * g + shift,
            c[3] + (u - v) * g + shift,
            c[7] + (u + v) * g + shift,
            c[6] + (-u + v) * g + shift,
            rim);
    }

    static Vector3 SafeNormal(Vector3 v)
    {
        float len = v.Length();
        return len < 1e-8f ? Vector3.Zero : v / len;
    }
}

/// <summary>Receives quads (four corners in order around the face) with one colour.</summary>
internal interface IQuadSink
{
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color);
}

/// <summary>A colour as four bytes, the way vertex buffers hold it.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static Rgba Of(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public Rgba Shaded(float factor) => new((byte)(R * factor), (byte)(G * factor), (byte)(B * factor), A);

    public Raylib_cs.Color ToRaylib() => new(R, G, B, A);
}
