using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    /// <summary>How many walls the walk broke: one per cell it reached after the first.</summary>
    public int BrokenCount => History.Count;

    public int VisitedCount;
    public int CurrentCell;
    public int CurrentNeighbour;
    public int WallToBreak;
    public int BackingUp;
    public bool StartedBuilding;

    MazeGrid(int width, int height)
    {
        Width = width;
        Height = height;
        CellCount = width * height;
        Standing = new bool[ColumnWalls + (height + 1) * width];
        Array.Fill(Standing, true);
        Visited = new bool[CellCount];
        History = new List<int>(Math.Max(0, CellCount - 1));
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

    /// <summary>
    /// The walk: from a random cell, break through to a random unvisited neighbour (in the fixed order +x, −x, +z, −z)
    /// and go on from there; where there is none, go back to the newest cell broken from that still has one. The walk
    /// as first written kept every cell it broke from in its history and stepped down it one entry at a time; the cells
    /// it passes over have no unvisited neighbour and draw nothing, and the newest live entry is always an ancestor of
    /// the cell the walk is stuck in, the nearest one with an unvisited neighbour. So the walk keeps, per cell, only the
    /// side it was reached through, and backs up along those: the same cells, the same draws.
    /// </summary>
    void Walk(GameRandom random)
    {
        int total = CellCount, x = Width, columnWalls = ColumnWalls;
        var visited = Visited;
        var standing = Standing;
        CollectionsMarshal.SetCount(History, Math.Max(0, total - 1));
        var history = CollectionsMarshal.AsSpan(History);
        var cameThrough = new byte[total];
        int broken = 0;
        // By side code (1 +z, 2 −x, 3 +x, 4 −z): the step to the neighbour through that side, and the index of the wall
        // there as the cell plus a constant plus, for the column walls, the row (each row has one column wall more).
        Span<int> step = [0, x, -1, 1, -x];
        Span<int> wallAt = [0, columnWalls + x, 0, 1, columnWalls];
        Span<int> rowMask = [0, 0, -1, -1, 0];

        int c = random.Range(0, total);
        StartedBuilding = true;
        visited[c] = true;
        while (broken < total - 1)
        {
            int row = c / x, col = c - row * x;
            int options = Options(c, col, x, total, visited, out int n);
            if (n == 0)
            {
                // Cannot run dry on a grid: while a cell is unvisited, some ancestor of the cell the walk is in has an
                // unvisited neighbour; only the start cell was reached through no side.
                int back = cameThrough[c];
                if (back == 0) RanDry();
                c -= step[back];
                continue;
            }
            int code = (options >> (4 * random.Range(0, n))) & 15;
            int next = c + step[code];
            standing[c + wallAt[code] + (row & rowMask[code])] = false;
            visited[next] = true;
            cameThrough[next] = (byte)code;
            history[broken++] = c;
            c = next;
        }
        CurrentCell = c;
        VisitedCount = broken + 1;
        if (broken > 0)
        {
            BackingUp = broken - 1;
            (CurrentNeighbour, WallToBreak) = (c, cameThrough[c]);
        }
    }

    static void RanDry() => throw new InvalidOperationException("the maze walk ran out of history before reaching every cell");

    /// <summary>
    /// The side codes of the unvisited neighbours of <paramref name="c"/>, four bits each in the walk's order (3 the +x
    /// side, 2 the −x side, 1 the +z side, 4 the −z side), and how many there are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Options(int c, int col, int x, int total, bool[] visited, out int n)
    {
        int options = 0;
        n = 0;
        if (col != x - 1 && !visited[c + 1]) options |= 3 << (4 * n++);
        if (col != 0 && !visited[c - 1]) options |= 2 << (4 * n++);
        if (c + x < total && !visited[c + x]) options |= 1 << (4 * n++);
        if (c - x >= 0 && !visited[c - x]) options |= 4 << (4 * n++);
        return options;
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
