namespace Tanglewick.Authoring.Content;

/// <summary>Reads a generated maze's walls as map wall flags.</summary>
public static class MazeWalls
{
    /// <summary>
    /// Four flags per cell, index cell × 4 + direction: north is up (0), west (the higher-x side) right (1), south down (2)
    /// and east (the lower-x side) left (3). Generated cells and map cells share their numbering, row by row from low z.
    /// </summary>
    public static bool[] Flags(Cell[] cells)
    {
        var flags = new bool[cells.Length * 4];
        for (int k = 0; k < cells.Length; k++)
        {
            var c = cells[k];
            flags[k * 4 + 0] = !Cell.IsOpen(c.north);
            flags[k * 4 + 1] = !Cell.IsOpen(c.west);
            flags[k * 4 + 2] = !Cell.IsOpen(c.south);
            flags[k * 4 + 3] = !Cell.IsOpen(c.east);
        }
        return flags;
    }
}
