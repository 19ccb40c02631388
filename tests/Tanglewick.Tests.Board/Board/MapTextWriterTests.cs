/*
 * Checks the text that MapTextWriter produces, both character by character and by reading it back
 * through MapText.Parse. Write is called in two ways: with ready hint points and an origin, or
 * with a route of cell ids from which it works out both. Walls come in as one flat array with four
 * flags per cell, in the order up, right, down, left. Small boards are compared with literal
 * texts, and generated mazes must survive the round trip with their walls, positions and route.
 */
using System.Globalization;
using Tanglewick.Authoring.Content;
using Tanglewick.Board;

namespace Tanglewick.Tests.Board;

[Collection(nameof(MapTextWriterTests))]
public class MapTextWriterTests
{
    /// <summary>
    /// Floor records run from the highest id down to 0, the order in which Parse demands cell 0
    /// last.
    /// </summary>
    const string Example = "2_2＄3_1_1_0_0_0.5_0.5％2_1_0_0_1_-0.5_0.5％1_0_1_1_1_0.5_-0.5％0_0_1_1_1_-0.5_-0.5％＄-1_-1％-1_0％0_0％0_-1％＄0.5_0.5";

    // The 2 x 2 example: cells 0 and 1 at the bottom, the route 0, 2, 3, 1 round the wall between them.
    static readonly bool[] ExampleWalls =
    {
        false, true, true, true,   // 0: open up only
        false, true, true, true,   // 1: open up only
        true, false, false, true,  // 2: walls up and left
        true, true, false, false,  // 3: walls up and right
    };

    [Fact]
    public void Writes_the_two_by_two_example_in_the_order_of_output()
    {
        var points = new (float, float)[] { (-1, -1), (-1, 0), (0, 0), (0, -1) };
        Assert.Equal(Example + "\n", MapTextWriter.Write(2, 2, ExampleWalls, points, 0.5f, 0.5f));
    }

    [Fact]
    public void A_route_is_written_from_the_start_cell_centre_so_its_ends_are_found_exactly()
    {
        var text = MapTextWriter.Write(2, 2, ExampleWalls, new[] { 0, 2, 3, 1 });
        // The origin is the centre of cell 0, and the points are offsets from it: cell 2 at (-0.5,
        // 0.5) less (-0.5, -0.5) is 0_1.
        Assert.Equal("2_2＄3_1_1_0_0_0.5_0.5％2_1_0_0_1_-0.5_0.5％1_0_1_1_1_0.5_-0.5％0_0_1_1_1_-0.5_-0.5％＄0_0％0_1％1_1％1_0％＄-0.5_-0.5\n", text);
        var map = MapText.Parse(text, out var error)!;
        Assert.Null(error);
        Assert.Equal((0, 1), (map.Start, map.Goal));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void Writes_the_same_text_whatever_the_locale(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German and French write 0.5 with a comma, which the map reader refuses as a
            // position.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var points = new (float, float)[] { (-1, -1), (-1, 0), (0, 0), (0, -1) };
            Assert.Equal(Example + "\n", MapTextWriter.Write(2, 2, ExampleWalls, points, 0.5f, 0.5f));
        }
        finally
        {
            // The culture belongs to the running thread, which may go on to run other tests, so it
            // is put back even when the assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_one_cell_maze_has_every_wall_flagged()
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), 1, 1, seed: 1);
        var text = MapTextWriter.Write(1, 1, MazeWalls.Flags(run.Maze.cells), run.PathFinder.FindPath(0, 0)!);
        Assert.Equal("1_1＄0_1_1_1_1_0.5_0.5％＄0_0％＄0.5_0.5\n", text);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(7, 10)]
    [InlineData(8, 11)]
    public void A_generated_maze_reads_back_with_its_walls_positions_and_route(int x, int y)
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), x, y, seed: 9);
        var flags = MazeWalls.Flags(run.Maze.cells);
        var route = run.PathFinder.FindPath(0, x * y - 1)!;
        var text = MapTextWriter.Write(x, y, flags, route);

        var map = MapText.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal((x, y), (map!.Width, map.Height));
        // The terminator follows the last record too, so Split leaves an empty piece at the end
        // that int.Parse would reject.
        var ids = text.Split(MapText.SectionSeparator)[1].Split(MapText.RecordTerminator).SkipLast(1).Select(r => int.Parse(r.Split('_')[0]));
        Assert.Equal(Enumerable.Range(0, x * y).Reverse(), ids);
        foreach (var c in map.Cells)
        {
            Assert.Equal(MapText.CellCentre(c.Id % x, c.Id / x, x, y), (c.X, c.Z));
            for (int d = 0; d < 4; d++) Assert.Equal(flags[c.Id * 4 + d], c.Wall(d));
        }
        // Exact equality works because centres and offsets are multiples of a half, which floats
        // hold exactly. Single throws if a point meets no cell or more than one.
        var hintCells = map.Hint.Select(p => map.Cells.Single(c => c.X == p.X + map.OriginX && c.Z == p.Z + map.OriginZ).Id);
        Assert.Equal(route, hintCells);
        Assert.Equal((0, x * y - 1), (map.Start, map.Goal));
        Assert.All(map.Hint, p => Assert.Equal(MathF.Round(p.X), p.X));
    }

    [Fact]
    public void Refuses_walls_that_do_not_fit_the_board_and_an_empty_route()
    {
        // A 2 x 2 board needs 2 * 2 * 4 = 16 flags and has ids 0 to 3. Throws matches the exact
        // exception type, so the id case needs its own.
        Assert.Throws<ArgumentException>(() => MapTextWriter.Write(2, 2, new bool[15], new[] { 0 }));
        Assert.Throws<ArgumentException>(() => MapTextWriter.Write(2, 2, ExampleWalls, Array.Empty<int>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => MapTextWriter.Write(2, 2, ExampleWalls, new[] { 0, 4 }));
    }
}
