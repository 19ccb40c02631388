/*
 * Checks how boxes under a batch root are baked into mesh chunks: the faces a box gives, the space
 * its vertices are in, the dropping of duplicates and the split into chunks. The first three tests
 * set up a small scene with AddBox, bake it with BatchOf and read the chunks' numbers. The last
 * one drives the chunk builder directly, without a scene. The expected counts rest on four
 * vertices to a quad and two quads to a top-only box.
 */
using Tanglewick.Desktop.World;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Desktop;

[Collection(nameof(BoardBatchTests))]
public class BoardBatchTests
{
    static Box AddBox(Runtime rt, SceneObject parent, Vector3 at, Vector3 scale, bool topOnly, Color? color = null)
    {
        var o = rt.CreateObject("Wall", parent);
        o.LocalPosition = at;
        o.LocalScale = scale;
        var box = o.AddComponent<Box>();
        box.TopOnly = topOnly;
        box.Color = color ?? Color.White;
        return box;
    }

    /// <summary>
    /// The boxes must be in the list before Build. Each call bakes a new batch, so two results can
    /// be compared as separate builds.
    /// </summary>
    static BoardBatch BatchOf(SceneObject root, IEnumerable<Box> boxes)
    {
        var batch = new BoardBatch(root);
        batch.Boxes.AddRange(boxes);
        batch.Build();
        return batch;
    }

    [Fact]
    public void TopOnlyBoxesAreTheirTopFaceAndRimFullBoxesSixFaces()
    {
        using var rt = DesktopFixtures.NewRuntime();
        var root = rt.CreateObject("Row");
        root.BatchRoot = true;
        var wall = AddBox(rt, root, new Vector3(0.5f, 0.1f, 0), new Vector3(0.1f, 0.1f, 1), topOnly: true);
        var floor = AddBox(rt, root, new Vector3(0, -0.05f, 0), new Vector3(1, 0.1f, 1), topOnly: false);

        // The wall goes first because vertices 4 to 7 are read below as its top face; its x runs
        // from 0.5 - 0.05 to 0.5 + 0.05.
        var batch = BatchOf(root, new[] { wall, floor });

        var chunk = Assert.Single(batch.Chunks);
        Assert.Equal(2 * 4 + 6 * 4, chunk.VertexCount);
        // The wall's top face (the second quad of the top-only box) lies on its top at y 0.15, in the root's space.
        var top = Enumerable.Range(4, 4).Select(v => new Vector3(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], chunk.Positions[v * 3 + 2])).ToList();
        Assert.All(top, p => Assert.Equal(0.15f, p.Y, 4));
        Assert.Equal(0.45f, top.Min(p => p.X), 4);
        Assert.Equal(0.55f, top.Max(p => p.X), 4);
        Assert.Equal(-0.5f, top.Min(p => p.Z), 4);
    }

    [Fact]
    public void MeshesStayInTheRootsSpaceSoMovingTheRootChangesNothing()
    {
        using var rt = DesktopFixtures.NewRuntime();
        var group = rt.CreateObject("FloorGroup");
        var root = rt.CreateObject("Row", group);
        root.BatchRoot = true;
        var cell = rt.CreateObject("Cell", root);
        cell.LocalPosition = new Vector3(2, 0, 3);
        var box = AddBox(rt, cell, new Vector3(0, 0, 0.5f), new Vector3(1, 0.1f, 0.1f), topOnly: true);

        // Read once the scene is set up, so that only the move and the two builds could change it.
        long version = rt.Render.GeometryVersion;
        // 24 floats are 8 vertices, the whole of a top-only box.
        var before = BatchOf(root, new[] { box }).Chunks[0].Positions[..24].ToArray();
        root.LocalPosition = new Vector3(0, 0, 60);
        var after = BatchOf(root, new[] { box }).Chunks[0].Positions[..24].ToArray();

        Assert.Equal(before, after);
        Assert.Equal(version, rt.Render.GeometryVersion); // a root flying in is no reason to rebuild
        // Cell (2, 0, 3) plus box (0, 0, 0.5); the root's own 60 stays out of it.
        Assert.Equal(new Vector3(2, 0, 3.5f), Vector3.Transform(Vector3.Zero, BoardBatch.RootSpace(box.Object, root)));
        Assert.Same(root, BoardBatch.RootOf(box.Object));
        Assert.Null(BoardBatch.RootOf(group));
    }

    [Theory]
    [InlineData(1f, 1)]    // an opaque wall shared by two cells is drawn once
    [InlineData(0.5f, 2)]  // translucent twins both stay: dropping one would change the colour
    public void IdenticalOpaqueBoxesAreMergedOnce(float alpha, int expectedBoxes)
    {
        using var rt = DesktopFixtures.NewRuntime();
        var root = rt.CreateObject("Row");
        root.BatchRoot = true;
        var color = Color.Hex("#E0E4F0").WithAlpha(alpha);
        var a = AddBox(rt, root, new Vector3(0.5f, 0.1f, 0), new Vector3(0.1f, 0.1f, 1), true, color);
        var b = AddBox(rt, root, new Vector3(0.5f, 0.1f, 0), new Vector3(0.1f, 0.1f, 1), true, color);
        // Differs from the twins in x alone, so it must stay in both cases.
        var other = AddBox(rt, root, new Vector3(1.5f, 0.1f, 0), new Vector3(0.1f, 0.1f, 1), true, color);

        var batch = BatchOf(root, new[] { a, b, other });

        // Opaque gives (1 + 1) * 8 = 16 vertices and 1 duplicate, translucent (2 + 1) * 8 = 24 and
        // none.
        Assert.Equal((expectedBoxes + 1) * 8, batch.Chunks.Sum(c => c.VertexCount));
        Assert.Equal(2 - expectedBoxes, batch.Duplicates);
    }

    [Fact]
    public void LargeBatchesSplitBelowTheSixteenBitIndexLimit()
    {
        var chunks = new List<MeshChunk>();
        var builder = new MeshChunkBuilder(chunks);
        const int boxes = 20_000; // 40,000 quads, 160,000 vertices
        for (int i = 0; i < boxes; i++)
            BoxGeometry.Emit(ref builder, Matrix4x4.CreateTranslation(i % 100, 0, i / 100), Color.White, topOnly: true);

        // 160,000 vertices at no more than 65,535 a chunk need at least three chunks, so exactly 3
        // also shows that none is wasted.
        Assert.Equal(3, chunks.Count);
        Assert.Equal(boxes * 2, chunks.Sum(c => c.QuadCount));
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.VertexCount, 1, ushort.MaxValue);
            var indices = new ushort[chunk.TriangleCount * 3];
            chunk.BuildIndices(indices);
            // Each chunk numbers its vertices from 0, so its highest index is its own last vertex
            // and fits a ushort.
            Assert.Equal(chunk.VertexCount - 1, indices.Max());
            Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6 }, indices[..9]);
        }
        // These chunks belong to no batch, so the test releases them itself.
        MeshChunk.DisposeAll(chunks);
    }
}
