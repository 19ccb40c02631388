using BenchmarkDotNet.Attributes;
using Tanglewick.Board;

namespace Tanglewick.Bench;

/// <summary>Reading the largest board's map text, building the board from it, and one swipe's slide on it.</summary>
[MemoryDiagnoser]
public class BoardBench
{
    string _text = "";
    readonly SpanMapParser.Result _result = new();

    PlayBoardScene? _scene;
    (int Cell, int Direction)[] _slides = Array.Empty<(int, int)>();
    int _next;

    [GlobalSetup]
    public void Setup() => _text = BenchMaps.Largest();

    [GlobalSetup(Target = nameof(Slide))]
    public void SetupSlides()
    {
        Setup();
        _scene = new PlayBoardScene(_text);
        var floors = _scene.Board._floors;
        _slides = Enumerable.Range(0, floors.Length * 4).Where(i => floors[i / 4]._wall[i % 4] == 0).Select(i => (i / 4, i % 4)).ToArray();
    }

    [GlobalCleanup(Target = nameof(Slide))]
    public void CleanupSlides() => _scene?.Dispose();

    [Benchmark(Baseline = true, Description = "minimal span parser")]
    public int SpanParse() => SpanMapParser.Parse(_text, _result).Width;

    [Benchmark(Description = "MapText.Parse (checked)")]
    public int CheckedParse() => MapText.ParseShowable(_text, out _)!.Width;

    [Benchmark(Description = "build the board (LoadMap)")]
    public int Build()
    {
        using var scene = new PlayBoardScene(_text);
        return scene.Board._floors.Length;
    }

    /// <summary>Each call slides from the next open side of the next cell; the path finder allocates nothing per swipe.</summary>
    [Benchmark(Description = "one slide on that board (FindPathDir)")]
    public int Slide()
    {
        var (cell, direction) = _slides[_next++ % _slides.Length];
        var board = _scene!.Board;
        board._currentFloor = cell;
        board.FindPathDir(direction);
        return board._pathPos.Count;
    }
}
