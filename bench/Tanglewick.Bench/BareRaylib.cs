using System.Numerics;
using Raylib_cs;
using Tanglewick.Desktop.World;
using Tanglewick.Engine;

namespace Tanglewick.Bench;

/// <summary>
/// The yardsticks: what plain Raylib-cs does without the engine or the backend. The board is drawn as one mesh of
/// exactly the quads the backend would make for it (taken from the same builder), with a stock orthographic camera.
/// </summary>
public static unsafe class BareRaylib
{
    public static string FrameTimes(int width, int height, int frames) => FrameTimes(width, height, frames, () =>
    {
        var rt = BoardScene.NewRuntime();
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        return (rt, BoardScene.Build(rt));
    });

    /// <summary>The play scene's revealed board on the largest shipped map, drawn the same way.</summary>
    public static string PlayFrameTimes(int width, int height, int frames) =>
        FrameTimes(width, height, frames, () => PlayRuns.RevealedBoard(width, height));

    static string FrameTimes(int width, int height, int frames, Func<(Runtime, Tanglewick.Engine.Scene.SceneObject)> scene)
    {
        // The geometry only: the scene is built, merged into one batch and thrown away before the window opens.
        var chunks = new List<MeshChunk>();
        float size;
        Vector3 at;
        var (rt, group) = scene();
        using (rt)
        {
            var cam = rt.Render.MainCamera!;
            size = cam.OrthographicSize;
            at = cam.Object.Position;
            var batch = new BoardBatch(group);
            foreach (var box in rt.Render.Boxes)
                for (var o = box.Object; o != null; o = o.Parent)
                    if (o == group) { batch.Boxes.Add(box); break; }
            batch.Build();
            chunks.AddRange(batch.Chunks);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare");
        Raylib.SetTargetFPS(0);
        var meshes = new List<Mesh>();
        int vertices = 0;
        foreach (var chunk in chunks)
        {
            var mesh = new Mesh { VertexCount = chunk.VertexCount, TriangleCount = chunk.TriangleCount };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(chunk.VertexCount * 12));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(chunk.VertexCount * 4));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(chunk.TriangleCount * 6));
            chunk.Positions.CopyTo(new Span<float>(mesh.Vertices, chunk.VertexCount * 3));
            chunk.Colors.CopyTo(new Span<byte>(mesh.Colors, chunk.VertexCount * 4));
            chunk.BuildIndices(new Span<ushort>(mesh.Indices, chunk.TriangleCount * 3));
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
            vertices += chunk.VertexCount;
        }
        MeshChunk.DisposeAll(chunks);
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D
        {
            Position = new Vector3(at.X, 4, at.Z),
            Target = new Vector3(at.X, 0, at.Z),
            Up = new Vector3(0, 0, -1),
            FovY = size * 2,
            Projection = CameraProjection.Orthographic,
        };
        var background = new Color(0x1E, 0x22, 0x33, 0xFF);
        var times = new FrameTimes(120);
        for (int i = 0; i < frames + times.WarmUp && !Raylib.WindowShouldClose(); i++)
        {
            times.Tick();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.BeginMode3D(camera);
            // The backend draws with culling off (its mirrored view flips windings); so does the yardstick.
            Rlgl.DisableBackfaceCulling();
            foreach (var mesh in meshes) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(material);
        Raylib.CloseWindow();
        return times.Report() + $" meshes={meshes.Count} vertices={vertices}";
    }

    /// <summary>A window and one cleared frame, timed from the process's start.</summary>
    public static string FirstFrame(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0x1E, 0x22, 0x33, 0xFF));
        Raylib.EndDrawing();
        double ms = Startup.SinceProcessStart();
        Raylib.CloseWindow();
        return FormattableString.Invariant($"first-frame={ms:F1}");
    }
}
