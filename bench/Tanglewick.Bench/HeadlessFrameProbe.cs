using System.Diagnostics;

namespace Tanglewick.Bench;

/// <summary>
/// Headless frame cost of the play scene on the largest board, revealed and idle, and while the piece slides: mean time and
/// bytes allocated per frame over many frames, after a warm-up.
/// </summary>
public static class HeadlessFrameProbe
{
    public static void Run(TextWriter output, int frames = 5000)
    {
        using var scene = new PlayBoardScene(BenchMaps.Largest());
        scene.Host.RunUntil(() => Play.PlayMgr.instance!._gameState == Play.PlayMgr.GameState.Play, 2000);
        Measure(scene, "revealed board, idle", frames, output, null);
        int moving = 0;
        Measure(scene, "piece sliding", frames, output, () =>
        {
            var piece = Play.PlayerMoving.instance!;
            if (piece._onMove) moving++;
            if (piece._gameState != Play.PlayerMoving.GameState.Wait) return;
            var cell = scene.Board._currentFloorObj!;
            for (int d = 0; d < 4; d++)
                if (cell._wall[(d + Environment.TickCount) & 3] == 0) { piece.SwipeControl((d + Environment.TickCount) & 3); break; }
        });
        output.WriteLine($"(the piece was sliding in {moving} of {frames + 500} frames)");
    }

    static void Measure(PlayBoardScene scene, string what, int frames, TextWriter output, Action? each)
    {
        for (int i = 0; i < 500; i++) { each?.Invoke(); scene.Host.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { each?.Invoke(); scene.Host.Step(); }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{what,-24} {sw.Elapsed.TotalMilliseconds * 1000 / frames,8:F1} us/frame {(double)bytes / frames,8:F1} B/frame over {frames} frames");
    }
}
