/*
 * Derives the swipes from the map text at run time by parsing and then solving it, so they follow
 * any change to that map.
 */
using Tanglewick.Board;
using Tanglewick.Engine;

namespace Tanglewick.Play;

/// <summary>The tutorial's expected swipes: the shortest solution of the first maze of the first level.</summary>
public static class TutorialSteps
{
    /// <summary>
    /// Maze + 100 x level: maze 1 of level 0.
    /// </summary>
    public const int TutorialMap = 1;

    public static int[] For(Runtime runtime)
    {
        var map = MapText.ParseShowable(MapDataSaveLoad.LoadMapResouceData(runtime, TutorialMap), out var error);
        if (map == null)
        {
            runtime.Log.Warning($"The tutorial has no steps: map {TutorialMap} is refused ({error})");
            return Array.Empty<int>();
        }
        var solution = SlideSolver.Solve(map);
        if (solution == null) runtime.Log.Warning($"The tutorial has no steps: map {TutorialMap} cannot be solved by sliding");
        // Null becomes an empty array, as for a refused map, so callers need no null check.
        return solution?.Swipes ?? Array.Empty<int>();
    }
}
