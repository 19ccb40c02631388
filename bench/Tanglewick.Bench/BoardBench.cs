using BenchmarkDotNet.Attributes;
using Tanglewick.Board;
using Tanglewick.Engine;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Scenes;
using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>Reading the largest board's map text, building the board from it, and one swipe's slide on it.</summary>
[MemoryDiagnoser]
public class BoardBench
{
    string _text = "";

    Runtime? _runtime;
    MazeLoad? _board;
    (int Cell, int Direction)[] _slides = Array.Empty<(int, int)>();
    int _next;

    /// <summary>Stands in for the piece: the real one lays a trail point per slide, and millions of slides with no frame between would pile them up.</summary>
    sealed class StillPiece : Component, IMazePiece
    {
        public bool IsStageMode => true;
        public void TakeHintLine(Polyline line) { }
        public void MoveStart() { }
    }

    [GlobalSetup]
    public void Setup() => _text = BenchMaps.Largest();

    [GlobalSetup(Target = nameof(Slide))]
    public void SetupSlides()
    {
        Setup();
        _runtime = new Runtime(new RuntimeOptions { AssetsFolder = AssetLocator.AssetsFolder(), Log = new DebugLog { ToConsole = false } });
        _runtime.Resources.SetText("MazeData/Maze_1", _text);
        var piece = _runtime.CreateObject("Piece").AddComponent<StillPiece>();
        _runtime.CreateObject("FloorGroup");
        _board = _runtime.CreateObject("MazeLoad").AddComponent<MazeLoad>();
        _board._piece = piece;
        _board._floor = BoardArt.CellTemplate();
        _board._mapNum = 1;
        _board.LoadMap(MazeMode.Stage);
        var floors = _board._floors;
        _slides = Enumerable.Range(0, floors.Length * 4).Where(i => floors[i / 4]._wall[i % 4] == 0).Select(i => (i / 4, i % 4)).ToArray();
    }

    [GlobalCleanup(Target = nameof(Slide))]
    public void CleanupSlides() => _runtime?.Dispose();

    [Benchmark(Baseline = true, Description = "minimal span parser")]
    public int SpanParse() => SpanMapParser.Parse(_text).Width;

    [Benchmark(Description = "MapText.Parse (checked)")]
    public int CheckedParse() => MapText.ParseShowable(_text, out _)!.Width;

    [Benchmark(Description = "build the board (LoadMap)")]
    public int Build()
    {
        using var scene = new PlayBoardScene(_text);
        return scene.Board._floors.Length;
    }

    /// <summary>
    /// Each call slides from the next open side of the next cell of the built board and hands the slide to a piece
    /// that stays still; the path finder allocates nothing per swipe.
    /// </summary>
    [Benchmark(Description = "one slide on that board (FindPathDir)")]
    public int Slide()
    {
        var (cell, direction) = _slides[_next++ % _slides.Length];
        var board = _board!;
        board._currentFloor = cell;
        board.FindPathDir(direction);
        return board._pathPos.Count;
    }
}
