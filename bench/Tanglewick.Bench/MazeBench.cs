using System.Diagnostics;
using System.Globalization;
using Tanglewick.Authoring;
using Tanglewick.Authoring.Content;
using Tanglewick.Engine.App;

namespace Tanglewick.Bench;

/// <summary>
/// The maze generator against the yardstick, in measured runs that alternate within one process (after a warm-up
/// round, so every side is compiled): the data-only carving walk on a 1,000 x 1,000 grid against the minimal iterative
/// depth-first walk (<see cref="PerfectMaze"/>), and a maze with its scene objects (walls, and with floors the tool's
/// per-cell tiles) against the data-only walk of the same size.
/// </summary>
public static class MazeBench
{
    public static int Run(int rounds, int sceneSize)
    {
        string assets = Path.GetTempPath();
        Console.WriteLine($"Maze generator: {rounds} rounds, medians; scene maze {sceneSize} x {sceneSize}");
        var yard = new List<double>();
        var data = new List<double>();
        var sceneData = new List<double>();
        var scene = new List<double>();
        var sceneFloors = new List<double>();
        for (int i = 0; i <= rounds; i++)
        {
            int seed = 100 + i;
            double a = Time(() => new PerfectMaze(1000, 1000, seed).Width);
            double b = Time(() => MazeGrid.Carve(1000, 1000, new GameRandom(seed)).CellCount);
            double c = Time(() => MazeGrid.Carve(sceneSize, sceneSize, new GameRandom(seed)).CellCount);
            double d = Time(() => { using var run = MazeRun.Generate(assets, sceneSize, sceneSize, seed); return run.Maze.totalCells; });
            double e = Time(() => { using var run = MazeRun.Generate(assets, sceneSize, sceneSize, seed, cellFloors: true); return run.Maze.totalCells; });
            string label = i == 0 ? "warm-up" : $"round {i}";
            Console.WriteLine(FormattableString.Invariant(
                $"  {label,-8} PerfectMaze 1000x1000 {a,8:F1} ms | MazeGrid 1000x1000 {b,8:F1} ms | MazeGrid {sceneSize}^2 {c,6:F2} ms | scene {d,8:F1} ms | scene+floors {e,8:F1} ms"));
            if (i == 0) continue;
            yard.Add(a);
            data.Add(b);
            sceneData.Add(c);
            scene.Add(d);
            sceneFloors.Add(e);
        }
        Console.WriteLine();
        Console.WriteLine("| measure (median over rounds)                 | ms        | against          | ratio | target |");
        Console.WriteLine("|----------------------------------------------|-----------|------------------|-------|--------|");
        Row("data-only walk, 1,000 x 1,000", Median(data), "PerfectMaze", Median(yard), 2.0);
        Row($"with scene objects (walls), {sceneSize} x {sceneSize}", Median(scene), "data-only walk", Median(sceneData), 10.0);
        Row($"with walls and floors, {sceneSize} x {sceneSize}", Median(sceneFloors), "data-only walk", Median(sceneData), 10.0);

        // What one walls run allocates and how many collections it sets off, read around a run of its own.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int walls;
        using (var run = MazeRun.Generate(assets, sceneSize, sceneSize, 100)) walls = run.Runtime.Find("Maze")!.ChildCount;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double pause = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant(
            $"walls run: {walls} walls, {bytes / 1e6:F1} MB allocated ({bytes / (double)walls:F0} B per wall), collections gen0 {GC.CollectionCount(0) - g0}, gen1 {GC.CollectionCount(1) - g1}, gen2 {GC.CollectionCount(2) - g2}, paused {pause:F1} ms"));
        return 0;
    }

    static double Time(Func<int> work)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var clock = Stopwatch.StartNew();
        int kept = work();
        double ms = clock.Elapsed.TotalMilliseconds;
        GC.KeepAlive(kept);
        return ms;
    }

    static void Row(string name, double ms, string against, double reference, double target)
    {
        double ratio = ms / reference;
        Console.WriteLine(FormattableString.Invariant(
            $"| {name,-44} | {ms,9:F1} | {against + " " + reference.ToString("F1", CultureInfo.InvariantCulture),-16} | {ratio,5:F1} | {(ratio <= target ? "<= " : "> ") + target.ToString("0", CultureInfo.InvariantCulture),6} |"));
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
