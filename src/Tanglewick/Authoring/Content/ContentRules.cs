/*
 * Validates maze map texts and gathers every broken rule as a line in one list instead of stopping
 * at the first bad map. Check reads the names in order, hands each text to CheckMap, files the
 * parsed results by map number, and only then runs the comparisons that need neighbouring maps:
 * level sizes, time-mode widths, difficulty and the tutorial. CheckMap can also run alone, which
 * is how MapGenerator decides whether to keep a candidate. The helpers share no mutable state;
 * they append to the list passed in, so a map passes when its call adds nothing.
 */
using System.Globalization;
using System.Text;
using Tanglewick.Board;
using Tanglewick.Rules;

namespace Tanglewick.Authoring.Content;

/// <summary>A map text that parsed, with its shortest solution (null when the goal cannot be reached).</summary>
public sealed record CheckedMap(string FileName, MapText Map, SlideSolution? Solution);

/// <summary>
/// The rules the shipped maps keep beyond the map text's own: the board fits the framing table and a portrait window,
/// the cells sit in the standard layout, walls agree on both sides and close the border, the maze is perfect, the hint
/// walks from start to goal through open sides, the solver reaches the goal, sizes and difficulty grow through each level,
/// the first maze is a gentle tutorial and no two maps are the same. Every fault is one line: "FILE: RULE: detail".
/// </summary>
public static class ContentRules
{
    /// <summary>
    /// ContentPlan takes its own height limits from this pair, so planned boards and checked boards
    /// follow the same range. Both ends are allowed: a board 10 wide may have 12 to 18 rows, one 7
    /// wide 9 to 12.
    /// </summary>
    public const double MinHeightRatio = 1.2;
    public const double MaxHeightRatio = 1.8;
    /// <summary>
    /// The tutorial limits apply to stage map 1 alone and come on top of the rules for its level.
    /// </summary>
    public const int TutorialWidth = 7;
    public const int TutorialMinSwipes = 3;
    public const int TutorialMaxSwipes = 5;

    /// <summary>
    /// The side of the neighbour that faces side d, with sides numbered 0 up, 1 right, 2 down, 3
    /// left. Leaving a cell by its right side (1) enters the next one by its left side (3).
    /// </summary>
    static readonly int[] Across = { 2, 3, 0, 1 };

    /// <summary>
    /// Checks a whole collection keyed by file name ("Maze_N.txt", "MazeTimeMode_N.txt"). With
    /// <paramref name="formatFaults"/> false, texts the map-text rules refuse are skipped silently (the caller reports them).
    /// </summary>
    public static List<string> Check(IReadOnlyDictionary<string, string> maps, bool formatFaults = true)
    {
        var faults = new List<string>();
        // Stage maps count from 1, so the array has one slot more and slot 0 stays null; time-mode
        // maps count from 0 and need no spare. A slot also stays null when its file is missing or
        // did not parse, and the collection checks below have to allow for that.
        var stage = new CheckedMap?[ContentPlan.StageCount + 1];
        var timeMode = new CheckedMap?[ContentPlan.TimeModeCount];
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);

        // Ordinal order makes the fault list independent of the dictionary's order and settles
        // which of two equal mazes is called the first. It is text order, not number order:
        // Maze_10.txt comes before Maze_2.txt.
        foreach (var (name, text) in maps.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var (isTimeMode, number) = NumberOf(name);
            if (number < 0)
            {
                faults.Add($"{name}: collection: not a file of the stage maps (Maze_1 to Maze_{ContentPlan.StageCount}) or of the time-mode maps (MazeTimeMode_0 to MazeTimeMode_{ContentPlan.TimeModeCount - 1})");
                continue;
            }
            // Only a text that does not parse is left out here. A map that breaks other rules is
            // still filed, so the collection checks see it too.
            var map = CheckMap(name, text, faults, formatFaults);
            if (map == null) continue;
            if (isTimeMode) timeMode[number] = map; else stage[number] = map;

            // Start, goal and hint are not part of the key, so two maps with the same walls count
            // as duplicates even when their routes differ.
            var key = LayoutKey(map.Map);
            if (seen.TryGetValue(key, out var first)) faults.Add($"{name}: duplicate: the same maze as {first}");
            else seen[key] = name;
        }

        // Presence is judged by file name, so a file that exists but does not parse is not also
        // reported as missing.
        for (int n = 1; n <= ContentPlan.StageCount; n++)
            if (!maps.ContainsKey(ContentPlan.StageName(n) + ".txt")) faults.Add($"{ContentPlan.StageName(n)}.txt: collection: the file is missing");
        for (int n = 0; n < ContentPlan.TimeModeCount; n++)
            if (!maps.ContainsKey(ContentPlan.TimeModeName(n) + ".txt")) faults.Add($"{ContentPlan.TimeModeName(n)}.txt: collection: the file is missing");

        CheckLevelSizes(stage, faults);
        CheckTimeModeSizes(timeMode, faults);
        CheckDifficulty(stage, faults);
        CheckTutorial(stage[1], faults);
        return faults;
    }

    /// <summary>The rules of a single map. Returns the parsed map, or null when the text does not parse.</summary>
    public static CheckedMap? CheckMap(string fileName, string text, List<string> faults, bool formatFaults = true)
    {
        var map = MapText.Parse(text, out var error);
        if (map == null)
        {
            if (formatFaults) faults.Add($"{fileName}: format: {error}");
            return null;
        }
        // The first line feed must also be the last character, which rules out a second line as
        // well as a trailing blank one. This fault is added whatever formatFaults says, because
        // that flag covers only texts that fail to parse.
        if (!text.EndsWith(MapTextWriter.LineEnd, StringComparison.Ordinal) || text.IndexOf('\n') != text.Length - 1)
            faults.Add($"{fileName}: format: the text must be one line ended by a single line feed");

        // The checks run one after another without stopping, so one map can collect faults from
        // several rules in a single pass.
        CheckSize(fileName, map, faults);
        CheckLayout(fileName, map, faults);
        CheckWalls(fileName, map, faults);
        CheckPerfect(fileName, map, faults);
        CheckHint(fileName, map, faults);
        // An unreachable goal gives a null solution, which is kept in the result; CheckDifficulty
        // then treats the map's block as incomplete.
        var solution = SlideSolver.Solve(map);
        if (solution == null) faults.Add($"{fileName}: solver: no sequence of swipes brings the piece from cell {map.Start} to the goal cell {map.Goal}");
        else if (solution.SwipeCount == 0) faults.Add($"{fileName}: solver: the start cell is the goal cell");
        // A non-null result means only that the text parsed. Callers that need a map without
        // faults must look at the list as well, as MapGenerator does.
        return new CheckedMap(fileName, map, solution);
    }

    /// <summary>Whether a file name is a shipped map's, and its number; −1 when it is not.</summary>
    public static (bool TimeMode, int Number) NumberOf(string fileName)
    {
        if (!fileName.EndsWith(".txt", StringComparison.Ordinal)) return (false, -1);
        var stem = fileName[..^4];
        if (stem.StartsWith(ContentPlan.TimeModePrefix, StringComparison.Ordinal))
        {
            int n = Plain(stem[ContentPlan.TimeModePrefix.Length..]);
            // Plain's −1 for unreadable digits is below the limit and passes through unchanged, so
            // bad digits and numbers that are too high both end as −1.
            return (true, n < ContentPlan.TimeModeCount ? n : -1);
        }
        if (stem.StartsWith(ContentPlan.StagePrefix, StringComparison.Ordinal))
        {
            int n = Plain(stem[ContentPlan.StagePrefix.Length..]);
            // Unlike time mode, the lower bound matters here: Maze_0 is refused because stage maps
            // start at 1.
            return (false, n >= 1 && n <= ContentPlan.StageCount ? n : -1);
        }
        return (false, -1);
    }

    // Plain decimal without leading zeros, so that "Maze_07" does not pass for map 7.
    static int Plain(string digits) =>
        digits.Length > 0 && (digits == "0" || digits[0] != '0') && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;

    static void CheckSize(string name, MapText map, List<string> faults)
    {
        if (CameraSetting.CallCameraSetting(map.Width).Length == 0)
            faults.Add($"{name}: size: width {map.Width} has no camera framing entry");
        if (map.Height < 3)
            faults.Add($"{name}: size: the board has {map.Height} rows, at least 3 are needed");
        // The ratio is tested before PlayFrame, and PlayFrame is asked only about widths that have
        // a framing entry. A board therefore gets one fault about its proportions or its framing,
        // not both.
        double ratio = map.Height / (double)map.Width;
        if (ratio < MinHeightRatio || ratio > MaxHeightRatio)
            faults.Add($"{name}: size: a {map.Width} x {map.Height} board does not fit a portrait window (height {ratio:0.###} times the width, needs {MinHeightRatio} to {MaxHeightRatio})");
        else if (CameraSetting.CallCameraSetting(map.Width).Length > 0 && !PlayFrame.Fits(map.Width, map.Height))
        {
            var (top, bottom) = PlayFrame.Gaps(map.Width, map.Height);
            faults.Add($"{name}: size: a {map.Width} x {map.Height} board framed by the camera table leaves {top:0} units above it and {bottom:0} below, needs {ScreenFrame.TopBar} for the top bar and {ScreenFrame.BottomBanner} for the banner");
        }
    }

    static void CheckLayout(string name, MapText map, List<string> faults)
    {
        int bad = 0, firstBad = -1;
        foreach (var c in map.Cells)
        {
            var (x, z) = MapText.CellCentre(c.Id % map.Width, c.Id / map.Width, map.Width, map.Height);
            // The comparison is exact, without tolerance, so a coordinate must equal the computed
            // centre to the last bit.
            if (c.X == x && c.Z == z) continue;
            // Only the first misplaced cell is described; the rest are counted, so a board that is
            // shifted as a whole gives one line instead of hundreds.
            if (bad++ == 0) firstBad = c.Id;
        }
        if (bad == 0) return;
        // Looking the cell up by its id relies on Cells being ordered by id, as the wall and hint
        // checks do too.
        var cell = map.Cells[firstBad];
        var (ex, ez) = MapText.CellCentre(firstBad % map.Width, firstBad / map.Width, map.Width, map.Height);
        faults.Add($"{name}: layout: cell {firstBad} is at ({MapText.Fmt(cell.X)}, {MapText.Fmt(cell.Z)}) instead of ({MapText.Fmt(ex)}, {MapText.Fmt(ez)}){More(bad)}");
    }

    static void CheckWalls(string name, MapText map, List<string> faults)
    {
        int w = map.Width, h = map.Height;
        int disagree = 0, open = 0;
        string? firstDisagree = null, firstOpen = null;
        foreach (var c in map.Cells)
        {
            // Border sides are tested in all four directions, but neighbours are compared only
            // through up and right. The pair of cells 0 and 1 is seen from cell 0 through side 1;
            // seeing it again from cell 1 through side 3 would count the same disagreement twice.
            for (int d = 0; d < 4; d++)
            {
                int next = Neighbour(c.Id, d, w, h);
                if (next < 0)
                {
                    if (!c.Wall(d) && open++ == 0) firstOpen = $"cell {c.Id} is open towards the {Side(d)} border";
                }
                else if (d <= 1 && c.Wall(d) != map.Cells[next].Wall(Across[d]))
                {
                    if (disagree++ == 0)
                        firstDisagree = $"cell {c.Id} has its {Side(d)} side {(c.Wall(d) ? "walled" : "open")} but cell {next} has its {Side(Across[d])} side {(c.Wall(d) ? "open" : "walled")}";
                }
            }
        }
        if (disagree > 0) faults.Add($"{name}: walls: {firstDisagree}{More(disagree)}");
        if (open > 0) faults.Add($"{name}: walls: the border is not closed: {firstOpen}{More(open)}");
    }

    static void CheckPerfect(string name, MapText map, List<string> faults)
    {
        int n = map.CellCount;
        // A perfect maze of n cells is connected and has exactly n − 1 passages. Counting only the
        // up and right sides takes each passage once. A 2 x 2 board with all four inner sides open
        // has 4 passages against 3 needed, which is one loop.
        int passages = 0;
        foreach (var c in map.Cells)
            for (int d = 0; d <= 1; d++)
                if (Passable(map, c.Id, d) >= 0) passages++;

        var reached = new bool[n];
        // A cell is marked when it is queued, not when it is taken out, so it enters the queue at
        // most once and n slots are enough.
        var queue = new int[n];
        int head = 0, tail = 0, count = 1;
        reached[0] = true;
        queue[tail++] = 0;
        while (head < tail)
        {
            int c = queue[head++];
            for (int d = 0; d < 4; d++)
            {
                int next = Passable(map, c, d);
                if (next < 0 || reached[next]) continue;
                reached[next] = true;
                count++;
                queue[tail++] = next;
            }
        }
        // Loops are reported only for a connected maze, since the surplus over n − 1 equals the
        // number of loops only when every cell is reached.
        if (count < n) faults.Add($"{name}: perfect: {n - count} of {n} cells cannot be reached from cell 0");
        else if (passages > n - 1) faults.Add($"{name}: perfect: the maze has {passages - (n - 1)} loop(s), so some cells are joined by more than one route");
    }

    static void CheckHint(string name, MapText map, List<string> faults)
    {
        var byCentre = new Dictionary<(float, float), int>();
        // TryAdd keeps the first of two cells that share a centre instead of throwing; CheckLayout
        // reports such positions.
        foreach (var c in map.Cells) byCentre.TryAdd((c.X, c.Z), c.Id);
        int previous = -1;
        for (int i = 0; i < map.Hint.Length; i++)
        {
            var (px, pz) = map.Hint[i];
            // Hint points are stored relative to the map's origin, so the origin is added back
            // before the exact lookup among the cell centres.
            float x = px + map.OriginX, z = pz + map.OriginZ;
            if (!byCentre.TryGetValue((x, z), out int cell))
            {
                faults.Add($"{name}: hint: point {i + 1} ({MapText.Fmt(x)}, {MapText.Fmt(z)}) is not a cell centre");
                return;
            }
            // The first point has no predecessor and is only looked up. A step that stays on the
            // same cell, moves diagonally or skips a cell fails here, because OpenBetween finds no
            // side joining the two.
            if (previous >= 0 && !OpenBetween(map, previous, cell))
            {
                faults.Add($"{name}: hint: the step from cell {previous} to cell {cell} (point {i + 1}) does not pass through an open side");
                return;
            }
            previous = cell;
        }
        if (map.Start == map.Goal) faults.Add($"{name}: hint: the start cell {map.Start} is also the goal cell");
    }

    static bool OpenBetween(MapText map, int a, int b)
    {
        // Both cells must leave the shared side open, so a wall recorded on just one of them
        // blocks the step.
        for (int d = 0; d < 4; d++)
            if (Neighbour(a, d, map.Width, map.Height) == b) return !map.Cells[a].Wall(d) && !map.Cells[b].Wall(Across[d]);
        return false;
    }

    /// <summary>The neighbour through side <paramref name="d"/> when both cells leave it open; −1 otherwise.</summary>
    static int Passable(MapText map, int cell, int d)
    {
        int next = Neighbour(cell, d, map.Width, map.Height);
        return next >= 0 && !map.Cells[cell].Wall(d) && !map.Cells[next].Wall(Across[d]) ? next : -1;
    }

    /// <summary>The cell beyond side <paramref name="d"/>, or −1 past the border (rows do not wrap).</summary>
    static int Neighbour(int cell, int d, int w, int h)
    {
        // Cells are numbered row by row, with up adding a whole row. On a board 7 wide, cell 6 has
        // column 6 and row 0: up leads to 13, while right gives −1 rather than 7, the start of the
        // next row.
        int col = cell % w, row = cell / w;
        return d switch
        {
            0 => row + 1 < h ? cell + w : -1,
            1 => col + 1 < w ? cell + 1 : -1,
            2 => row > 0 ? cell - w : -1,
            _ => col > 0 ? cell - 1 : -1,
        };
    }

    static string Side(int d) => d switch { 0 => "up", 1 => "right", 2 => "down", _ => "left" };

    /// <summary>
    /// The count includes the case already described, so 3 gives "(and 2 more)".
    /// </summary>
    static string More(int count) => count > 1 ? $" (and {count - 1} more)" : "";

    static string LayoutKey(MapText map)
    {
        // Each cell becomes one letter from a to p made of its four flags: Up and Left give 1 + 8
        // = 9, the letter j. The size in front keeps boards with the same letters but different
        // shapes apart.
        var sb = new StringBuilder(map.CellCount + 16);
        sb.Append(map.Width).Append('x').Append(map.Height).Append(':');
        foreach (var c in map.Cells)
            sb.Append((char)('a' + (c.Up ? 1 : 0) + (c.Right ? 2 : 0) + (c.Down ? 4 : 0) + (c.Left ? 8 : 0)));
        return sb.ToString();
    }

    static void CheckLevelSizes(CheckedMap?[] stage, List<string> faults)
    {
        for (int level = 0; level < ContentPlan.Levels; level++)
        {
            var widths = ContentPlan.LevelWidths[level];
            // Starting afresh for each level lets a level open with a smaller board than the one
            // before it ended with.
            CheckedMap? previous = null;
            for (int maze = 1; maze <= ContentPlan.MazesPerLevel; maze++)
            {
                var m = stage[level * ContentPlan.MazesPerLevel + maze];
                // A gap leaves previous in place, so the maps on either side of it are still
                // compared with each other.
                if (m == null) continue;
                if (Array.IndexOf(widths, m.Map.Width) < 0)
                    faults.Add($"{m.FileName}: level size: width {m.Map.Width} is not one of level {level}'s widths ({string.Join(", ", widths)})");
                if (previous != null && m.Map.Width < previous.Map.Width)
                    faults.Add($"{m.FileName}: level size: width {m.Map.Width} is narrower than {previous.Map.Width} of {previous.FileName}; sizes grow with the maze number");
                else if (previous != null && m.Map.CellCount < previous.Map.CellCount)
                    faults.Add($"{m.FileName}: level size: {m.Map.CellCount} cells are fewer than {previous.Map.CellCount} of {previous.FileName}; sizes grow with the maze number");
                // The map becomes the new reference even when it was at fault. With widths 8, 7, 8
                // only the middle map is reported.
                previous = m;
            }
        }
        var last = stage[ContentPlan.StageCount];
        int lastWidth = ContentPlan.LevelWidths[^1][^1];
        if (last != null && last.Map.Width != lastWidth)
            faults.Add($"{last.FileName}: level size: the last maze is {last.Map.Width} wide; the last level ends with width {lastWidth}");
    }

    static void CheckTimeModeSizes(CheckedMap?[] timeMode, List<string> faults)
    {
        foreach (var m in timeMode)
            if (m != null && Array.IndexOf(ContentPlan.TimeModeWidths, m.Map.Width) < 0)
                faults.Add($"{m.FileName}: time-mode size: width {m.Map.Width} is not one of the time-mode widths ({string.Join(", ", ContentPlan.TimeModeWidths)})");
    }

    /// <summary>Within each level, every block of ten mazes has medians of swipes and of junctions at least those of the block before.</summary>
    static void CheckDifficulty(CheckedMap?[] stage, List<string> faults)
    {
        const int blocks = ContentPlan.MazesPerLevel / ContentPlan.BlockSize;
        for (int level = 0; level < ContentPlan.Levels; level++)
        {
            (double Swipes, double Junctions)? before = null;
            string beforeName = "";
            for (int b = 0; b < blocks; b++)
            {
                // Level 1, block 2 starts at 100 + 20 + 1 = 121 and runs to 130.
                int first = level * ContentPlan.MazesPerLevel + b * ContentPlan.BlockSize + 1;
                var swipes = new List<int>();
                var junctions = new List<int>();
                for (int n = first; n < first + ContentPlan.BlockSize; n++)
                {
                    // One missing or unsolvable map ends the block early, and the short count
                    // marks it as incomplete. The block after it then has nothing to be compared
                    // with.
                    if (stage[n]?.Solution is not { } s) break;
                    swipes.Add(s.SwipeCount);
                    junctions.Add(s.Junctions);
                }
                string blockName = $"{ContentPlan.StageName(first)}.txt to {ContentPlan.StageName(first + ContentPlan.BlockSize - 1)}.txt";
                if (swipes.Count < ContentPlan.BlockSize)
                {
                    // An incomplete block is reported by the rules it broke; it cannot be compared.
                    before = null;
                    continue;
                }
                var medians = (Median(swipes), Median(junctions));
                // The pattern matches only when before holds a value, so the first block of a
                // level and one that follows an incomplete block are not compared. Equal medians
                // pass.
                if (before is var (bs, bj))
                {
                    if (medians.Item1 < bs)
                        faults.Add($"{blockName}: difficulty: the median of {Fmt(medians.Item1)} swipes is below {Fmt(bs)} of {beforeName}");
                    if (medians.Item2 < bj)
                        faults.Add($"{blockName}: difficulty: the median of {Fmt(medians.Item2)} junctions on the solution is below {Fmt(bj)} of {beforeName}");
                }
                before = medians;
                beforeName = blockName;
            }
        }
    }

    static void CheckTutorial(CheckedMap? first, List<string> faults)
    {
        if (first == null) return;
        if (first.Map.Width != TutorialWidth)
            faults.Add($"{first.FileName}: tutorial: the tutorial maze is {first.Map.Width} wide, not {TutorialWidth}");
        // Without a solution this test is skipped, as CheckMap has already reported the
        // unreachable goal.
        if (first.Solution is { } s && (s.SwipeCount < TutorialMinSwipes || s.SwipeCount > TutorialMaxSwipes))
            faults.Add($"{first.FileName}: tutorial: the shortest solution takes {s.SwipeCount} swipes, the tutorial needs {TutorialMinSwipes} to {TutorialMaxSwipes}");
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. The list must not be empty, or the index
    /// falls below zero. An even count averages the middle two: 3, 4, 5, 9 gives 4.5.
    /// </summary>
    public static double Median(List<int> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    /// <summary>
    /// One decimal loses nothing here, because the median of whole numbers is either whole or ends
    /// in a half.
    /// </summary>
    static string Fmt(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
