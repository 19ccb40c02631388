/*
 * Runs the board's slide search on small hand-made mazes and on shipped maps. Board builds the
 * floor cells from a map text; a test then sets _currentFloor, calls FindPathDir with a direction,
 * and reads the corner points from _pathPos and the end cell from _currentFloor. Piece stands in
 * for the moving piece and counts how often a slide is handed to it. Directions are 0 up, 1 right,
 * 2 down, 3 left, and cell ids run along each row from the bottom left.
 */
using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Scene;
using Tanglewick.Tests.Fixtures;

namespace Tanglewick.Tests.Board;

public sealed class CorridorPathFinderTests
{
    sealed class Piece : Component, IMazePiece
    {
        public int Starts;
        public List<Vector3>? Path;
        public bool IsStageMode => true;
        public void TakeHintLine(Tanglewick.Engine.Rendering.Polyline line) { }
        /// <summary>
        /// Keeps the board's own list, not a copy, so a test can tell that the piece was given the
        /// very path the search made.
        /// </summary>
        public void MoveStart() { Starts++; Path = MazeLoad.instance!._pathPos; }
    }

    /// <summary>A board of cells straight from a map text, without the reveal.</summary>
    static (TestGame, MazeLoad, Piece) Board(string text)
    {
        // The caller owns this game and has to dispose it; the board and the piece live in its
        // runtime.
        var g = new TestGame();
        var map = MapText.Parse(text, out var error) ?? throw new ArgumentException(error);
        var board = g.Runtime.CreateObject("MazeLoad").AddComponent<MazeLoad>();
        board.UseMap(map);
        foreach (var c in map.Cells)
        {
            var o = g.Runtime.CreateObject("Floor_" + c.Id);
            o.Position = new Vector3(c.X, 0, c.Z);
            var f = o.AddComponent<Floor>();
            f._record = c;
            f._id = c.Id;
            // The walls are held as 1 for closed and 0 for open, indexed by direction.
            for (int d = 0; d < 4; d++) f._wall[d] = c.Wall(d) ? 1 : 0;
            f._wallSum = c.WallCount;
            board._floors[c.Id] = f;
        }
        // The piece is never passed to the board here. FindPathDir reaches it by itself, which is
        // what Starts goes on to prove.
        var piece = g.Runtime.CreateObject("Piece").AddComponent<Piece>();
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
        // The path holds the start, each bend and the end: up from 0 to 2, right to 3, down to the
        // dead end at 1.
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
        // The rows are 7 cells wide, so 3, 10 and 17 are one column. From 0 to the right, cells 1
        // and 2 are passed without a point of their own and the path is just 0 and 3.
        Assert.Equal(cells.Select(i => Centre(board, i)), board._pathPos);
        Assert.Equal(cells[^1], board._currentFloor);
    }

    [Fact]
    public void A_slide_that_starts_on_a_bend_runs_straight_first()
    {
        // 7 x 3 with a U: 0-1-2 along the bottom, 2 up to 9, 9 left to 8: cell 2 and 9 are bends.
        var walls = Enumerable.Range(0, 21).Select(_ => new[] { 1, 1, 1, 1 }).ToArray();
        // A passage is open only when both cells agree, so each one clears two entries: 0's right
        // with 1's left, 1's right with 2's left.
        walls[0][1] = walls[1][3] = walls[1][1] = walls[2][3] = 0;
        walls[2][0] = walls[9][2] = walls[9][3] = walls[8][1] = 0;
        var (g, board, _) = Board(TestMaps.Write(7, 3, walls, 0, 8));
        using var _g = g;
        board._currentFloor = 0;
        board.FindPathDir(1);
        // Cell 1 is run through straight and adds no point; the turns at 2 and 9 do, and 8 ends
        // the slide as a dead end.
        Assert.Equal(new[] { 0, 2, 9, 8 }.Select(i => Centre(board, i)), board._pathPos);
    }

    [Fact]
    public void A_ring_without_junctions_ends_the_slide_with_a_warning_instead_of_looping()
    {
        // Four cells in a closed square: every cell is a bend.
        var walls = Enumerable.Range(0, 21).Select(_ => new[] { 1, 1, 1, 1 }).ToArray();
        // The ring is 0, 1, 8, 7 and back to 0. Each cell has two open sides at a right angle, so
        // neither a junction nor a dead end can stop the slide.
        walls[0][1] = walls[1][3] = walls[1][0] = walls[8][2] = walls[8][3] = walls[7][1] = walls[7][2] = walls[0][0] = 0;
        var (g, board, piece) = Board(TestMaps.Write(7, 3, walls, 0, 1));
        using var _g = g;
        board._currentFloor = 0;
        board.FindPathDir(1);
        Assert.Equal(1, piece.Starts);
        Assert.True(g.Runtime.Log.Contains(LogLevel.Warning, "without a junction or dead end"));
        // Even a slide that is cut off must leave the piece a start and an end to move between.
        Assert.True(board._pathPos.Count >= 2);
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
                // Set again for each slide, because FindPathDir leaves it on the cell where the
                // last one ended.
                board._currentFloor = cell;
                board.FindPathDir(d);
                points.Clear();
                int end = solver.Slide(cell, d, points);
                // Only the end cells are compared, not the points on the way.
                Assert.Equal(end, board._currentFloor);
                slides++;
            }
        // Guards against a loop that skipped nearly everything. For example, 21 connected cells
        // need at least 20 passages, each open from two sides, which makes 40 slides.
        Assert.True(slides > board._floors.Length);
        Assert.Equal(slides, piece.Starts);
    }

    [Fact]
    public void A_blocked_first_step_gives_the_piece_its_own_cell_twice()
    {
        var text = TestMaps.TwoByTwo.Replace("2_1_0_0_1_", "2_1_0_1_1_"); // cell 2 walls its down side, cell 0 does not
        var (g, board, piece) = Board(text);
        using var _g = g;
        board._currentFloor = 0;
        board.FindPathDir(0);
        // The wall on the far side is enough to stop the step, and the piece is still started,
        // with a path of no length.
        Assert.Equal(new[] { Centre(board, 0), Centre(board, 0) }, board._pathPos);
        Assert.Equal(1, piece.Starts);
    }
}
