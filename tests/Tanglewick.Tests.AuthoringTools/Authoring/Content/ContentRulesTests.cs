/*
 * Holds the shipped maze texts to the content rules, and holds the rule checker to its own
 * reports. ContentRules.Check must find nothing in the untouched set. For the opposite case each
 * BrokenCopies entry pairs an edit with the start of the fault it should raise; the theory applies
 * the edit to a fresh ShippedMaps.Copy and looks for that fault. The helpers at the end make those
 * edits, either by changing fields in the map text or by writing a new text through MapTextWriter.
 */
using System.Text;
using Tanglewick.Authoring;
using Tanglewick.Authoring.Content;
using Tanglewick.Board;

namespace Tanglewick.Tests.Authoring.Content;

[Collection(nameof(ContentRulesTests))]
public class ContentRulesTests
{
    [Fact]
    public void The_shipped_maps_keep_every_rule()
    {
        var maps = ShippedMaps.Copy();
        Assert.Equal(ContentPlan.StageCount + ContentPlan.TimeModeCount, maps.Count);
        Assert.Empty(ContentRules.Check(maps));

        foreach (var file in Directory.EnumerateFiles(ShippedMaps.MazeDataFolder, "*.txt"))
        {
            // The raw bytes are read here because File.ReadAllText drops a byte order mark, so the
            // texts from ShippedMaps.Copy could not show one.
            var bytes = File.ReadAllBytes(file);
            Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), file);
            Assert.Equal((byte)'\n', bytes[^1]);
            // With the last byte known to be a line feed, a count of one rules out inner line
            // breaks and carriage returns.
            Assert.Equal(1, bytes.Count(b => b == '\n' || b == '\r'));
            // The second argument makes the decoder throw on malformed UTF-8 instead of putting in
            // replacement characters.
            Assert.Equal(bytes, new UTF8Encoding(false, true).GetBytes(new UTF8Encoding(false, true).GetString(bytes)));
        }
    }

    [Fact]
    public void The_tutorial_maze_is_gentle()
    {
        var map = MapText.ParseShowable(ShippedMaps.Copy()["Maze_1.txt"], out _)!;
        Assert.Equal(7, map.Width);
        Assert.InRange(SlideSolver.Solve(map)!.SwipeCount, 3, 5);
    }

    [Fact]
    public void Every_shipped_maze_runs_from_a_dead_end_in_its_lower_half_to_a_dead_end_higher_up()
    {
        foreach (var (name, text) in ShippedMaps.Copy())
        {
            var map = MapText.Parse(text, out _)!;
            // A dead-end goal ends the last slide on its centre, so the clear never hangs on the piece's speed.
            Assert.True(map.Cells[map.Goal].WallCount == 3, name);
            Assert.True(map.Cells[map.Start].WallCount == 3, name);
            // Row 0 is the lowest, as ids grow upwards. The divisions are whole: with 10 rows the
            // start lies in rows 0 to 4 and the goal in 5 to 9, while with 9 rows both may lie in
            // middle row 4.
            Assert.True(map.Start / map.Width <= (map.Height - 1) / 2 && map.Goal / map.Width >= map.Height / 2, name);
        }
    }

    /// <summary>
    /// Each key is only the start of a fault, so it can stop before a value that depends on the
    /// map. Some edits show up in another file than the one changed: swapping 49 and 51 puts an 8
    /// wide maze before Maze_50, which is 7 wide, and Maze_50 is the one reported.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, string>>> BrokenCopies => new()
    {
        { "Maze_250.txt: size: width 9 has no camera framing entry", m => m["Maze_250.txt"] = Generated(9, 14) },
        { "Maze_60.txt: size: a 8 x 8 board does not fit a portrait window", m => m["Maze_60.txt"] = Generated(8, 8) },
        { "Maze_70.txt: size: the board has 2 rows", m => m["Maze_70.txt"] = Generated(8, 2) },
        { "Maze_5.txt: level size: width 10 is not one of level 0's widths", m => m["Maze_5.txt"] = m["Maze_101.txt"] },
        { "Maze_50.txt: level size: width 7 is narrower than 8 of Maze_49.txt", m => Swap(m, "Maze_49.txt", "Maze_51.txt") },
        { "Maze_500.txt: level size: the last maze is 27 wide", m => m["Maze_500.txt"] = m["Maze_480.txt"] },
        { "MazeTimeMode_3.txt: time-mode size: width 16", m => m["MazeTimeMode_3.txt"] = m["Maze_251.txt"] },
        { "Maze_21.txt to Maze_30.txt: difficulty: the median of", m => { for (int n = 11; n <= 20; n++) Swap(m, $"Maze_{n}.txt", $"Maze_{n + 10}.txt"); } },
        { "Maze_1.txt: tutorial: the tutorial maze is 8 wide", m => m["Maze_1.txt"] = m["Maze_51.txt"] },
        { "Maze_1.txt: tutorial: the shortest solution takes", m => m["Maze_1.txt"] = WithFarGoal(m["Maze_1.txt"]) },
        { "Maze_123.txt: walls: cell 30 has its right side", m => m["Maze_123.txt"] = SetWall(m["Maze_123.txt"], 30, 1, !Wall(m["Maze_123.txt"], 30, 1)) },
        { "Maze_77.txt: walls: the border is not closed: cell 0 is open towards the left border", m => m["Maze_77.txt"] = SetWall(m["Maze_77.txt"], 0, 3, false) },
        { "Maze_200.txt: perfect: the maze has 1 loop(s)", m => m["Maze_200.txt"] = OpenOneWall(m["Maze_200.txt"]) },
        { "Maze_300.txt: hint: the step from cell", m => m["Maze_300.txt"] = DropHintPoint(m["Maze_300.txt"]) },
        { "Maze_310.txt: solver: no sequence of swipes", m => m["Maze_310.txt"] = WallGoalIn(m["Maze_310.txt"]) },
        { "MazeTimeMode_8.txt: duplicate: the same maze as MazeTimeMode_5.txt", m => m["MazeTimeMode_8.txt"] = m["MazeTimeMode_5.txt"] },
        { "Maze_321.txt: collection: the file is missing", m => m.Remove("Maze_321.txt") },
        { "Maze_501.txt: collection: not a file of the stage maps", m => m["Maze_501.txt"] = m["Maze_500.txt"] },
        { "Maze_400.txt: format: expected 4 sections", m => m["Maze_400.txt"] = "not a map\n" },
        { "Maze_12.txt: format: the text must be one line ended by a single line feed", m => m["Maze_12.txt"] = m["Maze_12.txt"].TrimEnd('\n') },
        { "Maze_401.txt: layout: cell", m => m["Maze_401.txt"] = MoveCellOffTheHint(m["Maze_401.txt"]) },
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_copy_with_one_rule_broken_is_refused_naming_the_file_and_the_rule(string expected, Action<Dictionary<string, string>> breakIt)
    {
        var maps = ShippedMaps.Copy();
        breakIt(maps);
        var faults = ContentRules.Check(maps);
        // One edit can raise several faults, since a map copied over another also leaves two equal
        // mazes. The test therefore asks for one matching fault and not for a single one.
        Assert.Contains(faults, f => f.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Texts_the_format_check_reports_can_be_left_to_it()
    {
        var maps = ShippedMaps.Copy();
        maps["Maze_400.txt"] = "not a map\n";
        // The prefix is the bare file name, so no other rule may report the unreadable text
        // either.
        Assert.DoesNotContain(ContentRules.Check(maps, formatFaults: false), f => f.StartsWith("Maze_400.txt", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Maze_1.txt", false, 1)]
    [InlineData("Maze_500.txt", false, 500)]
    [InlineData("MazeTimeMode_0.txt", true, 0)]
    [InlineData("MazeTimeMode_30.txt", true, 30)]
    [InlineData("Maze_0.txt", false, -1)]
    [InlineData("Maze_07.txt", false, -1)]
    [InlineData("MazeTimeMode_31.txt", true, -1)]
    [InlineData("Maze_1.TXT", false, -1)]
    [InlineData("Notes.txt", false, -1)]
    public void Knows_the_shipped_file_names(string name, bool timeMode, int number)
    {
        var (isTimeMode, n) = ContentRules.NumberOf(name);
        Assert.Equal(number, n);
        // For a refused name the number is -1 and the time-mode flag is not compared.
        if (n >= 0) Assert.Equal(timeMode, isTimeMode);
    }

    // ---- ways to break a map ----------------------------------------------------------------

    static string Generated(int w, int h)
    {
        // The fixed seed gives the same maze on each run, so a failing case can be repeated.
        var random = new Tanglewick.Engine.App.GameRandom(1);
        var grid = MazeGrid.Carve(w, h, random);
        return MapTextWriter.Write(w, h, grid.MapFlags(), grid.FindPath(0, w * h - 1, random)!);
    }

    static void Swap(Dictionary<string, string> m, string a, string b) => (m[a], m[b]) = (m[b], m[a]);

    static (MapText Map, bool[] Walls) Read(string text)
    {
        var map = MapText.Parse(text, out var error) ?? throw new InvalidOperationException(error);
        // Four flags per cell in the order up, right, down, left: side 1 of cell 30 is at 30 * 4 +
        // 1 = 121.
        var walls = new bool[map.CellCount * 4];
        foreach (var c in map.Cells)
            for (int d = 0; d < 4; d++) walls[c.Id * 4 + d] = c.Wall(d);
        return (map, walls);
    }

    static bool Wall(string text, int id, int d) => Read(text).Walls[id * 4 + d];

    /// <summary>The text again with one flag of one record changed, the rest untouched.</summary>
    static string SetWall(string text, int id, int d, bool wall)
    {
        var sections = text.Split(MapText.SectionSeparator);
        var records = sections[1].Split(MapText.RecordTerminator);
        // The underscore ends the id, so cell 3 does not match the record of cell 30. An id
        // without a record gives -1, and the indexing below then throws.
        int i = Array.FindIndex(records, r => r.StartsWith(id + "_", StringComparison.Ordinal));
        var fields = records[i].Split('_');
        // Field 0 is the id, so side d is field 1 + d. The neighbour's record keeps its own flag;
        // a caller that wants the two sides to agree must set both.
        fields[1 + d] = wall ? "1" : "0";
        records[i] = string.Join('_', fields);
        sections[1] = string.Join(MapText.RecordTerminator, records);
        return string.Join(MapText.SectionSeparator, sections);
    }

    static string OpenOneWall(string text)
    {
        var (map, walls) = Read(text);
        // An inner wall between two cells: opening it on both sides joins two parts of the tree a second time.
        int id = Enumerable.Range(0, map.CellCount).First(c => c % map.Width < map.Width - 1 && walls[c * 4 + 1]);
        // The last column was left out of the choice, so id + 1 is in the same row and the border
        // stays closed.
        return SetWall(SetWall(text, id, 1, false), id + 1, 3, false);
    }

    static string DropHintPoint(string text)
    {
        var sections = text.Split(MapText.SectionSeparator);
        var points = sections[2].Split(MapText.RecordTerminator).ToList();
        // Taking a middle point leaves both ends of the hint in place, but the points around the
        // gap are now two steps apart.
        points.RemoveAt(points.Count / 2);
        sections[2] = string.Join(MapText.RecordTerminator, points);
        return string.Join(MapText.SectionSeparator, sections);
    }

    static string WallGoalIn(string text)
    {
        var (map, _) = Read(text);
        int g = map.Goal, w = map.Width;
        for (int d = 0; d < 4; d++) text = SetWall(text, g, d, true);
        // The neighbours' sides too, so the walls still agree and only the way in is gone.
        if (g + w < map.CellCount) text = SetWall(text, g + w, 2, true);
        if (g - w >= 0) text = SetWall(text, g - w, 0, true);
        // The column tests stop a wrap into another row: at width 10, cell 19 has no right
        // neighbour, though cell 20 exists.
        if (g % w < w - 1) text = SetWall(text, g + 1, 3, true);
        if (g % w > 0) text = SetWall(text, g - 1, 1, true);
        return text;
    }

    static string WithFarGoal(string text)
    {
        var (map, walls) = Read(text);
        var board = new SlideSolver(map.Width, map.Height, walls);
        var reach = board.Explore(map.Start);
        int goal = Enumerable.Range(0, map.CellCount).MaxBy(c => reach.CoverSwipes[c]);
        // Guards the test data: if no cell needed more swipes than the limit, the edited map would
        // keep the tutorial rule and the case would prove nothing.
        Assert.True(reach.CoverSwipes[goal] > ContentRules.TutorialMaxSwipes);
        // The hint is rebuilt along with the goal, because the old one ends at the old goal.
        return MapTextWriter.Write(map.Width, map.Height, walls, Route(map, walls, map.Start, goal));
    }

    static List<int> Route(MapText map, bool[] walls, int from, int to)
    {
        int w = map.Width;
        // Serves as the visited set and as the way back; -1 marks the start and ends the walk in
        // the last loop. A goal that was never reached has no entry, so the lookup throws.
        var back = new Dictionary<int, int> { [from] = -1 };
        var queue = new Queue<int>(new[] { from });
        while (queue.Count > 0)
        {
            int c = queue.Dequeue();
            for (int d = 0; d < 4; d++)
            {
                if (walls[c * 4 + d]) continue;
                // There is no bounds check, so the search relies on a closed border.
                int next = d switch { 0 => c + w, 1 => c + 1, 2 => c - w, _ => c - 1 };
                if (back.TryAdd(next, c)) queue.Enqueue(next);
            }
        }
        var route = new List<int>();
        for (int c = to; c != -1; c = back[c]) route.Insert(0, c);
        return route;
    }

    static string MoveCellOffTheHint(string text)
    {
        var (map, _) = Read(text);
        // Hint points are shifted by the map's origin to make them comparable with cell positions.
        var onHint = map.Hint.Select(p => (p.X + map.OriginX, p.Z + map.OriginZ)).ToHashSet();
        // A cell off the hint is moved so that the hint still fits its own cells and the layout
        // rule is what fails.
        var cell = map.Cells.First(c => !onHint.Contains((c.X, c.Z)));
        // The leading ％ ties the match to a whole id; without it the text for cell 2 could also
        // match inside the record of cell 12.
        return text.Replace($"％{cell.Id}_{(cell.Up ? 1 : 0)}_{(cell.Right ? 1 : 0)}_{(cell.Down ? 1 : 0)}_{(cell.Left ? 1 : 0)}_{MapText.Fmt(cell.X)}_",
            $"％{cell.Id}_{(cell.Up ? 1 : 0)}_{(cell.Right ? 1 : 0)}_{(cell.Down ? 1 : 0)}_{(cell.Left ? 1 : 0)}_{MapText.Fmt(cell.X + 100)}_");
    }
}
