using System.Numerics;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Authoring;

/// <summary>
/// Builds a random perfect maze as scene objects: a randomised depth-first walk with backtracking breaks one wall between
/// each newly reached cell and the cell it came from, on plain wall flags (<see cref="MazeGrid"/>), and the walls left
/// standing are then made once, under "Maze", in the grid's order.
/// Optionally lays one floor plane, or one floor per cell under "FloorHolder". Hands its cells to the path finder on the
/// same object when done. Randomness comes from the application's global generator, so a seeded generator gives a
/// reproducible maze.
/// </summary>
public sealed class Maze : Component
{
#pragma warning disable CS8981 // the scenes know the setting by this name
    public enum uses { GenerateAtStartup = 0, GenerateInEditor = 1, UseInGameTrigger = 2 }
#pragma warning restore CS8981

    public enum FloorTypes { None = 0, PlaneFloor = 1, SaparateFloorForEachCell = 2 }

    public uses use;

    /// <summary>One wall segment, lying along z when unrotated and <see cref="wallLength"/> long.</summary>
    public SceneObject? wall;
    public FloorTypes floorType;
    public SceneObject? planeFloor;
    public SceneObject? cellFloor;
    public int xSize = 10;
    public int ySize = 10;
    public float wallLength = 1;
    public Vector3 initialPos;
    public SceneObject? wallHolder;
    public Cell[] cells = Array.Empty<Cell>();
    public int totalCells;
    public int visitedCells;
    public int currentCell;
    public int currentNeighbour;
    public SceneObject? tempWall;
    public int cellProcess;
    public bool startedBuilding;
    public int wallToBreak;
    public List<int> lastCell = new();
    public int backingUp;
    public SceneObject? floorHolder;
    int _floorNumber;

    /// <summary>The last generation's walls as plain flags, as the walk left them; null before the first.</summary>
    public MazeGrid? Grid { get; private set; }

    // The plane floor of the last run: it has no parent and no name of its own, so a new run needs the reference to clear it.
    SceneObject? _plane;

    protected override void Started()
    {
        if (use == uses.GenerateAtStartup) Generate();
    }

    /// <summary>Checks the settings, then builds the whole maze within this call.</summary>
    public void Generate()
    {
        if (wall == null) { Log.Warning("Please assign wall variable"); return; }
        if (xSize < 1 || ySize < 1) { Log.Warning("X and Y values can't be smaller than 1"); return; }
        if (floorType == FloorTypes.PlaneFloor && planeFloor == null) { Log.Warning("Please assign PlaneFloor variable"); return; }
        if (floorType == FloorTypes.SaparateFloorForEachCell && cellFloor == null) { Log.Warning("Please assign CellFloor variable"); return; }

        // A second run replaces the first, so floor names keep matching cell numbers.
        ClearPrevious();
        visitedCells = 0;
        backingUp = 0;
        startedBuilding = false;
        lastCell = new List<int>();
        wallHolder = Runtime.CreateObject("Maze");
        float l = wallLength;
        // Integer halves truncated toward zero, as the wall table's positions expect.
        initialPos = new Vector3(l / 2 + (-xSize / 2), l / 2, l + (-ySize / 2));
        CreateWalls();
    }

    void ClearPrevious()
    {
        wallHolder?.DestroyNow();
        floorHolder?.DestroyNow();
        _plane?.DestroyNow();
        wallHolder = null;
        floorHolder = null;
        _plane = null;
        _floorNumber = 0;
    }

    /// <summary>
    /// Carves the maze on plain wall flags, then creates the walls the walk left standing, in the grid's order (column
    /// walls row by row, then row walls) under "Maze", with the per-cell floors among the column walls as before. A
    /// broken wall is never made: its side is open from the start, as a destroyed one would be.
    /// </summary>
    public void CreateWalls()
    {
        totalCells = xSize * ySize;
        cells = new Cell[totalCells];
        // The walk draws nothing while walls and floors are made, so carving first gives the same maze.
        var grid = Grid = MazeGrid.Carve(xSize, ySize, Runtime.App.Random);
        bool floors = floorType == FloorTypes.SaparateFloorForEachCell && cellFloor != null;
        if (floors) floorHolder = Runtime.CreateObject("FloorHolder");

        var standing = grid.Standing;
        Runtime.ReserveCopies(wall!, grid.WallCount - grid.BrokenCount, wallHolder);
        if (floors) Runtime.ReserveCopies(cellFloor!, totalCells, floorHolder);

        float l = wallLength;
        float ix = initialPos.X, iz = initialPos.Z;
        int w = 0;
        for (int i = 0; i < ySize; i++)
        {
            for (int j = 0; j <= xSize; j++, w++)
            {
                var pos = new Vector3(ix + j * l - l / 2, 0.5f, iz + i * l - l / 2);
                if (standing[w]) tempWall = Place(wall!, pos, Quaternion.Identity, wallHolder!);
                if (floors && j < xSize)
                {
                    // The 0.5 is the half pitch of a unit cell: the tile sits on the cell centre only when the length is 1.
                    var tile = Place(cellFloor!, new Vector3(pos.X + 0.5f, 0, pos.Z), Quaternion.Identity, floorHolder!);
                    tile.Name = $"Floor_{_floorNumber}";
                    _floorNumber++;
                }
            }
        }

        var quarterTurn = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        for (int i = 0; i <= ySize; i++)
            for (int j = 0; j < xSize; j++, w++)
                if (standing[w]) tempWall = Place(wall!, new Vector3(ix + j * l, 0.5f, iz + i * l - l), quarterTurn, wallHolder!);

        CreateCells();
    }

    SceneObject Place(SceneObject template, Vector3 position, Quaternion rotation, SceneObject parent) =>
        Runtime.Copy(template, parent, position, rotation);

    /// <summary>
    /// Creates the cells and wires each to the walls around it: the children of "Maze" are the grid's standing walls in
    /// its order, so walking the grid and the children side by side gives every wall its one or two cells. Column wall
    /// (i, j) is the lower-x side ("east") of cell (i, j) and the higher-x side ("west") of cell (i, j − 1); row wall
    /// (i, j) is the south side of cell (i, j) and the north side of cell (i − 1, j). A side the walk broke stays empty.
    /// </summary>
    public void CreateCells()
    {
        for (cellProcess = 0; cellProcess < totalCells; cellProcess++) cells[cellProcess] = new Cell();
        var standing = Grid!.Standing;
        var holder = wallHolder!;
        int columnWalls = ySize * (xSize + 1), child = 0;
        for (int w = 0; w < standing.Length; w++)
        {
            if (!standing[w]) continue;
            var o = holder.GetChild(child++);
            if (w < columnWalls)
            {
                int i = w / (xSize + 1), j = w % (xSize + 1);
                if (j < xSize) cells[i * xSize + j].east = o;
                if (j > 0) cells[i * xSize + j - 1].west = o;
            }
            else
            {
                int i = (w - columnWalls) / xSize, j = (w - columnWalls) % xSize;
                if (i < ySize) cells[i * xSize + j].south = o;
                if (i > 0) cells[(i - 1) * xSize + j].north = o;
            }
        }
        CreateMaze();
    }

    /// <summary>Takes over the carving walk's final state, lays the plane floor and hands the cells to the path finder.</summary>
    public void CreateMaze()
    {
        var grid = Grid!;
        for (int k = 0; k < totalCells; k++) cells[k].visited = grid.Visited[k];
        visitedCells = grid.VisitedCount;
        startedBuilding = grid.StartedBuilding;
        currentCell = grid.CurrentCell;
        currentNeighbour = grid.CurrentNeighbour;
        wallToBreak = grid.WallToBreak;
        lastCell = grid.History;
        backingUp = grid.BackingUp;

        if (floorType == FloorTypes.PlaneFloor && planeFloor != null) GenerateFloor();
        GetComponent<MazePathFinder>()?.ActivatePathFinder(xSize, ySize, cells);
        Log.Info("Finished");
    }

    /// <summary>
    /// Destroys the wall chosen by <see cref="wallToBreak"/> on the current cell at once, if it stands, so both cells that
    /// share it see the side open immediately.
    /// </summary>
    public void BreakWall()
    {
        if ((uint)currentCell >= (uint)cells.Length) return;
        var cell = cells[currentCell];
        var target = wallToBreak switch
        {
            1 => cell.north,
            2 => cell.east,
            3 => cell.west,
            4 => cell.south,
            _ => null,
        };
        target?.DestroyNow();
    }

    public void GenerateFloor()
    {
        float l = wallLength;
        var o = Runtime.Copy(planeFloor!);
        o.LocalPosition = new Vector3(initialPos.X + l * xSize * 0.5f - l * 0.5f, 0, initialPos.Z + l * ySize * 0.5f - l);
        o.LocalRotation = Quaternion.Identity;
        o.LocalScale = new Vector3(l * xSize, 1, l * ySize);
        _plane = o;
    }
}
