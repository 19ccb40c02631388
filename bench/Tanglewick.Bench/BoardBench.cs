using BenchmarkDotNet.Attributes;
using Tanglewick.Board;

namespace Tanglewick.Bench;

/// <summary>Reading the largest board's map text, and building the board from it.</summary>
[MemoryDiagnoser]
public class BoardBench
{
    string _text = "";
    readonly SpanMapParser.Result _result = new();

    [GlobalSetup]
    public void Setup() => _text = BenchMaps.Largest();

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
}
