using Tanglewick.Authoring.Content;
using Tanglewick.Board;

namespace Tanglewick.Tests.Board;

[Collection(nameof(SlideSolverTests))]
public class SlideSolverTests
{
    /// <summary>
    /// A board drawn as text, top row first: "+-+" corners and walls above and below cells, "|" walls beside them.
    /// Rows do not wrap: the picture's border is the board's outer wall.
    /// </summary>
    static SlideSolver Draw(params string[] art)
    {
        int h = (art.Length - 1) / 2, w = (art[0].Length - 1) / 2;
        var flags = new bool[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            int line = 2 * (h - 1 - row) + 1;
            for (int col = 0; col < w; col++)
            {
                int id = row * w + col, x = 2 * col + 1;
                flags[id * 4 + 0] = art[line - 1][x] == '-';
                flags[id * 4 + 1] = art[line][x + 1] == '|';
                flags[id * 4 + 2] = art[line + 1][x] == '-';
                flags[id * 4 + 3] = art[line][x - 1] == '|';
            }
        }
        return new SlideSolver(w, h, flags);
    }

    // An L corridor: 0 → 1 → 2, up to 5, back left through 4 to the dead end 3.
    static readonly string[] Bend =
    {
        "+-+-+-+",
        "|     |",
        "+-+-+ +",
        "|     |",
        "+-+-+-+",
    };

    // A corridor 5 → 9 with a junction at 7 whose down side opens into the dead end 2; cells 0, 1 and 3, 4 are pockets.
    static readonly string[] Junction =
    {
        "+-+-+-+-+-+",
        "|         |",
        "+-+-+ +-+-+",
        "|   | |   |",
        "+-+-+-+-+-+",
    };

    /// <summary>The slide's turning points followed by the cell it ends on, for one comparison.</summary>
    static int[] Slide(SlideSolver board, int from, int direction)
    {
        var points = new List<int>();
        int end = board.Slide(from, direction, points);
        points.Add(end);
        return points.ToArray();
    }

    [Fact]
    public void Follows_the_two_by_two_example_round_both_bends_into_the_dead_end()
    {
        var map = MapText.Parse("2_2＄3_1_1_0_0_0.5_0.5％2_1_0_0_1_-0.5_0.5％1_0_1_1_1_0.5_-0.5％0_0_1_1_1_-0.5_-0.5％＄-1_-1％-1_0％0_0％0_-1％＄0.5_0.5\n", out _)!;
        var board = SlideSolver.For(map);
        Assert.Equal(new[] { 0, 2, 3, 1, 1 }, Slide(board, 0, 0));
        Assert.Equal(new[] { 0 }, SlideSolver.Solve(map)!.Swipes);
    }

    [Theory]
    [InlineData(0, 1, new[] { 0, 2, 5, 3 })] // turns up at 2, left at 5, stops in the dead end 3 without wrapping into row 0
    [InlineData(3, 1, new[] { 3, 5, 2, 0 })] // the same corridor backwards, started from a dead end
    [InlineData(4, 3, new[] { 4, 3 })]       // a slide that starts mid-corridor runs straight from there
    public void Turns_at_bends_and_stops_at_dead_ends(int from, int direction, int[] points)
    {
        Assert.Equal(points.Append(points[^1]), Slide(Draw(Bend), from, direction));
    }

    [Theory]
    [InlineData(5, 1, new[] { 5, 7 })]    // stops on the junction two cells away though the corridor goes on
    [InlineData(9, 3, new[] { 9, 7 })]
    [InlineData(7, 1, new[] { 7, 9 })]    // a slide leaves a junction straight ahead
    [InlineData(0, 1, new[] { 0, 1 })]    // stops in a dead end: the next cell's side is walled
    [InlineData(3, 1, new[] { 3, 4 })]    // the bottom row's last column does not run on into the next row
    [InlineData(7, 2, new[] { 7, 2 })]
    public void Stops_at_junctions_and_where_the_way_is_walled(int from, int direction, int[] points)
    {
        Assert.Equal(points.Append(points[^1]), Slide(Draw(Junction), from, direction));
    }

    [Fact]
    public void A_step_off_the_top_row_leaves_the_piece_where_it_was()
    {
        var open = new List<string> { "+-+-+-+-+-+-+-+" };
        for (int r = 0; r < 7; r++) { open.Add("|             |"); open.Add(r < 6 ? "+ + + + + + + +" : "+-+-+-+-+-+-+-+"); }
        Assert.Equal(new[] { 45, 45, 45 }, Slide(Draw(open.ToArray()), 45, 0));
    }

    [Fact]
    public void A_ring_of_bends_never_ends_and_cannot_be_solved()
    {
        var ring = Draw("+-+-+", "|   |", "+   +", "|   |", "+-+-+");
        Assert.Equal(-1, ring.Slide(0, 1));
        Assert.Null(ring.Solve(0, 3));
    }

    [Fact]
    public void Solves_with_the_fewest_swipes_counting_the_junctions_where_a_choice_is_made()
    {
        var board = Draw(Junction);
        var s = board.Solve(5, 2)!;
        Assert.Equal(new[] { 1, 2 }, s.Swipes);
        Assert.Equal(new[] { 5, 7 }, s.Stops);
        Assert.Equal(1, s.Junctions);

        // The goal counts as soon as a slide passes its centre.
        Assert.Equal(new[] { 1 }, board.Solve(5, 6)!.Swipes);
        Assert.Equal(new[] { 1 }, Draw(Bend).Solve(0, 4)!.Swipes);

        Assert.Empty(board.Solve(6, 6)!.Swipes);
        Assert.Null(board.Solve(5, 0));
        // A slide from mid-corridor stops at the junction it meets first.
        Assert.Equal(new[] { 1, 1 }, board.Solve(6, 9)!.Swipes);
    }

    [Theory]
    [InlineData(new[] { true, false, false, true }, 2, 1)]    // walls up and left, entered from below: turns right
    [InlineData(new[] { false, true, true, false }, 0, 3)]    // walls right and down, entered from above: turns left
    [InlineData(new[] { false, false, false, false }, 1, 3)] // no walls: the last open side wins
    [InlineData(new[] { true, true, true, true }, 0, 99)]
    public void Where_a_corner_turns(bool[] walls, int from, int expected)
    {
        Assert.Equal(expected, new SlideSolver(1, 1, walls).WhereCorner(0, from));
    }

    [Theory]
    [InlineData(new[] { true, false, true, false }, false)] // straight up and down
    [InlineData(new[] { false, true, false, true }, false)] // straight left and right
    [InlineData(new[] { true, true, true, false }, false)]  // dead end
    [InlineData(new[] { true, false, false, false }, false)] // junction
    [InlineData(new[] { true, true, false, false }, true)]
    [InlineData(new[] { false, false, true, true }, true)]
    public void Only_two_walls_at_a_right_angle_make_a_bend(bool[] walls, bool bend)
    {
        var cell = new SlideSolver(1, 1, walls);
        Assert.Equal(bend, cell.CanCorner(0));
        // Entering upwards needs the down side open, whatever the up side is.
        Assert.Equal(!walls[2], cell.CanEnter(0, 0));
    }

    [Theory]
    [InlineData(12, 18, 5)]
    [InlineData(23, 34, 8)]
    public void On_a_generated_maze_the_solution_slides_along_the_path_finders_route(int x, int y, int seed)
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), x, y, seed);
        var flags = MazeWalls.Flags(run.Maze.cells);
        var board = new SlideSolver(x, y, flags);
        int start = Enumerable.Range(0, x * y).First(c => board.WallCount(c) == 3);
        int goal = Enumerable.Range(0, x * y).Last(c => board.WallCount(c) == 3);
        var route = run.PathFinder.FindPath(start, goal)!;
        var s = board.Solve(start, goal)!;

        var slid = new List<int> { start };
        for (int i = 0; i < s.SwipeCount; i++)
        {
            Assert.Equal(slid[^1], s.Stops[i]);
            board.Slide(s.Stops[i], s.Swipes[i], null, slid);
        }
        Assert.Equal(route, slid);
        // In a perfect maze every stop after a dead-end start is a junction, one per swipe but the first.
        Assert.Equal(s.SwipeCount - 1, s.Junctions);
        Assert.Equal(s.SwipeCount, board.Explore(start).CoverSwipes[goal]);
    }
}
