using System.Numerics;
using Raylib_cs;

namespace Tanglewick.Desktop.World;

/// <summary>
/// The vertex data of one GPU mesh: positions, colours and 16-bit indices, two triangles a quad. The vertices are kept in
/// raylib's native memory, which the GPU mesh takes over for its upload and frees right after it: a board's vertices
/// never become garbage for the collector, and the memory they used is there for the driver's next needs.
/// </summary>
internal sealed unsafe class MeshChunk : IDisposable
{
    float* _positions;
    byte* _colors;
    int _capacity;

    public MeshChunk(int quadCapacity)
    {
        _capacity = Math.Max(1, quadCapacity);
        _positions = (float*)Raylib.MemAlloc((uint)(_capacity * 12 * sizeof(float)));
        _colors = (byte*)Raylib.MemAlloc((uint)(_capacity * 16));
    }

    public int QuadCount;
    public int VertexCount => QuadCount * 4;
    public int TriangleCount => QuadCount * 2;

    /// <summary>How many quads fit before the buffers must grow.</summary>
    public int QuadCapacity => _capacity;

    /// <summary>The vertices' positions written so far, three floats each.</summary>
    public Span<float> Positions => new(Owned(_positions), VertexCount * 3);

    /// <summary>The vertices' colours written so far, four bytes each.</summary>
    public Span<byte> Colors => new(Owned(_colors), VertexCount * 4);

    /// <summary>Room for <paramref name="quads"/> quads in all (never less than those written).</summary>
    public void Grow(int quads)
    {
        if (quads <= _capacity) return;
        Owned(_positions);
        _positions = (float*)Raylib.MemRealloc(_positions, (uint)(quads * 12 * sizeof(float)));
        _colors = (byte*)Raylib.MemRealloc(_colors, (uint)(quads * 16));
        _capacity = quads;
    }

    /// <summary>Writes the index list for <see cref="QuadCount"/> quads (0 1 2, 0 2 3 per quad).</summary>
    public void BuildIndices(Span<ushort> indices)
    {
        for (int q = 0; q < QuadCount; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
    }

    /// <summary>Hands the positions and colours over (raylib's memory, to be freed with its MemFree); the chunk is empty after.</summary>
    public (IntPtr Positions, IntPtr Colors) Release()
    {
        var taken = ((IntPtr)Owned(_positions), (IntPtr)_colors);
        _positions = null;
        _colors = null;
        return taken;
    }

    T* Owned<T>(T* p) where T : unmanaged
    {
        ObjectDisposedException.ThrowIf(_positions == null, this);
        return p;
    }

    /// <summary>Disposes every chunk of <paramref name="chunks"/> and empties it.</summary>
    public static void DisposeAll(List<MeshChunk> chunks)
    {
        foreach (var chunk in chunks) chunk.Dispose();
        chunks.Clear();
    }

    public void Dispose()
    {
        if (_positions == null) return;
        Raylib.MemFree(_positions);
        Raylib.MemFree(_colors);
        _positions = null;
        _colors = null;
    }
}

/// <summary>
/// Collects quads into meshes, starting a new mesh whenever the next quad would pass the 65,535 vertices that 16-bit
/// indices can address.
/// </summary>
internal struct MeshChunkBuilder : IQuadSink
{
    public const int MaxVertices = ushort.MaxValue;
    public const int MaxQuads = MaxVertices / 4;

    readonly List<MeshChunk> _chunks;
    MeshChunk? _current;

    public MeshChunkBuilder(List<MeshChunk> into)
    {
        _chunks = into;
        _current = null;
    }

    public readonly IReadOnlyList<MeshChunk> Chunks => _chunks;

    /// <summary>
    /// Makes room for about <paramref name="quads"/> more quads (an upper bound does: the arrays go once the mesh is
    /// uploaded), so that a board's mesh is sized once instead of doubling its way up and leaving each smaller copy
    /// to the collector.
    /// </summary>
    public void Reserve(int quads)
    {
        if (quads <= 0) return;
        if (_current == null || _current.QuadCount == MaxQuads)
        {
            _current = new MeshChunk(Math.Min(MaxQuads, quads));
            _chunks.Add(_current);
            return;
        }
        _current.Grow(Math.Min(MaxQuads, _current.QuadCount + quads));
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        if (_current == null || _current.QuadCount == MaxQuads)
        {
            _current = new MeshChunk(64);
            _chunks.Add(_current);
        }
        var m = _current;
        if (m.QuadCount == m.QuadCapacity) m.Grow(Math.Min(MaxQuads, m.QuadCapacity * 2));
        m.QuadCount++;
        var positions = m.Positions[^12..];
        Put(positions, 0, a);
        Put(positions, 3, b);
        Put(positions, 6, c);
        Put(positions, 9, d);
        var colors = m.Colors[^16..];
        for (int i = 0; i < 4; i++)
        {
            colors[i * 4] = color.R;
            colors[i * 4 + 1] = color.G;
            colors[i * 4 + 2] = color.B;
            colors[i * 4 + 3] = color.A;
        }
    }

    static void Put(Span<float> into, int at, Vector3 v)
    {
        into[at] = v.X;
        into[at + 1] = v.Y;
        into[at + 2] = v.Z;
    }
}
