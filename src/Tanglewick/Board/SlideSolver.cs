namespace Tanglewick.Board;

/// <summary>
/// A shortest solution of a board: the swipes to make, the cells where each is made, and how many of those cells are
/// junctions, where the player has to choose a way on.
/// </summary>
public sealed record SlideSolution(int[] Swipes, int[] Stops, int Junctions)
{
    public int SwipeCount => Swipes.Length;
}

/// <summary>
/// Solves boards under the corridor rules the piece obeys: a swipe slides the piece through straights and bends until it
/// enters a junction (0 or 1 walls) or can go no further, and the goal counts as soon as a slide passes through its
/// centre. Works over plain wall bits so it serves map texts and generated mazes alike.
/// </summary>
public sealed class SlideSolver
{
    static readonly int[] Reverse = { 2, 3, 0, 1 };

    readonly byte[] _walls;

    public int Width { get; }
    public int Height { get; }
    public int CellCount => _walls.Length;

    /// <param name="walls">Four flags per cell id, index id × 4 + direction (0 up, 1 right, 2 down, 3 left).</param>
    public SlideSolver(int width, int height, ReadOnlySpan<bool> walls)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a board has at least one cell");
        if (walls.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} wall flags", nameof(walls));
        Width = width;
        Height = height;
        _walls = new byte[width * height];
        for (int id = 0; id < _walls.Length; id++)
            for (int d = 0; d < 4; d++)
                if (walls[id * 4 + d]) _walls[id] |= (byte)(1 << d);
    }

    SlideSolver(int width, int height, byte[] walls)
    {
        Width = width;
        Height = height;
        _walls = walls;
    }

    public static SlideSolver For(MapText map)
    {
        var walls = new byte[map.CellCount];
        foreach (var c in map.Cells) walls[c.Id] = c.Walls;
        return new SlideSolver(map.Width, map.Height, walls);
    }

    /// <summary>The shortest solution of a map from its start cell to its goal cell; null when the goal cannot be reached.</summary>
    public static SlideSolution? Solve(MapText map) => For(map).Solve(map.Start, map.Goal);

    /// <summary>The fewest swipes that clear the board from its start: its par; −1 when the goal cannot be reached.</summary>
    public int Par(int start, int goal) => Solve(start, goal)?.SwipeCount ?? -1;

    public bool Wall(int cell, int direction) => WallBits.Has(_walls[cell], direction);

    public int WallCount(int cell) => WallBits.Count(_walls[cell]);

    /// <summary>A cell where a slide stops because the player has a choice: no wall or one.</summary>
    public bool IsJunction(int cell) => WallBits.IsJunction(_walls[cell]);

    /// <summary>Whether a piece moving in <paramref name="from"/> may enter the cell: the side it comes through is open.</summary>
    public bool CanEnter(int cell, int from) => WallBits.CanEnter(_walls[cell], from);

    /// <summary>Two walls at a right angle: an L-shaped bend.</summary>
    public bool CanCorner(int cell) => WallBits.CanCorner(_walls[cell]);

    /// <summary>The open side other than <paramref name="from"/>, the last one in direction order; 99 when there is none.</summary>
    public int WhereCorner(int cell, int from) => WallBits.WhereCorner(_walls[cell], from);

    /// <summary>
    /// The slide from <paramref name="from"/> in <paramref name="direction"/>: it enters the next cell while that cell's
    /// side towards it is open and the board goes on, stops in a junction, turns in a bend and runs on through anything
    /// else. Returns the cell where it ends, or −1 for a slide that never ends (a ring of straights and bends, which a
    /// perfect maze does not have). <paramref name="points"/> receives the cells whose centres the piece turns at: the
    /// first cell, every bend, the last cell; <paramref name="passed"/> every cell entered, in order. A direction outside
    /// 0 to 3 goes nowhere.
    /// </summary>
    public int Slide(int from, int direction, List<int>? points = null, List<int>? passed = null)
    {
        points?.Add(from);
        int current = from, d = direction, n = CellCount;
        if (d is < 0 or > 3) { points?.Add(from); return from; }
        // A slide is fixed by its cell and heading, so one that has not ended after every pair has come up once
        // has come back to a pair it held before and goes round for ever.
        for (int steps = 0; steps <= 4 * n; steps++)
        {
            int next = d switch { 0 => current + Width, 1 => current + 1, 2 => current - Width, _ => current - 1 };
            bool inBounds = d <= 1 ? next < n : next >= 0;
            if (!inBounds || !CanEnter(next, d))
            {
                points?.Add(current);
                return current;
            }
            current = next;
            passed?.Add(current);
            if (WallCount(current) <= 1)
            {
                points?.Add(current);
                return current;
            }
            if (CanCorner(current))
            {
                d = WhereCorner(current, Reverse[d]);
                points?.Add(current);
            }
        }
        return -1;
    }

    /// <summary>Every slide sequence from <paramref name="start"/>, breadth first in direction order.</summary>
    public SlideReach Explore(int start)
    {
        if (start < 0 || start >= CellCount) throw new ArgumentOutOfRangeException(nameof(start));
        var reach = new SlideReach(this, start);
        var queue = new int[CellCount];
        int head = 0, tail = 0;
        var passed = new List<int>();
        reach.RestSwipes[start] = 0;
        reach.RestJunctions[start] = IsJunction(start) ? 1 : 0;
        reach.CoverSwipes[start] = 0;
        queue[tail++] = start;
        while (head < tail)
        {
            int rest = queue[head++];
            int swipes = reach.RestSwipes[rest] + 1;
            for (int d = 0; d < 4; d++)
            {
                if (Wall(rest, d)) continue;
                passed.Clear();
                int end = Slide(rest, d, null, passed);
                if (end < 0) continue;
                foreach (int cell in passed)
                {
                    if (reach.CoverSwipes[cell] >= 0) continue;
                    reach.CoverSwipes[cell] = swipes;
                    reach.CoverFrom[cell] = rest;
                    reach.CoverDirection[cell] = d;
                }
                if (reach.RestSwipes[end] >= 0) continue;
                reach.RestSwipes[end] = swipes;
                reach.RestParent[end] = rest;
                reach.RestDirection[end] = d;
                reach.RestJunctions[end] = reach.RestJunctions[rest] + (IsJunction(end) ? 1 : 0);
                queue[tail++] = end;
            }
        }
        return reach;
    }

    /// <summary>The shortest solution from <paramref name="start"/> to <paramref name="goal"/>; null when unreachable.</summary>
    public SlideSolution? Solve(int start, int goal)
    {
        if (goal < 0 || goal >= CellCount) throw new ArgumentOutOfRangeException(nameof(goal));
        return Explore(start).SolutionTo(goal);
    }
}

/// <summary>What a breadth-first exploration from one start cell found, per cell.</summary>
public sealed class SlideReach
{
    internal SlideReach(SlideSolver board, int start)
    {
        Start = start;
        int n = board.CellCount;
        RestSwipes = Filled(n);
        RestParent = Filled(n);
        RestDirection = Filled(n);
        RestJunctions = new int[n];
        CoverSwipes = Filled(n);
        CoverFrom = Filled(n);
        CoverDirection = Filled(n);
    }

    static int[] Filled(int n)
    {
        var a = new int[n];
        Array.Fill(a, -1);
        return a;
    }

    public int Start { get; }

    /// <summary>Swipes needed to come to rest on each cell; −1 where the piece never rests.</summary>
    public int[] RestSwipes { get; }
    public int[] RestParent { get; }
    public int[] RestDirection { get; }

    /// <summary>Junctions among the cells swiped from on the way to each resting cell, that cell included.</summary>
    public int[] RestJunctions { get; }

    /// <summary>Swipes needed for a slide to pass through each cell's centre (0 for the start); −1 when none does.</summary>
    public int[] CoverSwipes { get; }
    public int[] CoverFrom { get; }
    public int[] CoverDirection { get; }

    /// <summary>The shortest solution to <paramref name="goal"/>, the same one <see cref="SlideSolver.Solve(int, int)"/> gives.</summary>
    public SlideSolution? SolutionTo(int goal)
    {
        if (CoverSwipes[goal] < 0) return null;
        if (goal == Start) return new SlideSolution(Array.Empty<int>(), Array.Empty<int>(), 0);
        int count = CoverSwipes[goal];
        var swipes = new int[count];
        var stops = new int[count];
        swipes[count - 1] = CoverDirection[goal];
        int rest = CoverFrom[goal];
        for (int i = count - 1; i >= 0; i--)
        {
            stops[i] = rest;
            if (i > 0) swipes[i - 1] = RestDirection[rest];
            rest = RestParent[rest];
        }
        return new SlideSolution(swipes, stops, RestJunctions[CoverFrom[goal]]);
    }

    /// <summary>Junctions on the shortest solution to <paramref name="goal"/>, without building it; −1 when unreachable.</summary>
    public int JunctionsTo(int goal) =>
        CoverSwipes[goal] < 0 ? -1 : goal == Start ? 0 : RestJunctions[CoverFrom[goal]];
}
