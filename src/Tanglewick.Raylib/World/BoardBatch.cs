using System.Numerics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Desktop.World;

/// <summary>
/// The boxes under one batch root, merged into meshes in the root's own space: once built, the root can move (a row of
/// the board flying in) and the meshes are drawn with its world matrix, costing nothing to rebuild.
/// </summary>
internal sealed class BoardBatch
{
    public BoardBatch(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    public readonly List<Box> Boxes = new();
    public readonly List<MeshChunk> Chunks = new();

    /// <summary>Boxes left out because an identical opaque box already covers them (a wall shared by two cells).</summary>
    public int Duplicates { get; private set; }

    /// <summary>The nearest object at or above <paramref name="o"/> that is a batch root, or null.</summary>
    public static SceneObject? RootOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.BatchRoot) return p;
        return null;
    }

    /// <summary>The box's transform relative to the root, built from local matrices so no inverse is needed.</summary>
    public static Matrix4x4 RootSpace(SceneObject boxObject, SceneObject root)
    {
        var m = Matrix4x4.Identity;
        for (var o = boxObject; o != null && o != root; o = o.Parent) m *= o.LocalMatrix;
        return m;
    }

    /// <summary>Turns the boxes into mesh chunks in the root's space (CPU side only).</summary>
    public void Build() => Build(new HashSet<BoxKey>());

    /// <summary>
    /// The same, checking for twins in <paramref name="seen"/>, which is emptied first: a renderer hands every batch
    /// and the merged board one set, which grows once to a board's size instead of a set per row kept for the scene.
    /// </summary>
    public void Build(HashSet<BoxKey> seen)
    {
        ClearChunks();
        seen.Clear();
        var builder = new MeshChunkBuilder(Chunks);
        builder.Reserve(QuadCount());
        seen.EnsureCapacity(Boxes.Count);
        Duplicates = Emit(ref builder, seen, Matrix4x4.Identity);
    }

    /// <summary>Frees whatever the chunks still hold (nothing, for those already uploaded) and forgets them.</summary>
    public void ClearChunks() => MeshChunk.DisposeAll(Chunks);

    /// <summary>The quads the boxes turn into at most (twins left out make it fewer).</summary>
    public int QuadCount()
    {
        int quads = 0;
        foreach (var box in Boxes) quads += BoxGeometry.QuadCount(box.TopOnly);
        return quads;
    }

    /// <summary>
    /// Writes the boxes' quads through <paramref name="rootToTarget"/> (identity: the root's own space), leaving out
    /// opaque boxes identical to one already in <paramref name="seen"/>; returns how many were left out.
    /// </summary>
    public int Emit(ref MeshChunkBuilder builder, HashSet<BoxKey> seen, in Matrix4x4 rootToTarget)
    {
        int duplicates = 0;
        foreach (var box in Boxes)
        {
            var m = RootSpace(box.Object, Root) * rootToTarget;
            // Two cells often both show the wall between them: the same quad twice costs vertices and, when
            // translucent, would darken the wall, so opaque twins are drawn once.
            if (box.Color.A >= 1f && !seen.Add(BoxKey.Of(m, box.Color, box.TopOnly)))
            {
                duplicates++;
                continue;
            }
            BoxGeometry.Emit(ref builder, m, box.Color, box.TopOnly);
        }
        return duplicates;
    }

    /// <summary>A box's place, size, turn and colour, rounded to a tenth of a millimetre of world units.</summary>
    internal readonly record struct BoxKey(int X, int Y, int Z, int A, int B, int C, int D, int E, int F, int G, int H, int I, int Rgba, bool TopOnly)
    {
        const float Grid = 1e4f;

        static int Q(float v) => (int)MathF.Round(v * Grid);

        public static BoxKey Of(in Matrix4x4 m, Color c, bool topOnly) =>
            new(Q(m.M41), Q(m.M42), Q(m.M43), Q(m.M11), Q(m.M12), Q(m.M13), Q(m.M21), Q(m.M22), Q(m.M23),
                Q(m.M31), Q(m.M32), Q(m.M33), c.R8 | c.G8 << 8 | c.B8 << 16 | c.A8 << 24, topOnly);
    }
}
