using System.Diagnostics;
using System.Globalization;
using Tanglewick.Authoring.Content;
using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>
/// Whether building grows linearly with the board: a generated maze with its scene objects (walls and a floor per cell)
/// built and run for one frame on the headless host, 30 x 50 against 120 x 200 (16 times the cells), each in a fresh
/// process timed from outside, interleaved over several rounds.
/// </summary>
public static class BuildBench
{
    public static int Run(int rounds)
    {
        Console.WriteLine($"Board build plus one frame, whole process, {rounds} rounds");
        var small = new List<double>();
        var large = new List<double>();
        var smallInside = new List<double>();
        var largeInside = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            var (s, si) = Child(30, 50);
            var (l, li) = Child(120, 200);
            small.Add(s);
            large.Add(l);
            smallInside.Add(si);
            largeInside.Add(li);
            Console.WriteLine(FormattableString.Invariant($"  round {i + 1}: 30 x 50 {s:F0} ms ({si:F0} in the build), 120 x 200 {l:F0} ms ({li:F0} in the build)"));
        }
        double sm = Median(small), lm = Median(large);
        double ratio = lm / (sm * 16);
        Console.WriteLine(FormattableString.Invariant(
            $"median: 30 x 50 {sm:F0} ms, 120 x 200 {lm:F0} ms; 120 x 200 / (16 x 30 x 50) = {ratio:F2} (target <= 2.0); in the build alone {Median(largeInside) / (16 * Median(smallInside)):F2}"));
        return 0;
    }

    /// <summary>The child's side: build, one frame, print the time inside the process.</summary>
    public static string Build(int width, int height)
    {
        var sw = Stopwatch.StartNew();
        using var run = MazeRun.Generate(AssetLocator.AssetsFolder(), width, height, seed: 17, cellFloors: true);
        double ms = sw.Elapsed.TotalMilliseconds;
        return FormattableString.Invariant($"build={ms:F1} cells={run.Maze.cells.Length}");
    }

    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    static (double Whole, double Inside) Child(int width, int height)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BuildBench).Assembly.Location);
        psi.ArgumentList.Add("build-one");
        psi.ArgumentList.Add(width.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(height.ToString(CultureInfo.InvariantCulture));
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double whole = sw.Elapsed.TotalMilliseconds;
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("report: ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"build-one {width} {height} failed: {output}");
        var build = line.Split(' ').First(part => part.StartsWith("build=", StringComparison.Ordinal))["build=".Length..];
        return (whole, double.Parse(build, CultureInfo.InvariantCulture));
    }
}
