using Tanglewick.Board;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Board;

public sealed class ParTests
{
    static readonly string MazeData = Path.Combine(Repo.Assets, "Resources", "MazeData");

    [Fact]
    public void Every_shipped_map_has_the_par_a_plain_breadth_first_search_over_the_slide_rule_finds()
    {
        int maps = 0;
        foreach (var file in Directory.GetFiles(MazeData, "*.txt").Order(StringComparer.Ordinal))
        {
            var map = MapText.Parse(File.ReadAllText(file), out var fault);
            Assert.True(map != null, $"{Path.GetFileName(file)}: {fault}");
            int expected = FewestSwipes(map);
            Assert.True(expected > 0, $"{Path.GetFileName(file)} cannot be cleared");
            Assert.Equal((Path.GetFileName(file), expected), (Path.GetFileName(file), SlideSolver.For(map).Par(map.Start, map.Goal)));
            maps++;
        }
        Assert.Equal(531, maps);
    }

    [Fact]
    public void The_board_knows_its_par_once_the_map_is_taken_and_forgets_it_with_a_refused_map()
    {
        using var g = new TestGame();
        var text = TestMaps.Perfect(7, 9, 3);
        var board = g.Runtime.CreateObject("Board").AddComponent<MazeLoad>();
        g.Frames(1);
        var map = MapText.Parse(text, out _)!;
        Assert.Equal(-1, board.Par);
        board.UseMap(map);
        Assert.Equal(FewestSwipes(map), board.Par);

        board._originData = "7_9＄";
        board.LoadMap((MazeMode)2);
        Assert.Equal(-1, board.Par);
    }

    /// <summary>
    /// The fewest swipes from the start to the goal, worked out from the cells' positions and walls alone: cells meet where
    /// their centres lie one unit apart; a slide goes on while the next cell exists and its side towards the piece is open,
    /// rests in a cell with at most one wall, turns in a cell whose two walls meet at a corner, and clears the maze the
    /// moment it enters the goal. −1 when no sequence of swipes clears it.
    /// </summary>
    static int FewestSwipes(MapText map)
    {
        var at = new Dictionary<(int, int), MapCell>();
        foreach (var c in map.Cells) at[(Key(c.X), Key(c.Z))] = c;
        var dx = new[] { 0, 1, 0, -1 };
        var dz = new[] { 1, 0, -1, 0 };
        var swipes = new Dictionary<int, int> { [map.Start] = 0 };
        var queue = new Queue<MapCell>();
        queue.Enqueue(map.Cells[map.Start]);
        while (queue.Count > 0)
        {
            var rest = queue.Dequeue();
            int n = swipes[rest.Id] + 1;
            for (int d = 0; d < 4; d++)
            {
                if (rest.Wall(d)) continue;
                var cell = rest;
                int heading = d;
                for (int guard = 0; guard < 4 * map.CellCount; guard++)
                {
                    if (!at.TryGetValue((Key(cell.X) + dx[heading], Key(cell.Z) + dz[heading]), out var next) || next.Wall((heading + 2) % 4)) break;
                    cell = next;
                    if (cell.Id == map.Goal) return n;
                    int walls = cell.WallCount;
                    if (walls <= 1) break;
                    bool corner = walls == 2 && cell.Wall(0) != cell.Wall(2);
                    if (corner)
                    {
                        int back = (heading + 2) % 4;
                        heading = Enumerable.Range(0, 4).Single(s => s != back && !cell.Wall(s));
                    }
                }
                if (swipes.TryAdd(cell.Id, n)) queue.Enqueue(cell);
            }
        }
        return -1;
    }

    // Cell centres lie on half units, so rounding one down gives a whole number per row or column, neighbours one apart.
    static int Key(float centre) => (int)MathF.Floor(centre);
}
