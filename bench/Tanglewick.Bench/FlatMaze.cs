namespace Tanglewick.Bench;

/// <summary>
/// The yardstick for the carving walk: the plainest iterative depth-first maze on flat arrays (four wall bits per cell,
/// a visited flag per cell, the path as an int stack) drawing from a seeded <see cref="Random"/>, as little as a perfect
/// maze can be carved with.
/// </summary>
public static class FlatMaze
{
    /// <summary>The walls of each cell as bits: 1 the +x side, 2 the −x side, 4 the +z side, 8 the −z side.</summary>
    public static byte[] Carve(int width, int height, int seed)
    {
        int n = width * height;
        var walls = new byte[n];
        Array.Fill(walls, (byte)15);
        var visited = new bool[n];
        var stack = new int[n];
        var random = new Random(seed);
        int top = 0, start = random.Next(n);
        visited[start] = true;
        stack[top++] = start;
        Span<int> next = stackalloc int[4];
        Span<int> side = stackalloc int[4];
        while (top > 0)
        {
            int cell = stack[top - 1], col = cell % width, k = 0;
            if (col + 1 < width && !visited[cell + 1]) { next[k] = cell + 1; side[k++] = 0; }
            if (col > 0 && !visited[cell - 1]) { next[k] = cell - 1; side[k++] = 1; }
            if (cell + width < n && !visited[cell + width]) { next[k] = cell + width; side[k++] = 2; }
            if (cell >= width && !visited[cell - width]) { next[k] = cell - width; side[k++] = 3; }
            if (k == 0)
            {
                top--;
                continue;
            }
            int pick = random.Next(k), to = next[pick], d = side[pick];
            walls[cell] &= (byte)~(1 << d);
            walls[to] &= (byte)~(1 << (d ^ 1));
            visited[to] = true;
            stack[top++] = to;
        }
        return walls;
    }
}
