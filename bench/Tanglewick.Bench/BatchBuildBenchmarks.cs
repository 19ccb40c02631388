using BenchmarkDotNet.Attributes;
using Tanglewick.Desktop.World;
using Tanglewick.Engine;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Bench;

/// <summary>
/// What a change to the board costs the desktop backend on the CPU: merging the boxes of a 30 x 50 board into meshes
/// (done whenever any box under a batch root changes), row by row as the renderer does.
/// </summary>
[MemoryDiagnoser]
public class BatchBuildBenchmarks
{
    Runtime _runtime = null!;
    readonly List<BoardBatch> _rows = new();

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BoardScene.NewRuntime();
        _runtime.Log.ToConsole = false;
        var group = BoardScene.Build(_runtime);
        var byRow = new Dictionary<SceneObject, BoardBatch>();
        foreach (var box in _runtime.Render.Boxes)
        {
            var root = BoardBatch.RootOf(box.Object)!;
            if (!byRow.TryGetValue(root, out var batch)) byRow.Add(root, batch = new BoardBatch(root));
            batch.Boxes.Add(box);
        }
        _rows.AddRange(byRow.Values);
        _ = group;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int BuildBoardMeshes()
    {
        int quads = 0;
        foreach (var row in _rows)
        {
            row.Build();
            foreach (var chunk in row.Chunks) quads += chunk.QuadCount;
        }
        return quads;
    }
}
