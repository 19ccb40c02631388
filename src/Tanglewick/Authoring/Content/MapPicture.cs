/*
 * Paints a map into an RGBA byte buffer with filled rectangles and discs, which ToPng then
 * encodes. Draw is the entry point: the private constructor sizes the buffer, and each later shape
 * paints over the earlier ones, so the order of calls is the layering. Cell ids run row by row
 * from the bottom, while buffer rows run from the top, so Centre and DrawWalls flip the row. Every
 * shape reaches the buffer through Set, which drops points outside the image.
 */
using Tanglewick.Art;
using Tanglewick.Board;

namespace Tanglewick.Authoring.Content;

/// <summary>
/// A picture of one map drawn without a window: floor, walls, the solution's slides, the cells where each swipe is
/// made, the start (green) and the goal (red). Row 0 is at the bottom, as on the board.
/// </summary>
public sealed class MapPicture
{
    public static readonly (byte R, byte G, byte B) Backdrop = (0x1F, 0x2A, 0x44);
    public static readonly (byte R, byte G, byte B) Floor = (0xF3, 0xEE, 0xDF);
    public static readonly (byte R, byte G, byte B) WallColour = (0x3B, 0x4A, 0x6B);
    public static readonly (byte R, byte G, byte B) PathColour = (0xF0, 0x8A, 0x3C);
    public static readonly (byte R, byte G, byte B) StopColour = (0xB8, 0x4E, 0x16);
    // The start and the goal in the game's colours: the piece's gold (Palette.Accent) and the goal's green (Palette.Success).
    public static readonly (byte R, byte G, byte B) StartColour = (0xF5, 0xB9, 0x42);
    public static readonly (byte R, byte G, byte B) GoalColour = (0x4F, 0xD1, 0xA5);

    readonly int _columns, _rows;

    public int Width { get; }
    public int Height { get; }
    public int CellPixels { get; }
    public int Margin { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

    MapPicture(int columns, int rows, int cellPixels)
    {
        _columns = columns;
        _rows = rows;
        CellPixels = cellPixels;
        Margin = cellPixels;
        Width = columns * cellPixels + 2 * Margin;
        Height = rows * cellPixels + 2 * Margin;
        Pixels = new byte[Width * Height * 4];
    }

    /// <summary>Draws <paramref name="map"/> with its <paramref name="solution"/> (none: walls, start and goal only).</summary>
    public static MapPicture Draw(MapText map, SlideSolution? solution)
    {
        // Integer division aims at 1000 pixels for the longer side, within 12 to 48 per cell: 10
        // cells give 100, cut to 48; 30 give 33; 100 give 10, raised to 12.
        int cell = Math.Clamp(1000 / Math.Max(map.Width, map.Height), 12, 48);
        var p = new MapPicture(map.Width, map.Height, cell);
        // Covers the whole image, which also makes each pixel opaque; a new buffer is all zeros,
        // alpha included.
        p.Fill(0, 0, p.Width, p.Height, Backdrop);
        p.Fill(p.Margin, p.Margin, map.Width * cell, map.Height * cell, Floor);
        if (solution != null) p.DrawSolution(map, solution);
        p.DrawWalls(map);
        // Comes after the solution so that this larger disc hides the stop dot on the same cell.
        p.Disc(map.Start, 0.32, StartColour);
        p.Disc(map.Goal, 0.32, GoalColour);
        // A floor-coloured centre turns the goal into a ring.
        p.Disc(map.Goal, 0.12, Floor);
        return p;
    }

    public byte[] ToPng() => PngEncoder.Encode(Width, Height, Pixels);

    /// <summary>The pixel at the centre of a cell.</summary>
    public (int X, int Y) Centre(int id) =>
        (Margin + (id % _columns) * CellPixels + CellPixels / 2, Margin + (_rows - 1 - id / _columns) * CellPixels + CellPixels / 2);

    /// <summary>
    /// Unlike Set, this does not check its range: x must lie in 0 to Width - 1 and y in 0 to Height
    /// - 1.
    /// </summary>
    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    void DrawWalls(MapText map)
    {
        int cs = CellPixels, t = Math.Max(2, cs / 8);
        foreach (var c in map.Cells)
        {
            // In a map 10 rows high with 48-pixel cells, cell 0 has its top at 48 + 9 × 48 = 480.
            int left = Margin + (c.Id % map.Width) * cs, top = Margin + (map.Height - 1 - c.Id / map.Width) * cs;
            // Each strip is centred on the cell's edge and runs half a thickness past both ends,
            // so walls meeting at a corner leave no notch.
            if (c.Up) Fill(left - t / 2, top - t / 2, cs + t, t, WallColour);
            if (c.Down) Fill(left - t / 2, top + cs - t / 2, cs + t, t, WallColour);
            if (c.Left) Fill(left - t / 2, top - t / 2, t, cs + t, WallColour);
            if (c.Right) Fill(left + cs - t / 2, top - t / 2, t, cs + t, WallColour);
        }
    }

    void DrawSolution(MapText map, SlideSolution solution)
    {
        var solver = SlideSolver.For(map);
        var passed = new List<int>();
        int thickness = Math.Max(2, CellPixels / 4);
        for (int i = 0; i < solution.SwipeCount; i++)
        {
            passed.Clear();
            // The slide is replayed from its stop to get the cells in between, which the path is
            // drawn through.
            solver.Slide(solution.Stops[i], solution.Swipes[i], null, passed);
            int previous = solution.Stops[i];
            foreach (int cell in passed)
            {
                Segment(previous, cell, thickness);
                previous = cell;
                // The piece stops on the goal even where its slide would go on.
                if (cell == map.Goal) break;
            }
        }
        // Dots wait until all segments are down, or a later swipe could paint over them.
        foreach (int stop in solution.Stops) Disc(stop, 0.16, StopColour);
    }

    void Segment(int from, int to, int thickness)
    {
        var (x0, y0) = Centre(from);
        var (x1, y1) = Centre(to);
        int half = thickness / 2;
        // Expects cells in one row or column, since the box between the centres is filled. The
        // extra half thickness at each end closes the corner where two swipes meet.
        Fill(Math.Min(x0, x1) - half, Math.Min(y0, y1) - half, Math.Abs(x1 - x0) + thickness, Math.Abs(y1 - y0) + thickness, PathColour);
    }

    void Disc(int id, double radiusInCells, (byte R, byte G, byte B) colour)
    {
        var (cx, cy) = Centre(id);
        double r = radiusInCells * CellPixels;
        // Rounded up so the scanned square holds the whole disc: 0.32 of 48 is 15.36, so 16 each
        // way.
        int ri = (int)Math.Ceiling(r);
        for (int y = cy - ri; y <= cy + ri; y++)
            for (int x = cx - ri; x <= cx + ri; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Set(x, y, colour);
    }

    void Fill(int x, int y, int w, int h, (byte R, byte G, byte B) colour)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + w), y1 = Math.Min(Height, y + h);
        for (int yy = y0; yy < y1; yy++)
            for (int xx = x0; xx < x1; xx++) Set(xx, yy, colour);
    }

    void Set(int x, int y, (byte R, byte G, byte B) colour)
    {
        // As unsigned numbers negatives become huge, so one comparison per axis rejects both
        // sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = colour.R;
        Pixels[i + 1] = colour.G;
        Pixels[i + 2] = colour.B;
        Pixels[i + 3] = 255;
    }
}
