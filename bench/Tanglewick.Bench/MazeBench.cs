using System.Diagnostics;
using System.Globalization;
using Tanglewick.Authoring;
using Tanglewick.Authoring.Content;
using Tanglewick.Engine.App;

namespace Tanglewick.Bench;

/// <summary>
/// The maze generator against the yardstick, in measured runs that alternate within one process (after a warm-up
/// round, so every side is compiled): the data-only carving walk at 300^2, 1,000^2 and 2,000^2 cells against the
/// plainest iterative depth-first walk on flat arrays (<see cref="FlatMaze"/>), and a maze with its scene objects (walls, and with floors the tool's
/// per-cell tiles) against the data-only walk of the same size.
/// </summary>
public static class MazeBench
{
    /// <summary>The sizes the data-only walk is held against the flat-array walk at.</summary>
    static readonly int[] WalkSizes = [300, 1000, 2000];

    public static int Run(int rounds, int sceneSize)
    {
        string assets = Path.GetTempPath();
        Console.WriteLine($"Maze generator: {rounds} rounds, medians; scene maze {sceneSize} x {sceneSize}");
        var yard = WalkSizes.Select(_ => new List<double>()).ToArray();
        var data = WalkSizes.Select(_ => new List<double>()).ToArray();
        var sceneData = new List<double>();
        var scene = new List<double>();
        var sceneFloors = new List<double>();
        WarmWalks();
        for (int i = 0; i <= rounds; i++)
        {
            int seed = 100 + i;
            var line = new System.Text.StringBuilder(i == 0 ? "  warm-up " : $"  round {i,-2}");
            for (int k = 0; k < WalkSizes.Length; k++)
            {
                int size = WalkSizes[k];
                // The two walks take turns leading, so neither always runs on the heap the other left.
                bool flatFirst = (i + k) % 2 == 0;
                double a = 0, b = 0;
                if (flatFirst) a = Time(() => FlatMaze.Carve(size, size, seed).Length);
                b = Time(() => MazeGrid.Carve(size, size, new GameRandom(seed)).CellCount);
                if (!flatFirst) a = Time(() => FlatMaze.Carve(size, size, seed).Length);
                line.Append(FormattableString.Invariant($" | {size}^2 flat {a,7:F1} walk {b,7:F1} ms"));
                if (i == 0) continue;
                yard[k].Add(a);
                data[k].Add(b);
            }
            double c = Time(() => MazeGrid.Carve(sceneSize, sceneSize, new GameRandom(seed)).CellCount);
            double d = Time(() => { using var run = MazeRun.Generate(assets, sceneSize, sceneSize, seed); return run.Maze.totalCells; });
            double e = Time(() => { using var run = MazeRun.Generate(assets, sceneSize, sceneSize, seed, cellFloors: true); return run.Maze.totalCells; });
            line.Append(FormattableString.Invariant($" | scene {d,7:F1} ms | scene+floors {e,7:F1} ms"));
            Console.WriteLine(line);
            if (i == 0) continue;
            sceneData.Add(c);
            scene.Add(d);
            sceneFloors.Add(e);
        }
        Console.WriteLine();
        Console.WriteLine("| measure (median over rounds)                 | ms        | against          | ratio | target |");
        Console.WriteLine("|----------------------------------------------|-----------|------------------|-------|--------|");
        // The walk against the flat one as the median of the rounds' own ratios: each round's pair ran back to back.
        for (int k = 0; k < WalkSizes.Length; k++)
            Row($"data-only walk, {WalkSizes[k]:N0} x {WalkSizes[k]:N0}", Median(data[k]), "flat DFS", Median(yard[k]), 1.2,
                Median(data[k].Zip(yard[k], (w, f) => w / f).ToList()));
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

    /// <summary>
    /// Calls both walks often enough on a small grid that the runtime has compiled them fully optimised (as in
    /// <c>maps generate</c>, which carves hundreds of mazes) before any is timed; a handful of calls would time
    /// whatever the first tier made of each.
    /// </summary>
    static void WarmWalks()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < 60; i++)
            {
                FlatMaze.Carve(64, 64, i);
                MazeGrid.Carve(64, 64, new GameRandom(i));
            }
            Thread.Sleep(300);
        }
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

    static void Row(string name, double ms, string against, double reference, double target, double? pairRatio = null)
    {
        double ratio = pairRatio ?? ms / reference;
        Console.WriteLine(FormattableString.Invariant(
            $"| {name,-44} | {ms,9:F1} | {against + " " + reference.ToString("F1", CultureInfo.InvariantCulture),-16} | {ratio,5:F2} | {(ratio <= target ? "<= " : "> ") + target.ToString("0.#", CultureInfo.InvariantCulture),6} |"));
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
