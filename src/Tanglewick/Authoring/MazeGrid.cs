using Tanglewick.Engine.App;

namespace Tanglewick.Authoring;

/// <summary>
/// A generated maze as plain data: one flag per wall segment, numbered as the generator creates its wall objects (column
/// walls row by row, then row walls), and the carving walk that knocks them down. The walk draws on the random generator
/// exactly as the scene generator always has (one draw for the start cell, one per neighbour choice), so the same seed
/// gives the same maze, with or without scene objects.
/// </summary>
public sealed class MazeGrid
{
    public readonly int Width;
    public readonly int Height;
    public readonly int CellCount;

    /// <summary>Whether each wall still stands, by its index among the generator's walls.</summary>
    public readonly bool[] Standing;
    public readonly bool[] Visited;

    /// <summary>Every cell from which a wall was broken, in order (the walk's history; never shortened).</summary>
    public readonly List<int> History;

    /// <summary>The walls broken, in order, with the side code each was broken through (1 north, 2 east, 3 west, 4 south).</summary>
    public readonly List<(int Cell, int Code)> Breaks;

    public int VisitedCount;
    public int CurrentCell;
    public int CurrentNeighbour;
    public int WallToBreak;
    public int BackingUp;
    public bool StartedBuilding;

    // History entries found to have no unvisited neighbour stay so for good; a dead entry points further down, so a
    // backtrack steps over a run of them at once instead of walking the whole history again after every branch.
    readonly bool[] _dead;
    readonly int[] _below;

    MazeGrid(int width, int height)
    {
        Width = width;
        Height = height;
        CellCount = width * height;
        Standing = new bool[ColumnWalls + (height + 1) * width];
        Array.Fill(Standing, true);
        Visited = new bool[CellCount];
        History = new List<int>(Math.Max(0, CellCount - 1));
        Breaks = new List<(int, int)>(Math.Max(0, CellCount - 1));
        _dead = new bool[Math.Max(0, CellCount - 1)];
        _below = new int[Math.Max(0, CellCount - 1)];
    }

    /// <summary>Column walls come first: <see cref="Height"/> rows of <see cref="Width"/> + 1.</summary>
    public int ColumnWalls => Height * (Width + 1);
    public int WallCount => Standing.Length;

    /// <summary>The wall on the lower-x side of cell <paramref name="k"/> (the generator's "east").</summary>
    public int EastWall(int k) => k / Width * (Width + 1) + k % Width;

    /// <summary>The wall on the higher-x side of cell <paramref name="k"/> (the generator's "west").</summary>
    public int WestWall(int k) => EastWall(k) + 1;

    public int SouthWall(int k) => ColumnWalls + k;
    public int NorthWall(int k) => ColumnWalls + Width + k;

    /// <summary>Carves a perfect <paramref name="width"/> × <paramref name="height"/> maze drawing on <paramref name="random"/>.</summary>
    public static MazeGrid Carve(int width, int height, GameRandom random)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(width < 1 ? nameof(width) : nameof(height), "a maze has at least one cell");
        var grid = new MazeGrid(width, height);
        grid.Walk(random);
        return grid;
    }

    void Walk(GameRandom random)
    {
        while (VisitedCount < CellCount)
        {
            if (!StartedBuilding)
            {
                CurrentCell = random.Range(0, CellCount);
                StartedBuilding = true;
                Visited[CurrentCell] = true;
                VisitedCount++;
                continue;
            }
            // Cannot fail on a grid: every cell with an unvisited neighbour is in the history.
            if (!GiveMeNieghbour(random)) throw new InvalidOperationException("the maze walk ran out of history before reaching every cell");
            if (!Visited[CurrentNeighbour] && Visited[CurrentCell])
            {
                BreakWall();
                Visited[CurrentNeighbour] = true;
                VisitedCount++;
                History.Add(CurrentCell);
                CurrentCell = CurrentNeighbour;
                BackingUp = History.Count - 1;
            }
        }
    }

    /// <summary>
    /// Chooses an unvisited neighbour of the current cell at random, or backtracks down the history to the newest entry
    /// that still has one. Returns false only when there is neither.
    /// </summary>
    bool GiveMeNieghbour(GameRandom random)
    {
        Span<int> neighbours = stackalloc int[4];
        Span<int> codes = stackalloc int[4];
        int n = Candidates(CurrentCell, neighbours, codes);
        if (n > 0)
        {
            int p = random.Range(0, n);
            CurrentNeighbour = neighbours[p];
            WallToBreak = codes[p];
            return true;
        }
        // Stepping down one entry at a time and testing each, as the walk is defined, lands on the same entry: the
        // entries passed over have no unvisited neighbour and draw nothing from the generator.
        int j = NewestLive(BackingUp);
        if (j < 0) return false;
        CurrentCell = History[j];
        BackingUp = j - 1;
        return true;
    }

    /// <summary>The unvisited neighbours of <paramref name="c"/> with their side codes, in the walk's fixed order.</summary>
    int Candidates(int c, Span<int> neighbours, Span<int> codes)
    {
        int n = 0, x = Width, total = CellCount;
        if (x >= 2 && (c + 1) % x != 0 && c + 1 < total && !Visited[c + 1]) { neighbours[n] = c + 1; codes[n] = 3; n++; }
        if (c - 1 >= 0 && x >= 2 && c != (c + 1) - ((c + 1) % x) && !Visited[c - 1]) { neighbours[n] = c - 1; codes[n] = 2; n++; }
        if (c + x < total && Height >= 2 && !Visited[c + x]) { neighbours[n] = c + x; codes[n] = 1; n++; }
        if (c - x >= 0 && Height >= 2 && !Visited[c - x]) { neighbours[n] = c - x; codes[n] = 4; n++; }
        return n;
    }

    bool HasUnvisitedNeighbour(int c)
    {
        Span<int> neighbours = stackalloc int[4];
        Span<int> codes = stackalloc int[4];
        return Candidates(c, neighbours, codes) > 0;
    }

    /// <summary>The highest history index at or below <paramref name="from"/> whose cell has an unvisited neighbour; −1 if none.</summary>
    int NewestLive(int from)
    {
        int i = from;
        while (i >= 0)
        {
            if (_dead[i]) { i = _below[i]; continue; }
            if (HasUnvisitedNeighbour(History[i])) break;
            _dead[i] = true;
            _below[i] = i - 1;
            i--;
        }
        // Point every dead entry passed over straight at the answer, so the next backtrack skips them in one step.
        for (int k = from; k > i && k >= 0;)
        {
            int next = _below[k];
            _below[k] = i;
            k = next;
        }
        return i;
    }

    void BreakWall()
    {
        int c = CurrentCell;
        int wall = WallToBreak switch
        {
            1 => NorthWall(c),
            2 => EastWall(c),
            3 => WestWall(c),
            4 => SouthWall(c),
            _ => -1,
        };
        if (wall < 0) return;
        Standing[wall] = false;
        Breaks.Add((c, WallToBreak));
    }

    /// <summary>
    /// Four flags per cell, index cell × 4 + direction, as map texts hold them: north up (0), west (the higher-x side)
    /// right (1), south down (2) and east (the lower-x side) left (3).
    /// </summary>
    public bool[] MapFlags()
    {
        var flags = new bool[CellCount * 4];
        for (int k = 0; k < CellCount; k++)
        {
            flags[k * 4 + 0] = Standing[NorthWall(k)];
            flags[k * 4 + 1] = Standing[WestWall(k)];
            flags[k * 4 + 2] = Standing[SouthWall(k)];
            flags[k * 4 + 3] = Standing[EastWall(k)];
        }
        return flags;
    }

    /// <summary>
    /// The route between two cells through open sides, both included, by the same randomised depth-first search as the
    /// scene's path finder (in a perfect maze the route is the one simple route, whatever the draws); null when a cell
    /// does not exist or the end cannot be reached.
    /// </summary>
    public List<int>? FindPath(int start, int end, GameRandom random)
    {
        int total = CellCount, x = Width;
        if (start < 0 || start >= total || end < 0 || end >= total) return null;
        var seen = new bool[total];
        var path = new List<int> { start };
        seen[start] = true;
        Span<int> found = stackalloc int[4];
        while (path.Count < total && path[^1] != end)
        {
            int c = path[^1], n = 0;
            if ((c + 1) % x != 0 && c + 1 < total && !Standing[WestWall(c)] && x >= 2 && !seen[c + 1]) found[n++] = c + 1;
            if (!Standing[EastWall(c)] && c - 1 >= 0 && (c + 1) - ((c + 1) % x) != c && x >= 2 && !seen[c - 1]) found[n++] = c - 1;
            if (!Standing[NorthWall(c)] && c + x < total && Height >= 2 && !seen[c + x]) found[n++] = c + x;
            if (!Standing[SouthWall(c)] && c - x >= 0 && Height >= 2 && !seen[c - x]) found[n++] = c - x;
            if (n > 0)
            {
                int next = found[random.Range(0, n)];
                seen[next] = true;
                path.Add(next);
            }
            else
            {
                path.RemoveAt(path.Count - 1);
                if (path.Count == 0) return null;
            }
        }
        return path;
    }
}
