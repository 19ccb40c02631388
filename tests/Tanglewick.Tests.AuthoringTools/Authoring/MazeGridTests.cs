/*
 * Compares MazeGrid.Carve with a slow, step by step version of the same random walk, and then with
 * the maze that the scene generator builds. Both sides start from equal seeds, so walls, history
 * and final position must match exactly. One further draw from each generator shows that the same
 * number of draws was used.
 */
using Tanglewick.Authoring;
using Tanglewick.Authoring.Content;
using Tanglewick.Engine.App;

namespace Tanglewick.Tests.Authoring;

[Collection(nameof(MazeGridTests))]
public class MazeGridTests
{
    /// <summary>
    /// The carving walk taken literally: every backtrack steps down one history entry and tests it on the next turn.
    /// The grid skips entries it has found dead; the walls, the history and the draws must come out the same.
    /// </summary>
    static (bool[] Standing, List<int> History, int Current, int BackingUp, int Next) Literal(int x, int y, int seed)
    {
        var random = new GameRandom(seed);
        // Column walls are numbered first, row walls after them: a 3 by 2 grid has 8 column walls,
        // then 9 row walls from index 8.
        int total = x * y, columnWalls = y * (x + 1);
        var standing = Enumerable.Repeat(true, columnWalls + (y + 1) * x).ToArray();
        var visited = new bool[total];
        var history = new List<int>();
        int current = random.Range(0, total), neighbour = 0, code = 0, backingUp = 0, count = 1;
        visited[current] = true;
        while (count < total)
        {
            // The order of the four tests matters, because the draw picks by position in this
            // list; another order would carve another maze from the same seed.
            var found = new List<(int Cell, int Code)>();
            int c = current;
            if (x >= 2 && (c + 1) % x != 0 && c + 1 < total && !visited[c + 1]) found.Add((c + 1, 3));
            // The subtraction gives c itself only in the first column: at x = 3, cell 3 gives 4 -
            // 1 = 3 and is refused, while cell 4 gives 5 - 2 = 3 and passes.
            if (c - 1 >= 0 && x >= 2 && c != (c + 1) - ((c + 1) % x) && !visited[c - 1]) found.Add((c - 1, 2));
            if (c + x < total && y >= 2 && !visited[c + x]) found.Add((c + x, 1));
            if (c - x >= 0 && y >= 2 && !visited[c - x]) found.Add((c - x, 4));
            if (found.Count > 0) (neighbour, code) = found[random.Range(0, found.Count)];
            else { current = history[backingUp]; backingUp--; }
            // After a step back the neighbour is still the cell carved last, which is visited, so
            // the turn ends without a draw or a broken wall.
            if (visited[neighbour] || !visited[current]) continue;
            int r = current / x, col = current % x;
            // Going up from cell 1 of a 3 by 2 grid clears 8 + 1 + 3 = 12, the row wall between
            // cells 1 and 4.
            standing[code switch { 1 => columnWalls + current + x, 2 => r * (x + 1) + col, 3 => r * (x + 1) + col + 1, _ => columnWalls + current }] = false;
            visited[neighbour] = true;
            count++;
            history.Add(current);
            current = neighbour;
            backingUp = history.Count - 1;
        }
        return (standing, history, current, backingUp, random.Range(0, 1 << 30));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 9, 2)]
    [InlineData(9, 1, 3)]
    [InlineData(2, 2, 4)]
    [InlineData(7, 10, 5)]
    [InlineData(30, 50, 6)]
    [InlineData(64, 64, 7)]
    [InlineData(120, 33, 8)]
    public void Carves_the_same_maze_as_the_literal_walk_and_leaves_the_generator_where_it_leaves_it(int x, int y, int seed)
    {
        var expected = Literal(x, y, seed);
        var random = new GameRandom(seed);
        var grid = MazeGrid.Carve(x, y, random);

        Assert.Equal(expected.Standing, grid.Standing);
        Assert.Equal(expected.History, grid.History);
        Assert.Equal(expected.Current, grid.CurrentCell);
        Assert.Equal(expected.BackingUp, grid.BackingUp);
        Assert.Equal(expected.Next, random.Range(0, 1 << 30));
        Assert.All(grid.Visited, Assert.True);
        Assert.Equal(x * y - 1, grid.BrokenCount);
        // Joining n cells without a loop takes n - 1 openings.
        Assert.Equal(x * y - 1, grid.Standing.Count(s => !s));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(12, 17)]
    public void The_scene_generator_destroys_exactly_the_walls_the_grid_broke(int x, int y)
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), x, y, seed: 21);
        var grid = MazeGrid.Carve(x, y, new GameRandom(21));
        Assert.Equal(grid.MapFlags(), MazeWalls.Flags(run.Maze.cells));
        Assert.Equal(grid.History, run.Maze.lastCell);
        Assert.Equal((grid.CurrentCell, grid.BackingUp, x * y), (run.Maze.currentCell, run.Maze.backingUp, run.Maze.visitedCells));
        var route = grid.FindPath(0, x * y - 1, new GameRandom(1));
        // The two searches use different generators, yet a maze without loops has just one route
        // between two cells.
        Assert.Equal(run.PathFinder.FindPath(0, x * y - 1), route);
    }

    [Theory]
    [InlineData(-1, 3)]
    [InlineData(0, 12)]
    [InlineData(3, 12)]
    public void The_route_search_refuses_cells_off_the_grid(int start, int end)
    {
        // The grid has cells 0 to 11, so 12 is the first id past its end.
        var grid = MazeGrid.Carve(3, 4, new GameRandom(1));
        Assert.Null(grid.FindPath(start, end, new GameRandom(1)));
        Assert.Equal(new[] { 5 }, grid.FindPath(5, 5, new GameRandom(1)));
    }
}
