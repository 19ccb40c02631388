using System.Globalization;
using System.Text;

namespace Tanglewick.Tests.Fixtures;

/// <summary>Map texts for tests: random perfect mazes of any size, written in the map text format.</summary>
public static class TestMaps
{
    static readonly (int dr, int dc)[] Steps = { (1, 0), (0, 1), (-1, 0), (0, -1) };

    /// <summary>The worked 2 x 2 example: from the bottom-left cell up, right and down to the bottom-right cell.</summary>
    public const string TwoByTwo = "2_2＄3_1_1_0_0_0.5_0.5％2_1_0_0_1_-0.5_0.5％1_0_1_1_1_0.5_-0.5％0_0_1_1_1_-0.5_-0.5％＄-1_-1％-1_0％0_0％0_-1％＄0.5_0.5";

    /// <summary>Walls of a random perfect maze: walls[id][direction].</summary>
    public static int[][] PerfectWalls(int w, int h, int seed)
    {
        var rnd = new Random(seed);
        var walls = new int[w * h][];
        for (int i = 0; i < walls.Length; i++) walls[i] = new[] { 1, 1, 1, 1 };
        var seen = new bool[w * h];
        var stack = new Stack<int>();
        stack.Push(0);
        seen[0] = true;
        var options = new List<(int d, int n)>();
        while (stack.Count > 0)
        {
            int c = stack.Peek(), r = c / w, col = c % w;
            options.Clear();
            for (int d = 0; d < 4; d++)
            {
                int rr = r + Steps[d].dr, cc = col + Steps[d].dc;
                if (rr >= 0 && rr < h && cc >= 0 && cc < w && !seen[rr * w + cc]) options.Add((d, rr * w + cc));
            }
            if (options.Count == 0) { stack.Pop(); continue; }
            var (dir, next) = options[rnd.Next(options.Count)];
            walls[c][dir] = 0;
            walls[next][(dir + 2) % 4] = 0;
            seen[next] = true;
            stack.Push(next);
        }
        return walls;
    }

    /// <summary>A map text of these walls with a hint path along the route from start to goal.</summary>
    public static string Write(int w, int h, int[][] walls, int start, int goal)
    {
        string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        (float x, float z) Centre(int id) => (id % w - w / 2 + 0.5f, id / w - h / 2 + 0.5f);
        var sb = new StringBuilder().Append(w).Append('_').Append(h).Append('＄');
        for (int id = w * h - 1; id >= 0; id--)
        {
            var (x, z) = Centre(id);
            sb.Append(id).Append('_');
            foreach (var wall in walls[id]) sb.Append(wall).Append('_');
            sb.Append(F(x)).Append('_').Append(F(z)).Append('％');
        }
        sb.Append('＄');
        var (ox, oz) = Centre(start);
        foreach (var id in Route(w, h, walls, start, goal))
        {
            var (x, z) = Centre(id);
            sb.Append(F(x - ox)).Append('_').Append(F(z - oz)).Append('％');
        }
        sb.Append('＄').Append(F(ox)).Append('_').Append(F(oz)).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// 7 x 3 corridors: the bottom row 0-6 is one corridor with a branch up at cell 3 (3-10-17), the middle row 8-12 a
    /// corridor with dead ends, and the top row 14-20 one corridor meeting the branch at 17.
    /// </summary>
    public static string Corridors(int start, int goal)
    {
        var walls = Enumerable.Range(0, 21).Select(_ => new[] { 1, 1, 1, 1 }).ToArray();
        void Open(int a, int b)
        {
            int d = b - a == 1 ? 1 : b - a == -1 ? 3 : b - a == 7 ? 0 : 2;
            walls[a][d] = 0;
            walls[b][(d + 2) % 4] = 0;
        }
        for (int i = 0; i < 6; i++) Open(i, i + 1);
        Open(3, 10);
        Open(10, 17);
        for (int i = 8; i < 12; i++) Open(i, i + 1);
        for (int i = 14; i < 20; i++) Open(i, i + 1);
        return Write(7, 3, walls, start, goal);
    }

    public static string Perfect(int w, int h, int seed, int start = 0, int goal = -1) =>
        Write(w, h, PerfectWalls(w, h, seed), start, goal < 0 ? w * h - 1 : goal);

    static List<int> Route(int w, int h, int[][] walls, int start, int goal)
    {
        var prev = new Dictionary<int, int> { [start] = -1 };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int c = queue.Dequeue();
            for (int d = 0; d < 4; d++)
            {
                if (walls[c][d] == 1) continue;
                int n = c + (d == 0 ? w : d == 1 ? 1 : d == 2 ? -w : -1);
                if (n >= 0 && n < w * h && prev.TryAdd(n, c)) queue.Enqueue(n);
            }
        }
        var route = new List<int>();
        for (int c = goal; c != -1; c = prev[c]) route.Add(c);
        route.Reverse();
        return route;
    }
}
