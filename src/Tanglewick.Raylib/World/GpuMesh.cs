using System.Numerics;
using Raylib_cs;

namespace Tanglewick.Desktop.World;

/// <summary>
/// A mesh chunk uploaded to the GPU. It takes the chunk's positions and colours over and frees them as soon as the
/// upload is done: a drawn mesh is only ever read from its buffers, and a changed board makes new meshes instead of
/// updating these.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    Mesh _mesh;
    bool _loaded;

    public GpuMesh(MeshChunk chunk)
    {
        int vertices = chunk.VertexCount;
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = chunk.TriangleCount };
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(chunk.TriangleCount * 3 * sizeof(ushort)));
        chunk.BuildIndices(new Span<ushort>(mesh.Indices, chunk.TriangleCount * 3));
        var (positions, colors) = chunk.Release();
        mesh.Vertices = (float*)positions;
        mesh.Colors = (byte*)colors;
        Raylib.UploadMesh(ref mesh, false);
        FreeCpuCopies(ref mesh);
        _mesh = mesh;
        _loaded = true;
        VertexCount = vertices;
    }

    public int VertexCount { get; }

    /// <summary>What the upload left on the GPU side (positions, colours, indices), in bytes.</summary>
    public long GpuBytes => VertexCount * (3L * sizeof(float) + 4) + _mesh.TriangleCount * 3L * sizeof(ushort);

    // Unloading the mesh later frees these pointers again, which is harmless once they are null. The indices stay:
    // raylib draws a mesh indexed only while it has them on the CPU side (a sixth of the copy).
    static void FreeCpuCopies(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Colors = null;
    }

    /// <summary>Draws with a world matrix in System.Numerics' convention (raylib wants the transpose).</summary>
    public void Draw(Material material, in Matrix4x4 world) => Raylib.DrawMesh(_mesh, material, Matrix4x4.Transpose(world));

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Raylib.UnloadMesh(_mesh);
    }
}
