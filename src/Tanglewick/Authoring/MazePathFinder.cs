using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// Finds the route between two cells of a generated maze with a randomised depth-first search over the generator's own
/// cells, a side being passable when its wall object is gone. In a perfect maze the stack always holds the one simple
/// route, so the answer does not depend on the random choices; only the amount explored first does.
/// </summary>
public sealed class MazePathFinder : Component
{
    public int xSize;
    public int ySize;

    /// <summary>The search stack; on success, the route.</summary>
    public List<int>? path;
    public bool canFind;

    /// <summary>The generator's cells, shared with it rather than copied.</summary>
    public Cell[]? myMaze;

    /// <summary>Takes over a finished maze; called by the generator at the end of every generation.</summary>
    public void ActivatePathFinder(int passedSizeX, int passedSizeY, Cell[] passedMaze)
    {
        xSize = passedSizeX;
        ySize = passedSizeY;
        myMaze = passedMaze;
        canFind = true;
        Log.Info("Maze Path Finder is Ready to use");
    }

    /// <summary>
    /// The route from <paramref name="passedStart"/> to <paramref name="passedEnd"/>, both included, or null when the
    /// request is refused or the end cannot be reached. Every call returns a new list.
    /// </summary>
    public List<int>? FindPath(int passedStart, int passedEnd)
    {
        if (!canFind || myMaze == null) { Log.Warning("Path finder is not ready"); return null; }
        int total = xSize * ySize;
        if (passedStart < 0 || passedStart >= total) { Log.Warning("Passed Start cell does not exist"); return null; }
        if (passedEnd < 0 || passedEnd >= total) { Log.Warning("Passed End cell does not exist"); return null; }

        foreach (var cell in myMaze) cell.visited = false;
        path = new List<int>();
        myMaze[passedStart].visited = true;
        path.Add(passedStart);
        while (path.Count < total && path[^1] != passedEnd)
        {
            GiveMeNieghbour(path[^1]);
            // A maze whose walls cut the end off empties the stack; reading its top then would fail.
            if (path.Count == 0)
            {
                Log.Warning("Passed End cell cannot be reached from the Start cell");
                return null;
            }
        }
        Log.Info("Path Found");
        return path;
    }

    /// <summary>One search step: push a random unvisited open neighbour of <paramref name="currentCell"/>, or pop.</summary>
    public void GiveMeNieghbour(int currentCell)
    {
        var maze = myMaze!;
        var stack = path!;
        int total = xSize * ySize;
        int c = currentCell;
        var cell = maze[c];
        Span<int> found = stackalloc int[4];
        int n = 0;

        if ((c + 1) % xSize != 0 && c + 1 < total && Cell.IsOpen(cell.west) && xSize >= 2 && !maze[c + 1].visited)
            found[n++] = c + 1;
        if (Cell.IsOpen(cell.east) && c - 1 >= 0 && (c + 1) - ((c + 1) % xSize) != c && xSize >= 2 && !maze[c - 1].visited)
            found[n++] = c - 1;
        if (Cell.IsOpen(cell.north) && c + xSize < total && ySize >= 2 && !maze[c + xSize].visited)
            found[n++] = c + xSize;
        if (Cell.IsOpen(cell.south) && c - xSize >= 0 && ySize >= 2 && !maze[c - xSize].visited)
            found[n++] = c - xSize;

        if (n > 0)
        {
            int next = found[Runtime.App.Random.Range(0, n)];
            maze[next].visited = true;
            stack.Add(next);
        }
        else if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }
}
