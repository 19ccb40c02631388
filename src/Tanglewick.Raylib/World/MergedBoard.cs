using System.Numerics;
using Raylib_cs;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Desktop.World;

/// <summary>
/// Every batch root's boxes in one set of world-space meshes, made once the roots have stood still for a moment: a
/// settled board is then one or two draw calls instead of one per row (on a software GL each call costs about as much
/// as drawing the row), and walls shared by two rows are drawn once. The moment any root moves again the merged
/// meshes are dropped and the rows draw on their own, so flying rows in stays free.
/// </summary>
internal sealed class MergedBoard : IDisposable
{
    /// <summary>How long the roots must keep still before they are merged, in seconds of real time.</summary>
    public const float SettleSeconds = 0.25f;

    readonly List<GpuMesh> _meshes = new();
    readonly HashSet<BoardBatch.BoxKey> _seen;
    readonly List<MeshChunk> _chunks = new();
    Matrix4x4[] _snapshot = Array.Empty<Matrix4x4>();
    Matrix4x4[] _last = Array.Empty<Matrix4x4>();
    float _still;
    bool _built;

    /// <summary>A board merged with <paramref name="seen"/> for its twin check (shared with the rows' builds).</summary>
    public MergedBoard(HashSet<BoardBatch.BoxKey> seen) => _seen = seen;

    public bool IsBuilt => _built;
    public int VertexCount { get; private set; }

    /// <summary>The batches were rebuilt: whatever was merged is stale.</summary>
    public void Invalidate()
    {
        Drop();
        _still = 0;
        _last = Array.Empty<Matrix4x4>();
    }

    /// <summary>Follows the roots' movement this frame; merges them once they have settled.</summary>
    public void Update(IReadOnlyList<BoardBatch> batches, float realDelta)
    {
        if (_last.Length != batches.Count) _last = new Matrix4x4[batches.Count];
        bool moved = false;
        for (int i = 0; i < batches.Count; i++)
        {
            var m = batches[i].Root.WorldMatrix;
            if (m != _last[i]) moved = true;
            _last[i] = m;
        }
        if (moved)
        {
            _still = 0;
            if (_built && !SameAsSnapshot()) Drop();
            return;
        }
        _still += realDelta;
        if (!_built && _still >= SettleSeconds && batches.Count > 1) Build(batches);
    }

    bool SameAsSnapshot()
    {
        if (_snapshot.Length != _last.Length) return false;
        for (int i = 0; i < _last.Length; i++)
            if (_snapshot[i] != _last[i]) return false;
        return true;
    }

    void Build(IReadOnlyList<BoardBatch> batches)
    {
        MeshChunk.DisposeAll(_chunks);
        var builder = new MeshChunkBuilder(_chunks);
        // Sized for every row at once: the board's mesh and the twin check grow once, not row by row.
        int quads = 0, boxes = 0;
        foreach (var batch in batches)
        {
            if (!batch.Root.ActiveInHierarchy) continue;
            quads += batch.QuadCount();
            boxes += batch.Boxes.Count;
        }
        builder.Reserve(quads);
        _seen.Clear();
        _seen.EnsureCapacity(boxes);
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Root.ActiveInHierarchy) batches[i].Emit(ref builder, _seen, _last[i]);
        VertexCount = 0;
        foreach (var chunk in _chunks)
        {
            if (chunk.QuadCount == 0) continue;
            var mesh = new GpuMesh(chunk);
            _meshes.Add(mesh);
            VertexCount += mesh.VertexCount;
        }
        MeshChunk.DisposeAll(_chunks); // the GPU holds them now
        _snapshot = (Matrix4x4[])_last.Clone();
        _built = true;
    }

    public void Draw(Material material)
    {
        foreach (var mesh in _meshes) mesh.Draw(material, Matrix4x4.Identity);
    }

    void Drop()
    {
        foreach (var m in _meshes) m.Dispose();
        _meshes.Clear();
        _built = false;
        VertexCount = 0;
    }

    public void Dispose() => Drop();
}
