using Tanglewick.Board;
using Tanglewick.Engine.App;

namespace Tanglewick.Authoring.Content;

/// <summary>One shipped map as generated: its text and what was chosen for it.</summary>
public sealed record GeneratedMap(MapPlan Plan, string Text, int Attempt, int Seed, int Start, int Goal, int Swipes, int Junctions);

/// <summary>
/// Makes one shipped map: the generator's carving walk and path search run on plain wall data with the global generator
/// seeded from the map's place and the attempt number; start and goal are picked from the maze's dead ends so the solution
/// falls in the plan's band; the route becomes the hint; the text is checked against the content rules of a single map.
/// A maze that offers no fitting pair, or a text that breaks a rule, is thrown away and the next seed tried, so the
/// outcome depends on nothing but the plan.
/// </summary>
public static class MapGenerator
{
    /// <summary>The seed every shipped map derives from. Changing it changes every file.</summary>
    public const int FixedSeed = 0x7A6C_3E11;

    public const int MaxAttempts = 1000;

    /// <summary>The generator's seed for an attempt at a map: a fixed mix of the fixed seed, the map's place and the attempt.</summary>
    public static int SeedFor(MapPlan plan, int attempt)
    {
        ulong x = unchecked((ulong)FixedSeed * 0x9E3779B97F4A7C15UL
            ^ (ulong)(plan.Ordinal + 1) * 0xBF58476D1CE4E5B9UL
            ^ (ulong)(attempt + 1) * 0x94D049BB133111EBUL);
        x ^= x >> 31;
        x = unchecked(x * 0xD6E8FEB86659FD93UL);
        x ^= x >> 32;
        return (int)(x & 0x7FFF_FFFF);
    }

    /// <summary>Generates the map of <paramref name="plan"/>, starting at attempt <paramref name="firstAttempt"/>.</summary>
    /// <exception cref="InvalidOperationException">No attempt within the limit met the plan.</exception>
    public static GeneratedMap Generate(MapPlan plan, int firstAttempt = 0)
    {
        for (int attempt = firstAttempt; attempt < firstAttempt + MaxAttempts; attempt++)
        {
            int seed = SeedFor(plan, attempt);
            var map = TryGenerate(plan, attempt, seed);
            if (map != null) return map;
        }
        throw new InvalidOperationException($"{plan.Name}: no maze of {plan.Width} x {plan.Height} met its plan in {MaxAttempts} attempts");
    }

    static GeneratedMap? TryGenerate(MapPlan plan, int attempt, int seed)
    {
        // The generator's walk on plain flags, with the global generator as the tool's scenes seed it: no scene objects.
        var random = new GameRandom(seed);
        var grid = MazeGrid.Carve(plan.Width, plan.Height, random);
        var flags = grid.MapFlags();
        var solver = new SlideSolver(plan.Width, plan.Height, flags);
        var ends = ChooseEnds(plan, solver);
        if (ends is not var (start, goal)) return null;

        var route = grid.FindPath(start, goal, random);
        if (route == null) return null;
        var text = MapTextWriter.Write(plan.Width, plan.Height, flags, route);

        var faults = new List<string>();
        var parsed = ContentRules.CheckMap(plan.FileName, text, faults);
        if (parsed == null || faults.Count > 0) return null;
        var solution = SlideSolver.Solve(parsed.Map);
        if (solution == null || !InBand(plan, solution.SwipeCount, solution.Junctions)) return null;
        return new GeneratedMap(plan, text, attempt, seed, start, goal, solution.SwipeCount, solution.Junctions);
    }

    // A dead-end start makes every stop after it a junction, so junctions follow swipes one for one.
    static bool InBand(MapPlan plan, int swipes, int junctions) =>
        swipes >= plan.MinSwipes && swipes <= plan.MaxSwipes && junctions >= plan.MinSwipes - 1 && junctions <= plan.MaxSwipes - 1;

    /// <summary>
    /// A start among the dead ends of the lower half and a goal among the dead ends of the upper half, at least a third of
    /// the board higher, whose solution lies in the band: nearest the plan's target first, then the longest route.
    /// </summary>
    static (int Start, int Goal)? ChooseEnds(MapPlan plan, SlideSolver solver)
    {
        int w = plan.Width, h = plan.Height, n = w * h;
        int minRise = Math.Max(1, h / 3);
        (int Start, int Goal)? best = null;
        double bestGap = double.MaxValue;
        int bestLength = -1;
        var distance = new int[n];
        var queue = new int[n];
        for (int start = 0; start < n; start++)
        {
            if (start / w > (h - 1) / 2 || solver.WallCount(start) != 3) continue;
            var reach = solver.Explore(start);
            bool distancesKnown = false;
            for (int goal = (start / w + minRise) * w; goal < n; goal++)
            {
                if (goal / w < h / 2 || solver.WallCount(goal) != 3) continue;
                int swipes = reach.CoverSwipes[goal];
                if (swipes < 0 || !InBand(plan, swipes, reach.JunctionsTo(goal))) continue;
                double gap = Math.Abs(swipes - plan.TargetSwipes);
                if (gap > bestGap) continue;
                if (!distancesKnown) { RouteLengths(solver, start, distance, queue); distancesKnown = true; }
                if (gap == bestGap && distance[goal] <= bestLength) continue;
                best = (start, goal);
                bestGap = gap;
                bestLength = distance[goal];
            }
        }
        return best;
    }

    /// <summary>Cells on the route from <paramref name="start"/> to every cell, through open sides.</summary>
    static void RouteLengths(SlideSolver solver, int start, int[] distance, int[] queue)
    {
        int w = solver.Width, n = solver.CellCount;
        Array.Fill(distance, -1);
        int head = 0, tail = 0;
        distance[start] = 1;
        queue[tail++] = start;
        while (head < tail)
        {
            int c = queue[head++];
            for (int d = 0; d < 4; d++)
            {
                if (solver.Wall(c, d)) continue;
                int next = d switch { 0 => c + w, 1 => c + 1, 2 => c - w, _ => c - 1 };
                if (next < 0 || next >= n || distance[next] >= 0) continue;
                distance[next] = distance[c] + 1;
                queue[tail++] = next;
            }
        }
    }
}
