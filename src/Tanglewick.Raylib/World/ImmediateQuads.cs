using System.Numerics;
using Raylib_cs;

namespace Tanglewick.Desktop.World;

/// <summary>Quads into raylib's immediate batch (inside an open <c>Rlgl.Begin(DrawMode.Quads)</c>).</summary>
internal struct ImmediateQuads : IQuadSink
{
    public int Quads;

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        // A quad never straddles two batches: raylib flushes when the next four vertices would not fit.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Quads++;
    }
}
