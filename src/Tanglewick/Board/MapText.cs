using System.Globalization;

namespace Tanglewick.Board;

/// <summary>One floor record of a map text: a cell id, its four walls (index = direction) and its centre.</summary>
public readonly record struct MapCell(int Id, bool Up, bool Right, bool Down, bool Left, float X, float Z)
{
    public bool Wall(int direction) => direction switch { 0 => Up, 1 => Right, 2 => Down, 3 => Left, _ => true };
    public int WallCount => (Up ? 1 : 0) + (Right ? 1 : 0) + (Down ? 1 : 0) + (Left ? 1 : 0);
}

/// <summary>
/// A map text read into plain data, with the reasons a text is refused. The board builds from the text itself; this model
/// serves the checks that run before it, the solver and the tools.
/// </summary>
public sealed class MapText
{
    public const char SectionSeparator = '＄';
    public const char RecordTerminator = '％';
    public const char FieldSeparator = '_';

    public int Width { get; private init; }
    public int Height { get; private init; }

    /// <summary>Cells by id (row-major, x fastest).</summary>
    public MapCell[] Cells { get; private init; } = Array.Empty<MapCell>();

    /// <summary>Hint points relative to the origin, in path order.</summary>
    public (float X, float Z)[] Hint { get; private init; } = Array.Empty<(float, float)>();
    public float OriginX { get; private init; }
    public float OriginZ { get; private init; }

    /// <summary>Ids of the start and goal cells: the cells whose centres equal the first and last hint point plus the origin.</summary>
    public int Start { get; private init; }
    public int Goal { get; private init; }

    public int CellCount => Width * Height;

    /// <summary>Reads a map text. On success <paramref name="error"/> is null; otherwise it names the broken rule.</summary>
    public static MapText? Parse(string? text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text)) { error = "the map text is empty"; return null; }
        if (text.Length > 0 && text[0] == '\uFEFF') { error = "the text starts with a byte-order mark"; return null; }
        var sections = text.Split(SectionSeparator);
        if (sections.Length < 4) { error = $"expected 4 sections separated by '{SectionSeparator}', found {sections.Length}"; return null; }

        var size = sections[0].Split(FieldSeparator);
        if (size.Length < 2) { error = "the size section needs a width and a height"; return null; }
        if (!Int(size[0], out int w) || w < 1) { error = $"the width '{size[0]}' is not a positive integer"; return null; }
        if (!Int(size[1], out int h) || h < 1) { error = $"the height '{size[1]}' is not a positive integer"; return null; }
        if ((long)w * h > 100_000) { error = $"the board {w} x {h} is too large"; return null; }

        var records = sections[1].Split(RecordTerminator);
        if (records[^1].Length != 0) { error = "the cell section does not end with a record terminator"; return null; }
        if (records.Length - 1 != w * h) { error = $"expected {w * h} floor records for {w} x {h}, found {records.Length - 1}"; return null; }
        var cells = new MapCell[w * h];
        var seen = new bool[w * h];
        for (int i = 0; i < records.Length - 1; i++)
        {
            var f = records[i].Split(FieldSeparator);
            if (f.Length < 7) { error = $"floor record {i + 1} has {f.Length} fields, needs 7"; return null; }
            if (!Int(f[0], out int id)) { error = $"floor record {i + 1} has an unparsable id '{f[0]}'"; return null; }
            if (id >= w * h) { error = $"cell id {id} is out of range 0 to {w * h - 1}"; return null; }
            if (seen[id]) { error = $"cell id {id} is repeated"; return null; }
            if (!Real(f[5], out float x) || !Real(f[6], out float z)) { error = $"cell {id} has an unparsable position '{f[5]}', '{f[6]}'"; return null; }
            seen[id] = true;
            cells[id] = new MapCell(id, f[1] == "1", f[2] == "1", f[3] == "1", f[4] == "1", x, z);
        }
        if (!seen[0] || records[^2].Split(FieldSeparator)[0] != "0") { error = "the record of cell 0 must be the last of the cell section"; return null; }

        var points = sections[2].Split(RecordTerminator);
        if (points[^1].Length != 0) { error = "the hint section does not end with a record terminator"; return null; }
        if (points.Length < 2) { error = "the hint section has no hint point"; return null; }
        var hint = new (float, float)[points.Length - 1];
        for (int i = 0; i < hint.Length; i++)
        {
            var p = points[i].Split(FieldSeparator);
            if (p.Length < 2 || !Real(p[0], out float px) || !Real(p[1], out float pz)) { error = $"hint point {i + 1} '{points[i]}' is not two numbers"; return null; }
            hint[i] = (px, pz);
        }

        var origin = sections[3].TrimEnd().Split(FieldSeparator);
        if (origin.Length < 2 || !Real(origin[0], out float ox) || !Real(origin[1], out float oz))
        {
            error = $"the origin '{sections[3].TrimEnd()}' is not two numbers";
            return null;
        }
        if (sections.Length == 4 && origin.Length > 2) { error = "the origin has more than two fields"; return null; }

        int start = Find(cells, hint[0].Item1 + ox, hint[0].Item2 + oz);
        if (start < 0) { error = $"no cell lies at the start position ({Fmt(hint[0].Item1 + ox)}, {Fmt(hint[0].Item2 + oz)})"; return null; }
        int goal = Find(cells, hint[^1].Item1 + ox, hint[^1].Item2 + oz);
        if (goal < 0) { error = $"no cell lies at the goal position ({Fmt(hint[^1].Item1 + ox)}, {Fmt(hint[^1].Item2 + oz)})"; return null; }

        return new MapText { Width = w, Height = h, Cells = cells, Hint = hint, OriginX = ox, OriginZ = oz, Start = start, Goal = goal };
    }

    /// <summary>Also refuses what the game cannot show: a width without a camera entry, fewer than 3 rows.</summary>
    public static MapText? ParseShowable(string? text, out string? error)
    {
        var map = Parse(text, out error);
        if (map == null) return null;
        if (CameraSetting.CallCameraSetting(map.Width).Length == 0) { error = $"width {map.Width} has no camera framing entry"; return null; }
        if (map.Height < 3) { error = $"the board has {map.Height} rows, at least 3 are needed"; return null; }
        return map;
    }

    static int Find(MapCell[] cells, float x, float z)
    {
        int found = -1;
        foreach (var c in cells)
            if (c.X == x && c.Z == z) found = c.Id;
        return found;
    }

    /// <summary>Plain decimal digits: no sign, no spaces; leading zeros are tolerated on reading.</summary>
    static bool Int(string s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    static bool Real(string s, out float value) =>
        float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    /// <summary>The default float-to-text form, whatever the machine's locale ("-2.5", "3", "0.5").</summary>
    public static string Fmt(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The world centre of cell (col, row) in the board layout.</summary>
    public static (float X, float Z) CellCentre(int col, int row, int width, int height) =>
        (col - width / 2 + 0.5f, row - height / 2 + 0.5f);
}
