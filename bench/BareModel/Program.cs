using System.Numerics;
using Raylib_cs;

// The game's window (size, resizable, quiet log) drawing one model at 50 frames a second for FRAMES frames (default
// 900), then closed: a 30 x 41 grid of tiles, the largest board's size, made by raylib as one mesh and kept as raylib
// keeps it (its CPU copy alongside the GPU one).
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 900;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare model");
Raylib.SetTargetFPS(50);
var model = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(30, 41, 30, 41));
var camera = new Camera3D
{
    Position = new Vector3(0, 10, 0),
    Target = Vector3.Zero,
    Up = new Vector3(0, 0, -1),
    FovY = 44,
    Projection = CameraProjection.Orthographic,
};
var background = new Color(0x1E, 0x22, 0x33, 0xFF);
for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.BeginMode3D(camera);
    Raylib.DrawModel(model, Vector3.Zero, 1, new Color(0x6A, 0x8C, 0xC8, 0xFF));
    Raylib.EndMode3D();
    Raylib.EndDrawing();
}
Raylib.UnloadModel(model);
Raylib.CloseWindow();
