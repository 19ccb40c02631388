/*
 * Tests the route search that runs on the cells of a scene maze. Most tests let MazeRun.Generate
 * build a maze and hand it to the finder; two create the finder themselves, one to search before
 * ActivatePathFinder and one to supply cells with a blocked passage. Refusals are checked twice,
 * by the null result and by the warning in the runtime's log. Routes through a larger maze are
 * compared with TreeRoute, an independent search over the same cells.
 */
using Tanglewick.Authoring;
using Tanglewick.Authoring.Content;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Authoring;

[Collection(nameof(MazePathFinderTests))]
public class MazePathFinderTests
{
    [Fact]
    public void Refuses_to_search_before_a_maze_is_handed_over()
    {
        using var runtime = new Runtime(new RuntimeOptions { AssetsFolder = Path.GetTempPath(), Log = new DebugLog { ToConsole = false } });
        var finder = runtime.CreateObject("Finder").AddComponent<MazePathFinder>();
        // Cell 0 to cell 0 would be the simplest route, so the refusal comes from the missing maze
        // and not from the ids.
        Assert.Null(finder.FindPath(0, 0));
        Assert.True(runtime.Log.Contains(LogLevel.Warning, "Path finder is not ready"));
    }

    [Theory]
    [InlineData(-1, 0, "Passed Start cell does not exist")]
    [InlineData(20, 0, "Passed Start cell does not exist")]
    [InlineData(0, 20, "Passed End cell does not exist")]
    [InlineData(0, -1, "Passed End cell does not exist")]
    public void Refuses_cells_outside_the_maze(int start, int end, string warning)
    {
        // A 4 by 5 maze has cells 0 to 19, which makes 20 the first id refused at the upper end.
        using var run = MazeRun.Generate(Path.GetTempPath(), 4, 5, seed: 1);
        Assert.True(run.Runtime.Log.Contains("Maze Path Finder is Ready to use"));
        Assert.Null(run.PathFinder.FindPath(start, end));
        Assert.True(run.Runtime.Log.Contains(LogLevel.Warning, warning));
        Assert.False(run.Runtime.Log.Contains("Path Found"));
    }

    [Fact]
    public void The_same_cell_is_a_one_entry_route()
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), 4, 5, seed: 1);
        Assert.Equal(new[] { 7 }, run.PathFinder.FindPath(7, 7));
        Assert.True(run.Runtime.Log.Contains("Path Found"));
    }

    [Theory]
    [InlineData(1, 8)]
    [InlineData(8, 1)]
    public void On_a_single_line_the_route_is_every_cell_in_order(int x, int y)
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), x, y, seed: 2);
        // With one row or one column no wall is left across the line, so the route must pass
        // through all eight cells, and the reverse search must give the reverse order.
        Assert.Equal(Enumerable.Range(0, 8), run.PathFinder.FindPath(0, 7));
        Assert.Equal(Enumerable.Range(0, 8).Reverse(), run.PathFinder.FindPath(7, 0));
    }

    [Theory]
    [InlineData(0, 99)]
    [InlineData(45, 3)]
    [InlineData(90, 9)]
    public void Finds_the_one_route_of_a_perfect_maze_whatever_its_random_choices(int start, int end)
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), 10, 10, seed: 11);
        var expected = TreeRoute(run.Maze, start, end);
        var first = run.PathFinder.FindPath(start, end)!;
        // Kept to show that later searches do not change a list already handed out; NotSame alone
        // would miss a change to the first list's contents.
        var firstCopy = first.ToList();
        for (int i = 0; i < 5; i++)
        {
            var again = run.PathFinder.FindPath(start, end);
            Assert.NotSame(first, again);
            Assert.Equal(expected, again);
        }
        Assert.Equal(expected, first);
        Assert.Equal(firstCopy, first);
    }

    [Fact]
    public void Stops_with_a_warning_when_walls_cut_the_end_off()
    {
        using var runtime = new Runtime(new RuntimeOptions { AssetsFolder = Path.GetTempPath(), RandomSeed = 1, Log = new DebugLog { ToConsole = false } });
        // Three cells in a row; the wall between the second and the third stands.
        var walls = Enumerable.Range(0, 10).Select(i => runtime.CreateObject("Wall" + i)).ToArray();
        // West is the side towards the next cell and east the side towards the previous one. The
        // null pair opens cells 0 and 1 to each other, and walls[3] is shared by cells 1 and 2 as
        // the wall between them.
        var cells = new[]
        {
            new Cell { east = walls[0], west = null, north = walls[1], south = walls[2] },
            new Cell { east = null, west = walls[3], north = walls[4], south = walls[5] },
            new Cell { east = walls[3], west = walls[6], north = walls[7], south = walls[8] },
        };
        var finder = runtime.CreateObject("Finder").AddComponent<MazePathFinder>();
        finder.ActivatePathFinder(3, 1, cells);
        Assert.Null(finder.FindPath(0, 2));
        Assert.True(runtime.Log.Contains(LogLevel.Warning, "cannot be reached"));
        // A failed search must leave the finder usable, here for a route on the open side of the
        // wall.
        Assert.Equal(new[] { 1, 0 }, finder.FindPath(1, 0));
    }

    /// <summary>The route by a plain breadth-first search, for comparison.</summary>
    static List<int> TreeRoute(Maze maze, int start, int end)
    {
        int x = maze.xSize;
        // Holds the cell each one was reached from. The -1 of the start ends the walk back, and
        // TryAdd keeps the first entry, so no cell is queued twice.
        var from = new Dictionary<int, int> { [start] = -1 };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int k = queue.Dequeue();
            var c = maze.cells[k];
            // The pairs follow the maze's own naming, where west leads to k + 1 and east to k - 1;
            // swapping them would send the search through the wrong walls.
            foreach (var (side, next) in new (SceneObject?, int)[] { (c.north, k + x), (c.south, k - x), (c.west, k + 1), (c.east, k - 1) })
                if (Cell.IsOpen(side) && from.TryAdd(next, k)) queue.Enqueue(next);
        }
        var route = new List<int>();
        for (int k = end; k != -1; k = from[k]) route.Insert(0, k);
        return route;
    }
}
