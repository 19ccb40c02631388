/*
 * Tests the scene generator, which carves a grid and creates wall objects, cells and optional
 * floors for it in a Runtime. Tests either take a finished maze from MazeRun.Generate or set up a
 * generator with NewMaze and call Generate themselves, which lets them change its settings first.
 * They check the scene against the carved grid: standing walls are children of the object "Maze",
 * cells refer to those same objects, and a broken wall is an open side in both cells.
 * ReachableFrom adds the proof that the openings form a maze without loops.
 */
using Tanglewick.Authoring;
using Tanglewick.Authoring.Content;
using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Authoring;

[Collection(nameof(MazeTests))]
public class MazeTests
{
    /// <summary>
    /// Each runtime gets its own seed, so tests do not affect one another's mazes, and its log is
    /// kept for checking without writing to the console.
    /// </summary>
    static Runtime NewRuntime(int seed = 1) =>
        new(new RuntimeOptions { AssetsFolder = Path.GetTempPath(), RandomSeed = seed, Log = new DebugLog { ToConsole = false } });

    /// <summary>A generator set to run only when called, with a wall template and, optionally, floor templates.</summary>
    static Maze NewMaze(Runtime runtime, int x, int y, Maze.FloorTypes floor = Maze.FloorTypes.None)
    {
        var o = runtime.CreateObject("Generator");
        var maze = o.AddComponent<Maze>();
        // With this setting a frame step leaves the generator alone, so a test can change its
        // fields before it calls Generate.
        maze.use = Maze.uses.UseInGameTrigger;
        maze.wall = MazeRun.WallTemplate();
        maze.floorType = floor;
        maze.cellFloor = MazeRun.FloorTemplate();
        maze.planeFloor = SceneObject.CreateTemplate("Plane");
        maze.xSize = x;
        maze.ySize = y;
        // Placed on the same object as the generator, where the refusal test looks it up to see
        // that it was not made ready.
        o.AddComponent<MazePathFinder>();
        return maze;
    }

    /// <summary>
    /// W is the cosine of half the angle: 1 for an unturned wall and about 0.71 after a quarter
    /// turn. The absolute value is taken because a quaternion and its negative are the same
    /// rotation.
    /// </summary>
    static bool Turned(SceneObject wall) => MathF.Abs(wall.LocalRotation.W) < 0.99f;

    static SceneObject?[] Sides(Cell c) => new[] { c.north, c.east, c.west, c.south };

    /// <summary>The wall objects the cells hold, each once.</summary>
    static List<SceneObject> StandingWalls(Maze maze) =>
        maze.cells.SelectMany(Sides).Where(w => w != null).Select(w => w!).Distinct().ToList();

    /// <summary>
    /// Counts sides and not walls, so one broken wall adds two, one for each cell beside it.
    /// </summary>
    static int OpenSides(Maze maze) => maze.cells.SelectMany(Sides).Count(Cell.IsOpen);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 6)]
    [InlineData(6, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 10)]
    [InlineData(30, 50)]
    public void Carves_a_perfect_maze_breaking_one_wall_per_cell_but_one(int x, int y)
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), x, y, seed: 42);
        var maze = run.Maze;
        int total = x * y;
        // Column walls plus row walls: for 3 by 2 that is 2 * 4 + 3 * 3 = 17, of which 5 are
        // broken and 12 stay.
        int grid = y * (x + 1) + (y + 1) * x;

        // The walls left are the grid's less one per cell but one, all alive under "Maze"; every broken one was inside
        // the maze, so both of its cells see the side open.
        var walls = StandingWalls(maze);
        Assert.Equal(grid - (total - 1), walls.Count);
        Assert.All(walls, w => Assert.False(w.IsDestroyed));
        var holder = run.Runtime.Find("Maze")!;
        // Comparing with the holder's children shows that no cell refers to a wall elsewhere and
        // that the holder keeps no wall unknown to the cells.
        Assert.Equal(walls.OrderBy(w => w.SiblingIndex), holder.Children);
        // Walls on the border must all stand, as breaking one would open a single side and upset
        // this count.
        Assert.Equal(2 * (total - 1), OpenSides(maze));
        Assert.All(maze.cells, c => Assert.True(c.visited));
        Assert.Equal(total, ReachableFrom(maze, 0));
        Assert.Equal(1, run.Runtime.Log.Count("Finished"));
        Assert.True(run.PathFinder.canFind);
        // The finder must hold the very same array, so that walls broken later are open for it
        // too.
        Assert.Same(maze.cells, run.PathFinder.myMaze);
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(6, 1)]
    public void A_single_line_becomes_a_straight_corridor(int x, int y)
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), x, y, seed: 7);
        var cells = run.Maze.cells;
        for (int k = 0; k < cells.Length; k++)
        {
            var c = cells[k];
            // With x = 1 the line runs along north and south; with y = 1 it runs along west and
            // east, where west leads to the higher index.
            bool vertical = x == 1;
            // Along the line every inner side is open; across it every side keeps its wall.
            Assert.Equal(vertical ? k < cells.Length - 1 : false, Cell.IsOpen(c.north));
            Assert.Equal(vertical ? k > 0 : false, Cell.IsOpen(c.south));
            Assert.Equal(vertical ? false : k < cells.Length - 1, Cell.IsOpen(c.west));
            Assert.Equal(vertical ? false : k > 0, Cell.IsOpen(c.east));
        }
    }

    [Fact]
    public void Lays_out_the_3_by_2_grid_as_its_table_gives()
    {
        using var runtime = NewRuntime();
        var maze = NewMaze(runtime, 3, 2, Maze.FloorTypes.SaparateFloorForEachCell);
        maze.Generate();

        Assert.Equal(new Vector3(-0.5f, 0.5f, 0f), maze.initialPos);
        // The whole grid in creation order: column walls row by row, then row walls (turned a quarter).
        var grid = new List<(float X, float Z, bool Turned)>();
        // Two rows of four column walls, then three rows of three row walls, 17 in all. The order
        // must stay that of Standing, because the list is filtered by index below.
        foreach (float z in new[] { -0.5f, 0.5f })
            foreach (float x in new[] { -1f, 0, 1, 2 }) grid.Add((x, z, false));
        foreach (float z in new[] { -1f, 0, 1 })
            foreach (float x in new[] { -0.5f, 0.5f, 1.5f }) grid.Add((x, z, true));

        // "Maze" holds exactly the walls the walk left standing, at their places of the grid and in its order.
        var standing = maze.Grid!.Standing;
        Assert.Equal(grid.Count, standing.Length);
        // Six cells are joined by five broken walls.
        Assert.Equal(6 - 1, standing.Count(s => !s));
        var walls = runtime.Find("Maze")!.Children;
        // The index w of a place in the full grid is also its index in Standing, so the filter
        // leaves the places of the walls that were created, in creation order.
        Assert.Equal(grid.Where((_, w) => standing[w]), walls.Select(w => (w.Position.X, w.Position.Z, Turned(w))));
        Assert.All(walls, w => Assert.Equal(0.5f, w.Position.Y));
        var quarterTurn = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        Assert.All(walls.Where(Turned), w => Assert.True(Quaternion.Dot(w.LocalRotation, quarterTurn) > 0.9999f));
        // After generating, tempWall refers to the last wall that was created.
        Assert.Same(walls[^1], maze.tempWall);

        var floors = runtime.Find("FloorHolder")!.Children;
        Assert.Equal(new[] { "Floor_0", "Floor_1", "Floor_2", "Floor_3", "Floor_4", "Floor_5" }, floors.Select(f => f.Name));
        Assert.Equal(new[] { -0.5f, 0.5f, 1.5f, -0.5f, 0.5f, 1.5f }, floors.Select(f => f.Position.X));
        Assert.Equal(new[] { -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f }, floors.Select(f => f.Position.Z));
        Assert.All(floors, f => Assert.Equal(0f, f.Position.Y));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(7, 9)]
    [InlineData(8, 12)]
    [InlineData(10, 10)]
    public void Wires_each_cell_to_the_walls_around_its_centre_which_is_the_map_layout(int x, int y)
    {
        using var run = MazeRun.Generate(Path.GetTempPath(), x, y, seed: 3, cellFloors: true);
        var floors = run.Runtime.Find("FloorHolder")!.Children;
        for (int k = 0; k < x * y; k++)
        {
            // The expected centre comes from the map format's own formula and not from the
            // generator, which ties the scene layout to the layout of the map texts.
            var (cx, cz) = MapText.CellCentre(k % x, k / x, x, y);
            var floor = floors[k];
            Assert.Equal("Floor_" + k, floor.Name);
            Assert.Equal(new Vector3(cx, 0, cz), floor.Position);
            var c = run.Maze.cells[k];
            // A side is empty exactly where the walk broke its wall; a wall shared by two cells is one object (or, broken, empty for both).
            var grid = run.Maze.Grid!;
            // Checked through the grid's wall index for each side, so a cell wired to a
            // neighbour's wall fails here even when the number of open sides is right.
            Assert.Equal(!grid.Standing[grid.NorthWall(k)], c.north == null);
            Assert.Equal(!grid.Standing[grid.SouthWall(k)], c.south == null);
            Assert.Equal(!grid.Standing[grid.EastWall(k)], c.east == null);
            Assert.Equal(!grid.Standing[grid.WestWall(k)], c.west == null);
            if (c.north != null) Assert.Equal(new Vector3(cx, 0.5f, cz + 0.5f), c.north.Position);
            if (c.south != null) Assert.Equal(new Vector3(cx, 0.5f, cz - 0.5f), c.south.Position);
            if (c.east != null) Assert.Equal(new Vector3(cx - 0.5f, 0.5f, cz), c.east.Position); // east is the lower-x side
            if (c.west != null) Assert.Equal(new Vector3(cx + 0.5f, 0.5f, cz), c.west.Position); // west is the higher-x side
            // The first column has no lower neighbour in its row; without this condition cell k -
            // 1 would be the end of the row below.
            if (k % x > 0) Assert.Same(c.east, run.Maze.cells[k - 1].west);
            if (k >= x) Assert.Same(c.south, run.Maze.cells[k - x].north);
        }
        Assert.Equal(run.Maze.Grid!.MapFlags(), MazeWalls.Flags(run.Maze.cells));
    }

    [Theory]
    [InlineData(3, 2, -0.5f, 0f)]
    [InlineData(10, 10, -4.5f, -4f)]
    public void Places_the_plane_floor_under_the_whole_maze(int x, int y, float ix, float iz)
    {
        using var runtime = NewRuntime();
        var maze = NewMaze(runtime, x, y, Maze.FloorTypes.PlaneFloor);
        maze.Generate();
        Assert.Equal(new Vector3(ix, 0.5f, iz), maze.initialPos);
        var plane = runtime.Roots.Single(r => r.Name == "Plane");
        // This is the middle of the cell centres. For 3 by 2 they run from -0.5 to 1.5 in x and
        // from -0.5 to 0.5 in z, and the formula gives 0.5 and 0.
        Assert.Equal(new Vector3(ix + x * 0.5f - 0.5f, 0, iz + y * 0.5f - 1), plane.Position);
        Assert.Equal(new Vector3(x, 1, y), plane.LocalScale);
    }

    /// <summary>
    /// Each entry spoils one setting of a generator that is otherwise complete, so the warning can
    /// be traced to that setting. The floor templates are removed only together with the floor type
    /// that needs them.
    /// </summary>
    public static TheoryData<string, Action<Maze>> Refusals => new()
    {
        { "Please assign wall variable", m => m.wall = null },
        { "X and Y values can't be smaller than 1", m => m.xSize = 0 },
        { "X and Y values can't be smaller than 1", m => m.ySize = 0 },
        { "X and Y values can't be smaller than 1", m => m.xSize = -3 },
        { "Please assign PlaneFloor variable", m => { m.floorType = Maze.FloorTypes.PlaneFloor; m.planeFloor = null; } },
        { "Please assign CellFloor variable", m => { m.floorType = Maze.FloorTypes.SaparateFloorForEachCell; m.cellFloor = null; } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refuses_missing_templates_and_empty_sizes_and_creates_nothing(string warning, Action<Maze> spoil)
    {
        using var runtime = NewRuntime();
        var maze = NewMaze(runtime, 4, 4);
        spoil(maze);
        maze.Generate();
        Assert.True(runtime.Log.Contains(LogLevel.Warning, warning));
        // The generator's own object is the only root, so the refusal came before any holder for
        // walls or floors was made.
        Assert.Equal(new[] { "Generator" }, runtime.Roots.Select(r => r.Name));
        Assert.False(runtime.Log.Contains("Finished"));
        Assert.False(maze.GetComponent<MazePathFinder>()!.canFind);
    }

    [Fact]
    public void Generates_at_startup_only_when_asked_to_and_breaks_walls_at_once()
    {
        using var runtime = NewRuntime();
        var host = new HeadlessHost(runtime);
        var onTrigger = NewMaze(runtime, 5, 5);
        // A frame passes with the trigger setting, and no maze may appear.
        host.Step();
        Assert.Null(runtime.Find("Maze"));

        // Called outside a frame: the maze is whole without waiting for the frame's end.
        onTrigger.Generate();
        // A 5 by 5 maze breaks 24 walls, each seen from two cells. The full grid has 5 * 6 + 6 * 5
        // = 60 walls, so 36 stay under the holder.
        Assert.Equal(2 * 24, OpenSides(onTrigger));
        Assert.Equal(60 - 24, runtime.Find("Maze")!.ChildCount);

        var atStartup = NewMaze(runtime, 2, 2);
        // Set before the next step, because that step is the one that starts this generator; until
        // then its cells are empty.
        atStartup.use = Maze.uses.GenerateAtStartup;
        Assert.Empty(atStartup.cells);
        host.Step();
        Assert.Equal(4, atStartup.cells.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Breaking_a_standing_wall_destroys_it_at_once_for_both_of_its_cells(int code)
    {
        using var runtime = NewRuntime();
        var maze = NewMaze(runtime, 6, 6);
        maze.Generate();
        // The local function Behind at the end of the method uses this width to find the cell on
        // the other side of a wall.
        int x = maze.xSize;
        // A cell that still has the wall on that side, with a neighbour behind it.
        int k = Enumerable.Range(0, maze.totalCells).First(k => Behind(k, code) is int n && n >= 0 && n < maze.totalCells && Side(maze.cells[k], code) != null);
        var wall = Side(maze.cells[k], code)!;
        var neighbour = maze.cells[Behind(k, code)];
        // Both cells must hold one shared object before the break, otherwise the later check on
        // the neighbour would say nothing about this wall.
        Assert.Same(wall, Side(neighbour, 5 - code));
        int before = runtime.Find("Maze")!.ChildCount;

        // BreakWall takes no arguments: the cell and the side are read from these two fields, so
        // both must be set before each call.
        maze.currentCell = k;
        maze.wallToBreak = code;
        maze.BreakWall();
        // No frame is stepped between the call and these checks, so a wall destroyed only at the
        // end of a frame would fail.
        Assert.True(wall.IsDestroyed);
        Assert.True(Cell.IsOpen(Side(maze.cells[k], code)));
        Assert.True(Cell.IsOpen(Side(neighbour, 5 - code)));
        Assert.Equal(before - 1, runtime.Find("Maze")!.ChildCount);

        // Breaking it again, or a code that names no side, changes nothing.
        maze.BreakWall();
        // Codes 0 and 5 lie just outside the valid range of 1 to 4.
        maze.wallToBreak = 0;
        maze.BreakWall();
        maze.wallToBreak = 5;
        maze.BreakWall();
        Assert.Equal(before - 1, runtime.Find("Maze")!.ChildCount);

        // East and west give -1 at the end of a row, where plain arithmetic would land in another
        // row: cell 6 at width 6 would get 5. North and south may leave the grid, such as 33 + 6 =
        // 39 of 36 cells, and the range test in the search above drops those.
        int Behind(int c, int side) => side switch { 1 => c + x, 2 => c % x == 0 ? -1 : c - 1, 3 => c % x == x - 1 ? -1 : c + 1, _ => c - x };
    }

    /// <summary>The side a break code names: 1 north, 2 east, 3 west, 4 south (so 5 − code is the side facing it).</summary>
    static SceneObject? Side(Cell c, int code) => code switch { 1 => c.north, 2 => c.east, 3 => c.west, _ => c.south };

    [Fact]
    public void The_global_generator_decides_the_maze()
    {
        // Generates in the runtime it is given and writes the wall flags as a string of ones and
        // zeros, so two mazes can be compared as a whole.
        static string Walls(Runtime runtime)
        {
            var maze = NewMaze(runtime, 12, 12);
            maze.Generate();
            return string.Concat(MazeWalls.Flags(maze.cells).Select(b => b ? '1' : '0'));
        }
        using var a = NewRuntime(5);
        using var b = NewRuntime(5);
        using var c = NewRuntime(6);
        using var d = NewRuntime(99);
        // Seeding again must bring this runtime to the state of one created with 5, whatever its
        // first seed was.
        d.App.Random.Seed(5);
        // The first maze of runtime a is kept, because the last check generates a second one from
        // the same generator.
        string first = Walls(a);
        Assert.Equal(first, Walls(b));
        Assert.Equal(first, Walls(d));
        Assert.NotEqual(first, Walls(c));
        // Each generation draws on, so the next maze from the same generator differs.
        Assert.NotEqual(first, Walls(a));
    }

    [Fact]
    public void Generating_again_replaces_the_first_maze_and_numbers_floors_afresh()
    {
        using var runtime = NewRuntime();
        var maze = NewMaze(runtime, 4, 3, Maze.FloorTypes.SaparateFloorForEachCell);
        maze.Generate();
        var first = runtime.Find("Maze");
        // The second maze has 2 by 3 cells, fewer than the 12 of the first, so a floor left over
        // or a running number carried on would show in the names.
        maze.xSize = 2;
        maze.Generate();
        // The old holder itself must be gone; finding one "Maze" by name would not tell a replaced
        // holder from one that was refilled.
        Assert.True(first!.IsDestroyed);
        Assert.Single(runtime.Roots, r => r.Name == "Maze");
        Assert.Single(runtime.Roots, r => r.Name == "FloorHolder");
        Assert.Equal(new[] { "Floor_0", "Floor_1", "Floor_2", "Floor_3", "Floor_4", "Floor_5" }, runtime.Find("FloorHolder")!.Children.Select(f => f.Name));
        Assert.Equal(6, ReachableFrom(maze, 5));
    }

    /// <summary>Cells reached through open sides, counting each passage once: a tree has one passage fewer than cells.</summary>
    static int ReachableFrom(Maze maze, int start)
    {
        var cells = maze.cells;
        int x = maze.xSize;
        var seen = new HashSet<int> { start };
        // The queue is filled from the set, so it begins with the start cell alone.
        var queue = new Queue<int>(seen);
        int passages = 0;
        while (queue.Count > 0)
        {
            int k = queue.Dequeue();
            var c = cells[k];
            foreach (var (open, next) in new[] { (Cell.IsOpen(c.north), k + x), (Cell.IsOpen(c.south), k - x), (Cell.IsOpen(c.west), k + 1), (Cell.IsOpen(c.east), k - 1) })
            {
                if (!open) continue;
                // Each passage is met once from either end, so the total is twice the number of
                // broken walls between the cells reached.
                passages++;
                if (seen.Add(next)) queue.Enqueue(next);
            }
        }
        // Six cells in a tree give 2 * 5 = 10. A loop would add two more, so this check rules out
        // loops, while the returned count lets the caller check that the whole maze was reached.
        Assert.Equal(2 * (seen.Count - 1), passages);
        return seen.Count;
    }
}
