using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Scene;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Board;

public sealed class CorridorPathFinderTests
{
    sealed class Piece : Component, IMazePiece
    {
        public int Starts;
        public List<Vector3>? Path;
        public bool IsStageMode => true;
        public void TakeHintLine(Tanglewick.Engine.Rendering.Polyline line) { }
        public void MoveStart() { Starts++; Path = MazeLoad.instance!._pathPos; }
    }

    /// <summary>A board of cells straight from a map text, without the reveal.</summary>
    static (TestGame, MazeLoad, Piece) Board(string text)
    {
        var g = new TestGame();
        var map = MapText.Parse(text, out var error) ?? throw new ArgumentException(error);
        var piece = g.Runtime.CreateObject("Piece").AddComponent<Piece>();
        var board = g.Runtime.CreateObject("MazeLoad").AddComponent<MazeLoad>();
        board._piece = piece;
        board.UseMap(map);
        foreach (var c in map.Cells)
        {
            var o = g.Runtime.CreateObject("Floor_" + c.Id);
            o.Position = new Vector3(c.X, 0, c.Z);
            var f = o.AddComponent<Floor>();
            f._record = c;
            f._id = c.Id;
            for (int d = 0; d < 4; d++) f._wall[d] = c.Wall(d) ? 1 : 0;
            f._wallSum = c.WallCount;
            board._floors[c.Id] = f;
        }
        return (g, board, piece);
    }

    static Vector3 Centre(MazeLoad b, int id) => b._floors[id].Object.Position;

    [Fact]
    public void The_two_by_two_slide_turns_through_both_bends_into_the_dead_end()
    {
        var (g, board, piece) = Board(TestMaps.TwoByTwo);
        using var _ = g;
        board._currentFloor = 0;
        board.FindPathDir(0);
        Assert.Equal(new[] { 0, 2, 3, 1 }.Select(i => Centre(board, i)), board._pathPos);
        Assert.Equal(1, board._currentFloor);
        Assert.Equal(1, piece.Starts);
        Assert.Same(board._pathPos, piece.Path);
    }

    [Theory]
    [InlineData(0, 1, new[] { 0, 3 })]    // along the bottom: stops at the junction with the column, three cells away
    [InlineData(4, 1, new[] { 4, 6 })]    // on to the dead end of the last column; never into the next row
    [InlineData(6, 3, new[] { 6, 3 })]
    [InlineData(3, 0, new[] { 3, 10 })]   // up into the middle row's crossing
    [InlineData(10, 3, new[] { 10, 8 })]  // a straight run into a dead end gives two points
    [InlineData(17, 0, new[] { 17, 17 })] // top row, upwards: out of bounds, the slide ends where it began
    public void Slides_stop_at_junctions_dead_ends_and_the_border(int from, int dir, int[] cells)
    {
        var (g, board, _) = Board(TestMaps.Corridors(0, 6));
        using var _g = g;
        board._currentFloor = from;
        board.FindPathDir(dir);
        Assert.Equal(cells.Select(i => Centre(board, i)), board._pathPos);
        Assert.Equal(cells[^1], board._currentFloor);
    }

    [Fact]
    public void A_slide_that_starts_on_a_bend_runs_straight_first()
    {
        // 7 x 3 with a U: 0-1-2 along the bottom, 2 up to 9, 9 left to 8: cell 2 and 9 are bends.
        var walls = Enumerable.Range(0, 21).Select(_ => new[] { 1, 1, 1, 1 }).ToArray();
        walls[0][1] = walls[1][3] = walls[1][1] = walls[2][3] = 0;
        walls[2][0] = walls[9][2] = walls[9][3] = walls[8][1] = 0;
        var (g, board, _) = Board(TestMaps.Write(7, 3, walls, 0, 8));
        using var _g = g;
        board._currentFloor = 0;
        board.FindPathDir(1);
        Assert.Equal(new[] { 0, 2, 9, 8 }.Select(i => Centre(board, i)), board._pathPos);
    }

    [Fact]
    public void A_ring_without_junctions_ends_the_slide_with_a_warning_instead_of_looping()
    {
        // Four cells in a closed square: every cell is a bend.
        var walls = Enumerable.Range(0, 21).Select(_ => new[] { 1, 1, 1, 1 }).ToArray();
        walls[0][1] = walls[1][3] = walls[1][0] = walls[8][2] = walls[8][3] = walls[7][1] = walls[7][2] = walls[0][0] = 0;
        var (g, board, piece) = Board(TestMaps.Write(7, 3, walls, 0, 1));
        using var _g = g;
        board._currentFloor = 0;
        board.FindPathDir(1);
        Assert.Equal(1, piece.Starts);
        Assert.True(g.Runtime.Log.Contains(LogLevel.Warning, "without a junction or dead end"));
        Assert.True(board._pathPos.Count >= 2);
        // The piece stays on its cell and may try another way.
        Assert.Equal(new[] { Centre(board, 0), Centre(board, 0) }, board._pathPos);
        Assert.Equal(0, board._currentFloor);
    }

    [Fact]
    public void A_slide_round_a_loop_ends_on_the_junction_it_started_from()
    {
        // 7 x 3: a loop 1-2-3, up to 10, left through 9 to 8, down to 1; cell 1 opens left into the dead end 0 as well,
        // so it is a junction. Right from 1: straight through 2, bends at 3, 10 and 8, and back into the junction 1.
        var walls = Enumerable.Range(0, 21).Select(_ => new[] { 1, 1, 1, 1 }).ToArray();
        walls[0][1] = walls[1][3] = 0;
        walls[1][1] = walls[2][3] = walls[2][1] = walls[3][3] = 0;
        walls[3][0] = walls[10][2] = 0;
        walls[10][3] = walls[9][1] = walls[9][3] = walls[8][1] = 0;
        walls[8][2] = walls[1][0] = 0;
        var (g, board, piece) = Board(TestMaps.Write(7, 3, walls, 0, 9));
        using var _g = g;
        board._currentFloor = 1;
        board.FindPathDir(1);
        Assert.Equal(new[] { 1, 3, 10, 8, 1 }.Select(i => Centre(board, i)), board._pathPos);
        Assert.Equal(1, board._currentFloor);
        Assert.Equal(1, piece.Starts);
        Assert.False(g.Runtime.Log.Contains(LogLevel.Warning, "ring"));
    }

    [Theory]
    [InlineData("Maze_1")]
    [InlineData("Maze_137")]
    [InlineData("Maze_500")]
    [InlineData("MazeTimeMode_12")]
    public void The_sliding_solver_agrees_with_the_board_on_every_slide_of_a_shipped_map(string file)
    {
        var text = File.ReadAllText(Path.Combine(Repo.Assets, "Resources", "MazeData", file + ".txt"));
        var (g, board, piece) = Board(text);
        using var _g = g;
        var solver = SlideSolver.For(MapText.Parse(text, out _)!);
        var points = new List<int>();
        int slides = 0;
        for (int cell = 0; cell < board._floors.Length; cell++)
            for (int d = 0; d < 4; d++)
            {
                if (board._floors[cell]._wall[d] == 1) continue;
                board._currentFloor = cell;
                board.FindPathDir(d);
                points.Clear();
                int end = solver.Slide(cell, d, points);
                Assert.Equal(end, board._currentFloor);
                slides++;
            }
        Assert.True(slides > board._floors.Length);
        Assert.Equal(slides, piece.Starts);
    }

    public static TheoryData<string> ShippedMaps() =>
        new(Directory.GetFiles(Path.Combine(Repo.Assets, "Resources", "MazeData"), "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    [Fact]
    public void On_every_shipped_map_every_slide_follows_the_corridor_rules_step_by_step()
    {
        int maps = 0;
        foreach (var file in ShippedMaps())
        {
            var text = File.ReadAllText(Path.Combine(Repo.Assets, "Resources", "MazeData", file + ".txt"));
            var (g, board, piece) = Board(text);
            using var _g = g;
            int slides = 0;
            for (int cell = 0; cell < board._floors.Length; cell++)
                for (int d = 0; d < 4; d++)
                {
                    if (board._floors[cell]._wall[d] == 1) continue;
                    var expected = StepByStep(board, cell, d, out int end);
                    board._currentFloor = cell;
                    board.FindPathDir(d);
                    Assert.True(expected.SequenceEqual(board._pathPos), $"{file}: the slide from cell {cell} in direction {d}");
                    Assert.Equal(end, board._currentFloor);
                    slides++;
                }
            Assert.Equal(slides, piece.Starts);
            maps++;
        }
        Assert.Equal(531, maps);
    }

    /// <summary>
    /// The slide as the corridor rules state it, one cell at a time over the cells' own answers: enter the next cell while
    /// it lies on the board and lets the piece in; stop in a junction; turn into a bend's other open side; otherwise go on.
    /// </summary>
    static List<Vector3> StepByStep(MazeLoad board, int from, int dir, out int end)
    {
        var points = new List<Vector3> { Centre(board, from) };
        int current = from, n = board._floors.Length;
        for (int guard = 0; guard <= 4 * n; guard++)
        {
            int next = current + dir switch { 0 => board._xSize, 1 => 1, 2 => -board._xSize, _ => -1 };
            bool inBounds = dir is 0 or 1 ? next < n : next >= 0;
            if (!inBounds || !board._floors[next].CanEnter(dir)) break;
            current = next;
            var cell = board._floors[current];
            if (cell._wallSum <= 1) break;
            if (cell.CanCorner())
            {
                dir = cell.WhereCorner((dir + 2) % 4);
                points.Add(Centre(board, current));
            }
        }
        points.Add(Centre(board, current));
        end = current;
        return points;
    }

    [Fact]
    public void A_blocked_first_step_gives_the_piece_its_own_cell_twice()
    {
        var text = TestMaps.TwoByTwo.Replace("2_1_0_0_1_", "2_1_0_1_1_"); // cell 2 walls its down side, cell 0 does not
        var (g, board, piece) = Board(text);
        using var _g = g;
        board._currentFloor = 0;
        board.FindPathDir(0);
        Assert.Equal(new[] { Centre(board, 0), Centre(board, 0) }, board._pathPos);
        Assert.Equal(1, piece.Starts);
    }
}
