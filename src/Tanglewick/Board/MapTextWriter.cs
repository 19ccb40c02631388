using System.Globalization;
using System.Text;

namespace Tanglewick.Board;

/// <summary>
/// Writes a map text: the size, the floor records from the highest id down to 0 (the reader starts the reveal on cell 0,
/// so it must come last), the hint points in path order, the hint origin and one line end. Reals take the invariant
/// default float form, so the text is the same on every machine whatever its locale.
/// </summary>
public static class MapTextWriter
{
    /// <summary>The line end after the text: fixed, so that files are identical on every system.</summary>
    public const string LineEnd = "\n";

    /// <summary>
    /// The map text of a board whose cells sit in the standard layout and whose hint is a route of cell ids. The start
    /// cell's centre becomes the origin, so every hint point is a whole number and point plus origin gives each centre
    /// exactly.
    /// </summary>
    /// <param name="walls">Four flags per cell id, index id × 4 + direction (0 up, 1 right, 2 down, 3 left).</param>
    public static string Write(int width, int height, ReadOnlySpan<bool> walls, IReadOnlyList<int> route)
    {
        if (route.Count == 0) throw new ArgumentException("a route has at least one cell", nameof(route));
        var (ox, oz) = Centre(route[0], width, height);
        var points = new (float X, float Z)[route.Count];
        for (int i = 0; i < route.Count; i++)
        {
            if (route[i] < 0 || route[i] >= width * height) throw new ArgumentOutOfRangeException(nameof(route), $"cell {route[i]} is not on the board");
            var (x, z) = Centre(route[i], width, height);
            points[i] = (x - ox, z - oz);
        }
        return Write(width, height, walls, points, ox, oz);
    }

    /// <summary>The map text with hint points and origin given as they are to be written.</summary>
    public static string Write(int width, int height, ReadOnlySpan<bool> walls, IReadOnlyList<(float X, float Z)> points, float originX, float originZ)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a board has at least one cell");
        if (walls.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} wall flags", nameof(walls));
        if (points.Count == 0) throw new ArgumentException("a hint has at least one point", nameof(points));

        var sb = new StringBuilder(width * height * 24 + points.Count * 8 + 32);
        sb.Append(Int(width)).Append(MapText.FieldSeparator).Append(Int(height)).Append(MapText.SectionSeparator);
        for (int id = width * height - 1; id >= 0; id--)
        {
            sb.Append(Int(id)).Append(MapText.FieldSeparator);
            for (int d = 0; d < 4; d++) sb.Append(walls[id * 4 + d] ? '1' : '0').Append(MapText.FieldSeparator);
            var (x, z) = Centre(id, width, height);
            sb.Append(MapText.Fmt(x)).Append(MapText.FieldSeparator).Append(MapText.Fmt(z)).Append(MapText.RecordTerminator);
        }
        sb.Append(MapText.SectionSeparator);
        foreach (var (px, pz) in points)
            sb.Append(MapText.Fmt(px)).Append(MapText.FieldSeparator).Append(MapText.Fmt(pz)).Append(MapText.RecordTerminator);
        sb.Append(MapText.SectionSeparator);
        sb.Append(MapText.Fmt(originX)).Append(MapText.FieldSeparator).Append(MapText.Fmt(originZ)).Append(LineEnd);
        return sb.ToString();
    }

    static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    static (float X, float Z) Centre(int id, int width, int height) => MapText.CellCentre(id % width, id / width, width, height);
}
