using System.Diagnostics;
using System.Globalization;
using Tanglewick.Authoring;
using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Physics;
using Tanglewick.Scenes;
using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>
/// The authoring tool's frames on its largest maze (30 x 41: about 8,000 colliders while the sensors are armed), headless:
/// idle frames with the walker walking, and the frames of the wall-sensing sweep. As the yardstick, one test of every
/// collider pair with a mover, as physics did before its grid broad phase, over the same colliders.
/// </summary>
public static class ToolBench
{
    public static int Run(int rounds)
    {
        using var runtime = GameLauncher.CreateRuntime(AssetLocator.AssetsFolder(), null);
        runtime.App.DataPath = Path.Combine(Path.GetTempPath(), "tanglewick-toolbench");
        runtime.Time.TargetFrameRate = ToolScene.FrameRate;
        runtime.Scenes.LoadNow(ToolScene.Name);
        var host = new HeadlessHost(runtime);
        host.Step();
        var tool = runtime.FindComponent<ToolMazeCreate>()!;
        tool._xSize = 30;
        tool._ySize = ToolSizes.Heights(30)[^1];
        tool.Create();
        host.Run(5);
        var floors = runtime.Find("FloorHolder")!;
        runtime.FindComponent<Clicks>()!.player!.ChangeRoute(floors.GetChild(floors.ChildCount - 1));
        Console.WriteLine($"Authoring tool, {tool._xSize} x {tool._ySize}: {rounds} rounds, medians");

        var idle = new List<double>();
        var sweep = new List<double>();
        var brute = new List<double>();
        int colliders = 0;
        for (int i = 0; i <= rounds; i++)
        {
            double a = PerFrame(host, 100);
            tool.CheckMapStart();
            host.Step();
            colliders = runtime.Physics.Colliders.Count;
            double c = Time(() => EveryPair(runtime.Physics.Colliders));
            var clock = Stopwatch.StartNew();
            int frames = 1;
            while (tool._onFloorCheckMove) { host.Step(); frames++; }
            double b = clock.Elapsed.TotalMilliseconds / frames;
            host.Run(60); // the save's second: with no map number typed, the file name is refused and nothing is written
            Console.WriteLine(FormattableString.Invariant($"  {(i == 0 ? "warm-up" : $"round {i}"),-8} idle {a,7:F2} ms/frame | sweep {b,7:F2} ms/frame | every pair once {c,8:F1} ms ({colliders} colliders)"));
            if (i == 0) continue;
            idle.Add(a);
            sweep.Add(b);
            brute.Add(c);
        }
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant($"| idle frame | sweep frame (2-3 physics steps each) | one step testing every pair | colliders |"));
        Console.WriteLine(FormattableString.Invariant($"| {Median(idle):F2} ms | {Median(sweep):F2} ms | {Median(brute):F1} ms | {colliders} |"));
        return 0;
    }

    static double PerFrame(HeadlessHost host, int frames)
    {
        var clock = Stopwatch.StartNew();
        host.Run(frames);
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>The pair test physics made before its broad phase: every mover against every collider, bounds recomputed.</summary>
    static int EveryPair(IReadOnlyList<BoxCollider> all)
    {
        int pairs = 0, n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var a = all[i];
            if (!a.Moves) continue;
            var (amin, amax) = a.WorldBounds;
            for (int j = 0; j < n; j++)
            {
                var b = all[j];
                if (b == a || (b.Moves && j < i)) continue;
                var (bmin, bmax) = b.WorldBounds;
                if (amin.X < bmax.X && amax.X > bmin.X && amin.Y < bmax.Y && amax.Y > bmin.Y && amin.Z < bmax.Z && amax.Z > bmin.Z) pairs++;
            }
        }
        return pairs;
    }

    static double Time(Func<int> work)
    {
        var clock = Stopwatch.StartNew();
        GC.KeepAlive(work());
        return clock.Elapsed.TotalMilliseconds;
    }

    static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToArray();
        return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
