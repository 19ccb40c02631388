namespace Tanglewick.Bench;

/// <summary>
/// A random perfect maze (every cell reachable by exactly one route) by a depth-first walk that knocks down walls,
/// kept as the four wall flags of each cell (index = direction: 0 +z, 1 +x, 2 −z, 3 −x), stored on both sides.
/// </summary>
public sealed class PerfectMaze
{
    static readonly int[] Dx = { 0, 1, 0, -1 };
    static readonly int[] Dz = { 1, 0, -1, 0 };

    public PerfectMaze(int width, int height, int seed)
    {
        Width = width;
        Height = height;
        Walls = new bool[width * height, 4];
        for (int i = 0; i < width * height; i++)
            for (int d = 0; d < 4; d++) Walls[i, d] = true;

        var random = new Random(seed);
        var visited = new bool[width * height];
        var stack = new Stack<int>();
        stack.Push(0);
        visited[0] = true;
        Span<int> options = stackalloc int[4];
        while (stack.Count > 0)
        {
            int cell = stack.Peek();
            int col = cell % width, row = cell / width, n = 0;
            for (int d = 0; d < 4; d++)
            {
                int c = col + Dx[d], r = row + Dz[d];
                if (c >= 0 && c < width && r >= 0 && r < height && !visited[r * width + c]) options[n++] = d;
            }
            if (n == 0)
            {
                stack.Pop();
                continue;
            }
            int dir = options[random.Next(n)];
            int next = (row + Dz[dir]) * width + col + Dx[dir];
            Walls[cell, dir] = false;
            Walls[next, (dir + 2) % 4] = false;
            visited[next] = true;
            stack.Push(next);
        }
    }

    public int Width { get; }
    public int Height { get; }
    public bool[,] Walls { get; }
}
