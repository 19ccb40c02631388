using System.Numerics;
using Raylib_cs;
using Tanglewick.Engine;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using EngineCamera = Tanglewick.Engine.Rendering.Camera;
using EngineColor = Tanglewick.Engine.Rendering.Color;

namespace Tanglewick.Desktop.World;

/// <summary>
/// Draws what the runtime's render state holds, camera by camera in ascending depth: merged meshes of the batch roots,
/// the boxes outside any batch, then the polylines. Reads state only.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    static readonly EngineColor NoCameraBackground = EngineColor.Hex("#1E2233");

    readonly Dictionary<SceneObject, BoardBatch> _batches = new();
    readonly List<BoardBatch> _batchList = new();
    readonly List<GpuMesh> _meshes = new();
    readonly List<(BoardBatch Batch, GpuMesh Mesh)> _draws = new();
    readonly List<EngineCamera> _cameras = new();
    // Boxes under no batch root, in draw order: sorted out when the tree or the box set changes, not every frame.
    readonly List<Box> _loose = new();
    long _sortedVersion = -1;
    readonly PolylineStrip _strip = new();
    // One twin check for every build (the rows' and the merged board's), grown once to a board's boxes.
    readonly HashSet<BoardBatch.BoxKey> _seen = new();
    readonly MergedBoard _merged;
    Vector3[] _points = new Vector3[64];
    Material _material;
    bool _hasMaterial;
    long _builtVersion = -1;
    int _rowVertices;

    public WorldRenderer() => _merged = new MergedBoard(_seen);

    /// <summary>Vertices drawn for the batch roots: the whole settled board, or the rows on their own.</summary>
    public int BatchedVertices => _merged.IsBuilt ? _merged.VertexCount : _rowVertices;

    public void Draw(Runtime runtime)
    {
        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            _hasMaterial = true;
        }
        bool geometry = runtime.Render.GeometryVersion != _builtVersion;
        if (geometry || runtime.Render.StructureVersion != _sortedVersion) Sort(runtime);
        if (geometry) Rebuild(runtime);
        _merged.Update(_batchList, runtime.Time.UnscaledDeltaTime);

        _cameras.Clear();
        foreach (var camera in runtime.Render.Cameras) _cameras.Add(camera);
        SortByDepth(_cameras);
        if (_cameras.Count == 0) Raylib.ClearBackground(ToRaylib(NoCameraBackground));
        foreach (var camera in _cameras)
        {
            if (camera.ClearsBackground) Raylib.ClearBackground(ToRaylib(camera.Background.WithAlpha(1f)));
            Begin(camera);
            DrawBatches();
            DrawLooseBoxes();
            DrawPolylines(runtime);
            End();
        }
    }

    static void SortByDepth(List<EngineCamera> cameras)
    {
        // Insertion sort: a handful of cameras, stable for equal depths (the order they were enabled in).
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    void Begin(EngineCamera camera)
    {
        var view = WorldView.View(camera.Object.Position);
        var projection = WorldView.Projection(camera.HalfWidth, camera.OrthographicSize);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        // The mirrored view flips every face's winding; nothing here is closed enough for culling to matter.
        Rlgl.DisableBackfaceCulling();
    }

    static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Puts each box in its batch root's batch or among the loose ones.</summary>
    void Sort(Runtime runtime)
    {
        _sortedVersion = runtime.Render.StructureVersion;
        _loose.Clear();
        foreach (var b in _batchList) b.Boxes.Clear();
        foreach (var box in runtime.Render.Boxes)
        {
            var root = BoardBatch.RootOf(box.Object);
            if (root == null)
            {
                _loose.Add(box);
                continue;
            }
            if (!_batches.TryGetValue(root, out var batch))
            {
                batch = new BoardBatch(root);
                _batches.Add(root, batch);
                _batchList.Add(batch);
            }
            batch.Boxes.Add(box);
        }
    }

    /// <summary>Drops batches left empty and merges every batch's boxes into meshes again.</summary>
    void Rebuild(Runtime runtime)
    {
        _builtVersion = runtime.Render.GeometryVersion;
        for (int i = _batchList.Count - 1; i >= 0; i--)
        {
            var b = _batchList[i];
            if (b.Boxes.Count > 0 && !b.Root.IsDestroyed) continue;
            _batches.Remove(b.Root);
            _batchList.RemoveAt(i);
        }

        foreach (var m in _meshes) m.Dispose();
        _meshes.Clear();
        _draws.Clear();
        _merged.Invalidate();
        _rowVertices = 0;
        foreach (var batch in _batchList)
        {
            batch.Build(_seen);
            foreach (var chunk in batch.Chunks)
            {
                if (chunk.QuadCount == 0) continue;
                var mesh = new GpuMesh(chunk);
                _meshes.Add(mesh);
                _draws.Add((batch, mesh));
                _rowVertices += mesh.VertexCount;
            }
            batch.ClearChunks(); // the GPU holds them now
        }
    }

    void DrawBatches()
    {
        if (_merged.IsBuilt)
        {
            _merged.Draw(_material);
            return;
        }
        foreach (var (batch, mesh) in _draws)
        {
            if (!batch.Root.ActiveInHierarchy) continue;
            mesh.Draw(_material, batch.Root.WorldMatrix);
        }
    }

    void DrawLooseBoxes()
    {
        var sink = new ImmediateQuads();
        Rlgl.Begin(DrawMode.Quads);
        foreach (var box in _loose)
        {
            var world = box.Object.WorldMatrix;
            BoxGeometry.Emit(ref sink, world, box.Color, box.TopOnly);
        }
        Rlgl.End();
    }

    void DrawPolylines(Runtime runtime)
    {
        foreach (var line in runtime.Render.Polylines)
        {
            int n = line.Points.Count;
            if (n < 2) continue;
            if (_points.Length < Math.Max(n, line.Points.Capacity))
            {
                // A growing line (the trail) has its room reserved by the game: take all of it the first time it is
                // drawn, not a doubling every few hundred frames in the middle of play.
                int room = Math.Max(Math.Max(n, line.Points.Capacity), _points.Length * 2);
                Array.Resize(ref _points, room);
                _strip.Ensure(room);
            }
            if (line.UseWorldSpace)
            {
                for (int i = 0; i < n; i++) _points[i] = line.Points[i];
            }
            else
            {
                var m = line.Object.WorldMatrix;
                for (int i = 0; i < n; i++) _points[i] = Vector3.Transform(line.Points[i], m);
            }
            _strip.Build(_points.AsSpan(0, n), line.Width, line.StartColor, line.EndColor);
            DrawStrip(_strip);
        }
    }

    static void DrawStrip(PolylineStrip s)
    {
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < s.Count; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(s.Left[i], s.Colors[i]);
            Vertex(s.Right[i], s.Colors[i]);
            Vertex(s.Right[i + 1], s.Colors[i + 1]);
            Vertex(s.Left[i + 1], s.Colors[i + 1]);
        }
        Rlgl.End();
    }

    static void Vertex(Vector3 p, Rgba c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _merged.Dispose();
        foreach (var m in _meshes) m.Dispose();
        _meshes.Clear();
        _draws.Clear();
        if (_hasMaterial)
        {
            // Leaves raylib's default shader and texture alone, frees the maps.
            Raylib.UnloadMaterial(_material);
            _hasMaterial = false;
        }
    }
}
