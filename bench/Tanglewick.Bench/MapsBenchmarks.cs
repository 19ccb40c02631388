using BenchmarkDotNet.Attributes;
using Tanglewick.Authoring.Content;
using Tanglewick.Board;

namespace Tanglewick.Bench;

/// <summary>
/// The content pipeline's costs: generating the largest board size with its scene objects (the carving walk's backtracking
/// is quadratic in the worst case), solving the largest shipped map, and writing a map text.
/// </summary>
[MemoryDiagnoser]
public class MapsBenchmarks
{
    MapText _largest = null!;
    bool[] _walls = null!;
    List<int> _route = null!;
    string _assets = null!;

    [GlobalSetup]
    public void Setup()
    {
        _assets = FindAssets();
        var folder = Path.Combine(_assets, "Resources", "MazeData");
        _largest = Directory.EnumerateFiles(folder, "*.txt")
            .Select(f => MapText.Parse(File.ReadAllText(f), out _)!)
            .MaxBy(m => m.CellCount)!;
        _walls = new bool[_largest.CellCount * 4];
        foreach (var c in _largest.Cells)
            for (int d = 0; d < 4; d++) _walls[c.Id * 4 + d] = c.Wall(d);
        var solution = SlideSolver.Solve(_largest)!;
        _route = new List<int> { _largest.Start };
        var board = SlideSolver.For(_largest);
        for (int i = 0; i < solution.SwipeCount; i++) board.Slide(solution.Stops[i], solution.Swipes[i], null, _route);
    }

    /// <summary>A 30 x 50 maze: 3,080 walls and, with floors, 1,500 tiles as scene objects, on a headless runtime.</summary>
    [Benchmark]
    [Arguments(false)]
    [Arguments(true)]
    public int Generate30x50(bool cellFloors)
    {
        using var run = MazeRun.Generate(_assets, 30, 50, seed: 17, cellFloors);
        return run.Maze.lastCell.Count;
    }

    /// <summary>The shortest solution of the largest shipped map, from its parsed text.</summary>
    [Benchmark]
    public int SolveLargestShippedMap() => SlideSolver.Solve(_largest)!.SwipeCount;

    [Benchmark]
    public int WriteLargestShippedMap() => MapTextWriter.Write(_largest.Width, _largest.Height, _walls, _route).Length;

    static string FindAssets()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("run the benchmarks from inside the repository");
    }
}
