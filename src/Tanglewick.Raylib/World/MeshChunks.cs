using System.Numerics;

namespace Tanglewick.Desktop.World;

/// <summary>The vertex data of one GPU mesh: positions, colours and 16-bit indices, two triangles a quad.</summary>
internal sealed class MeshChunk
{
    public MeshChunk(int quadCapacity)
    {
        Positions = new float[quadCapacity * 4 * 3];
        Colors = new byte[quadCapacity * 4 * 4];
    }

    public float[] Positions;
    public byte[] Colors;
    public int QuadCount;
    public int VertexCount => QuadCount * 4;
    public int TriangleCount => QuadCount * 2;

    /// <summary>The index list for <see cref="QuadCount"/> quads (0 1 2, 0 2 3 per quad).</summary>
    public ushort[] BuildIndices()
    {
        var indices = new ushort[QuadCount * 6];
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
        return indices;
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
        int wanted = Math.Min(MaxQuads, _current.QuadCount + quads);
        if (wanted * 12 <= _current.Positions.Length) return;
        Array.Resize(ref _current.Positions, wanted * 12);
        Array.Resize(ref _current.Colors, wanted * 16);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        if (_current == null || _current.QuadCount == MaxQuads)
        {
            _current = new MeshChunk(64);
            _chunks.Add(_current);
        }
        var m = _current;
        if (m.QuadCount * 4 * 3 + 12 > m.Positions.Length)
        {
            int quads = Math.Min(MaxQuads, m.Positions.Length / 6);
            Array.Resize(ref m.Positions, quads * 12);
            Array.Resize(ref m.Colors, quads * 16);
        }
        int p = m.QuadCount * 12, k = m.QuadCount * 16;
        Put(m.Positions, p, a);
        Put(m.Positions, p + 3, b);
        Put(m.Positions, p + 6, c);
        Put(m.Positions, p + 9, d);
        for (int i = 0; i < 4; i++)
        {
            m.Colors[k + i * 4] = color.R;
            m.Colors[k + i * 4 + 1] = color.G;
            m.Colors[k + i * 4 + 2] = color.B;
            m.Colors[k + i * 4 + 3] = color.A;
        }
        m.QuadCount++;
    }

    static void Put(float[] into, int at, Vector3 v)
    {
        into[at] = v.X;
        into[at + 1] = v.Y;
        into[at + 2] = v.Z;
    }
}
