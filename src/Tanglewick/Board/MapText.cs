using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tanglewick.Board;

/// <summary>One floor record of a map text: a cell id, its four walls (index = direction) and its centre.</summary>
public readonly record struct MapCell(int Id, bool Up, bool Right, bool Down, bool Left, float X, float Z)
{
    public bool Wall(int direction) => direction switch { 0 => Up, 1 => Right, 2 => Down, 3 => Left, _ => true };
    public int WallCount => (Up ? 1 : 0) + (Right ? 1 : 0) + (Down ? 1 : 0) + (Left ? 1 : 0);

    /// <summary>The four walls packed for <see cref="WallBits"/>: bit d set = wall on side d.</summary>
    public byte Walls => WallBits.Of(Up, Right, Down, Left);
}

/// <summary>
/// A map text read into plain data, with the reason a text is refused. This is the game's one reader: the board is built
/// from what it read, and <c>maps check</c> runs it before the writer's stricter rules (<see cref="WriterFaults"/>).
/// It is as lenient as a reader may be (a wall field other than "1" is open, fields after the last one it needs and text
/// after a fourth section are ignored, white space after the last number too) and strict about numbers: integers are
/// plain digits, reals finite plain decimals.
/// </summary>
public sealed class MapText
{
    public const char SectionSeparator = '＄';
    public const char RecordTerminator = '％';
    public const char FieldSeparator = '_';

    /// <summary>Boards above this many cells are refused before anything is allocated for them.</summary>
    public const int MaxCells = 100_000;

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

    /// <summary>The whole text as read.</summary>
    public string Text { get; private init; } = "";

    // Where the four sections lie in the text, and where each floor record starts (one more entry: one past the last
    // record's terminator, so record i runs up to the terminator before start i + 1). A record starts with its id.
    Range[] _sections = Array.Empty<Range>();
    int[] _recordStarts = [0];

    int RecordCount => _recordStarts.Length - 1;
    Range RecordRange(int index) => _recordStarts[index]..(_recordStarts[index + 1] - 1);

    public string SizeSection => Text[_sections[0]];
    public string CellSection => Text[_sections[1]];
    public string HintSection => Text[_sections[2]];

    /// <summary>The origin section as it stands, its line end included.</summary>
    public string OriginSection => Text[_sections[3]];

    /// <summary>The cell id of the floor record at a place in the text (0 = the first record; cell 0's is the last).</summary>
    public int RecordId(int index)
    {
        var record = Text.AsSpan()[RecordRange(index)];
        int id = 0;
        for (int i = 0; i < record.Length && record[i] is >= '0' and <= '9'; i++) id = id * 10 + (record[i] - '0');
        return id;
    }

    /// <summary>The floor record at a place in the text, without its terminator.</summary>
    public string RecordText(int index) => Text[RecordRange(index)];

    // ---- reading ----------------------------------------------------------------------------

    /// <summary>Reads a map text. On success <paramref name="error"/> is null; otherwise it says what breaks the format.</summary>
    public static MapText? Parse(string? text, out string? error)
    {
        var map = Read(text, out var fault);
        error = fault?.Detail;
        return map;
    }

    /// <summary>Also refuses what the game cannot show: a width without a camera entry, fewer than 3 rows.</summary>
    public static MapText? ParseShowable(string? text, out string? error)
    {
        var map = ReadShowable(text, out var fault);
        error = fault?.Detail;
        return map;
    }

    /// <summary><see cref="Read"/>, refusing too what the game cannot show.</summary>
    public static MapText? ReadShowable(string? text, out MapFault? fault)
    {
        var map = Read(text, out fault);
        if (map == null) return null;
        if (CameraSetting.CallCameraSetting(map.Width).Length == 0) return Refuse(out fault, MapFault.Size, $"width {map.Width} has no camera framing entry");
        if (map.Height < 3) return Refuse(out fault, MapFault.Size, $"the board has {map.Height} rows, at least 3 are needed");
        return map;
    }

    /// <summary>Reads a map text; null with the broken rule when it is refused.</summary>
    public static MapText? Read(string? text, out MapFault? fault)
    {
        fault = null;
        if (string.IsNullOrEmpty(text)) return Refuse(out fault, MapFault.Sections, "the map text is empty");
        if (text[0] == '\uFEFF') return Refuse(out fault, MapFault.ByteOrderMark, "the text starts with a byte-order mark");
        var sections = Sections(text);
        if (sections == null)
            return Refuse(out fault, MapFault.Sections, $"expected 4 sections separated by '{SectionSeparator}', found {text.AsSpan().Count(SectionSeparator) + 1}");

        if (!ReadSize(text.AsSpan()[sections[0]], out int w, out int h, out fault)) return null;
        var cellSection = text.AsSpan()[sections[1]];
        int offset = sections[1].Start.Value;
        if (!ReadCells(cellSection, offset, w, h, out var cells, out var starts, out fault)) return null;
        if (!ReadHint(text.AsSpan()[sections[2]], out var hint, out fault)) return null;
        if (!ReadOrigin(text.AsSpan()[sections[3]].TrimEnd(), out float ox, out float oz, out fault)) return null;

        for (int i = 0; i < hint.Length; i++)
            if (!float.IsFinite(hint[i].X + ox) || !float.IsFinite(hint[i].Z + oz))
                return Refuse(out fault, MapFault.Hint, $"hint point {i + 1} lies beyond the range of a float once the origin is added");

        var (start, goal) = FindEnds(cells, (hint[0].X + ox, hint[0].Z + oz), (hint[^1].X + ox, hint[^1].Z + oz));
        if (start < 0) return Refuse(out fault, MapFault.StartGoal, $"no cell lies at the start position ({Fmt(hint[0].X + ox)}, {Fmt(hint[0].Z + oz)})");
        if (goal < 0) return Refuse(out fault, MapFault.StartGoal, $"no cell lies at the goal position ({Fmt(hint[^1].X + ox)}, {Fmt(hint[^1].Z + oz)})");

        return new MapText
        {
            Text = text,
            Width = w,
            Height = h,
            Cells = cells,
            Hint = hint,
            OriginX = ox,
            OriginZ = oz,
            Start = start,
            Goal = goal,
            _sections = sections,
            _recordStarts = starts,
        };
    }

    /// <summary>The four sections, the fourth ending at a fourth separator if there is one; null when there are fewer.</summary>
    static Range[]? Sections(string text)
    {
        var ranges = new Range[4];
        int from = 0;
        for (int k = 0; k < 3; k++)
        {
            int at = text.IndexOf(SectionSeparator, from);
            if (at < 0) return null;
            ranges[k] = from..at;
            from = at + 1;
        }
        int fourth = text.IndexOf(SectionSeparator, from);
        ranges[3] = from..(fourth < 0 ? text.Length : fourth);
        return ranges;
    }

    static bool ReadSize(ReadOnlySpan<char> s, out int w, out int h, out MapFault? fault)
    {
        w = h = 0;
        var f = new Fields(s);
        if (s.Count(FieldSeparator) < 1) return Refused(out fault, MapFault.Size, "the size section needs a width and a height");
        var wText = f.Next();
        var hText = f.Next();
        if (!TryInt(wText, out w)) return Refused(out fault, MapFault.Integer, $"the width '{Shown(wText)}' is not a positive integer");
        if (w < 1) return Refused(out fault, MapFault.Size, $"the width '{Shown(wText)}' is not a positive integer");
        if (!TryInt(hText, out h)) return Refused(out fault, MapFault.Integer, $"the height '{Shown(hText)}' is not a positive integer");
        if (h < 1) return Refused(out fault, MapFault.Size, $"the height '{Shown(hText)}' is not a positive integer");
        if ((long)w * h > MaxCells) return Refused(out fault, MapFault.Size, $"the board {w} x {h} is too large");
        fault = null;
        return true;
    }

    /// <summary>
    /// The floor records in one pass each: a record in the writer's own forms (a short id, one-character wall flags, two
    /// short decimals, nothing more) is read by <see cref="TryRecord"/>; any other record goes through the field-by-field
    /// reader, which takes what the format allows and names what it does not.
    /// </summary>
    static bool ReadCells(ReadOnlySpan<char> s, int offset, int w, int h, out MapCell[] cells, out int[] starts, out MapFault? fault)
    {
        int n = w * h;
        cells = Array.Empty<MapCell>();
        starts = Array.Empty<int>();
        if (s.Length > 0 && s[^1] != RecordTerminator) return Refused(out fault, MapFault.Records, "the cell section does not end with a record terminator");

        var read = new MapCell[n];
        var at = new int[n + 1];
        var seen = new Seen(read);
        int from = 0, i = 0, last = -1;
        for (; from < s.Length; i++)
        {
            if (i == n) return CountRefused(s, w, h, out fault);
            at[i] = offset + from;
            last = TryRecord(s, ref from, read, ref seen);
            if (last >= 0) continue;
            int end = from + s[from..].IndexOf(RecordTerminator);
            if (!ReadRecord(s[from..end], i, ref seen, out var cell, out var recordFault))
            {
                // A wrong number of records is the first thing wrong with such a text, as before a record is read.
                if (s.Count(RecordTerminator) != n) return CountRefused(s, w, h, out fault);
                fault = recordFault;
                return false;
            }
            read[cell.Id] = cell;
            seen.Mark(cell.Id);
            last = cell.Id;
            from = end + 1;
        }
        if (i != n) return CountRefused(s, w, h, out fault);
        at[n] = offset + s.Length;
        if (last != 0) return Refused(out fault, MapFault.Order, "the record of cell 0 must be the last of the cell section");
        (cells, starts) = (read, at);
        fault = null;
        return true;
    }

    /// <summary>
    /// Which ids have had their record: a cell once read holds its id, and only cell 0 could be mistaken for an empty
    /// slot, so it has a flag of its own.
    /// </summary>
    ref struct Seen(MapCell[] cells)
    {
        readonly MapCell[] _cells = cells;
        bool _zero;

        public readonly int Count => _cells.Length;

        public readonly bool Has(int id) => id == 0 ? _zero : _cells[id].Id != 0;

        public void Mark(int id)
        {
            if (id == 0) _zero = true;
        }
    }

    static bool CountRefused(ReadOnlySpan<char> s, int w, int h, out MapFault? fault) =>
        Refused(out fault, MapFault.Records, $"expected {w * h} floor records for {w} x {h}, found {s.Count(RecordTerminator)}");

    /// <summary>
    /// A record written as the writer writes it, read in one pass from <paramref name="at"/> to just past its terminator
    /// and stored under its id, which it returns; −1, with <paramref name="at"/> where it was, for anything else (a
    /// repeated id included), which the field reader then judges.
    /// </summary>
    static int TryRecord(ReadOnlySpan<char> s, ref int at, MapCell[] cells, ref Seen seen)
    {
        int p = at;
        if (!Digits(s, ref p, out int id) || id >= cells.Length || !Expect(s, ref p, FieldSeparator)) return -1;
        int walls = 0;
        for (int d = 0; d < 4; d++, p += 2)
        {
            if (p + 1 >= s.Length || s[p + 1] != FieldSeparator || s[p] == FieldSeparator || s[p] == RecordTerminator) return -1;
            if (s[p] == '1') walls |= 1 << d;
        }
        if (!Decimal(s, ref p, out float x) || !Expect(s, ref p, FieldSeparator)) return -1;
        if (!Decimal(s, ref p, out float z) || !Expect(s, ref p, RecordTerminator) || seen.Has(id)) return -1;
        cells[id] = new MapCell(id, (walls & 1) != 0, (walls & 2) != 0, (walls & 4) != 0, (walls & 8) != 0, x, z);
        seen.Mark(id);
        at = p;
        return id;
    }

    /// <summary>One floor record field by field, with the reason it is refused.</summary>
    static bool ReadRecord(ReadOnlySpan<char> r, int i, ref Seen seen, out MapCell cell, out MapFault? fault)
    {
        cell = default;
        int n = seen.Count;
        int fields = r.Count(FieldSeparator) + 1;
        if (fields < 7) return Refused(out fault, MapFault.Records, $"floor record {i + 1} has {fields} fields, needs 7");
        var f = new Fields(r);
        var idText = f.Next();
        if (!TryInt(idText, out int id)) return Refused(out fault, MapFault.Integer, $"floor record {i + 1} has an unparsable id '{Shown(idText)}'");
        if (id >= n) return Refused(out fault, MapFault.Records, $"cell id {id} is out of range 0 to {n - 1}");
        if (seen.Has(id)) return Refused(out fault, MapFault.Records, $"cell id {id} is repeated");
        bool up = f.Next().SequenceEqual("1"), right = f.Next().SequenceEqual("1"), down = f.Next().SequenceEqual("1"), left = f.Next().SequenceEqual("1");
        var xText = f.Next();
        var zText = f.Next();
        if (!TryReal(xText, out float x) || !TryReal(zText, out float z))
            return Refused(out fault, MapFault.Real, $"cell {id} has an unparsable position '{Shown(xText)}', '{Shown(zText)}': a position is a finite plain decimal such as -2.5");
        cell = new MapCell(id, up, right, down, left, x, z);
        fault = null;
        return true;
    }

    static bool ReadHint(ReadOnlySpan<char> s, out (float X, float Z)[] hint, out MapFault? fault)
    {
        hint = Array.Empty<(float, float)>();
        if (s.Length > 0 && s[^1] != RecordTerminator) return Refused(out fault, MapFault.Hint, "the hint section does not end with a record terminator");
        int count = s.Count(RecordTerminator);
        if (count == 0) return Refused(out fault, MapFault.Hint, "the hint section has no hint point");
        hint = new (float, float)[count];
        int from = 0;
        for (int i = 0; i < count; i++)
        {
            if (TryPoint(s, ref from, out float px, out float pz))
            {
                hint[i] = (px, pz);
                continue;
            }
            int end = from + s[from..].IndexOf(RecordTerminator);
            var p = s[from..end];
            from = end + 1;
            var f = new Fields(p);
            bool two = p.Count(FieldSeparator) >= 1;
            if (!two || !TryReal(f.Next(), out px) || !TryReal(f.Next(), out pz))
                return Refused(out fault, two ? MapFault.Real : MapFault.Hint, $"hint point {i + 1} '{Shown(p)}' is not two numbers");
            hint[i] = (px, pz);
        }
        fault = null;
        return true;
    }

    static bool ReadOrigin(ReadOnlySpan<char> s, out float ox, out float oz, out MapFault? fault)
    {
        ox = oz = 0;
        var f = new Fields(s);
        bool two = s.Count(FieldSeparator) == 1;
        if (!two || !TryReal(f.Next(), out ox) || !TryReal(f.Next(), out oz))
            return Refused(out fault, two ? MapFault.Real : MapFault.Origin, $"the origin '{Shown(s)}' is not two numbers");
        fault = null;
        return true;
    }

    /// <summary>A hint point as the writer writes it (two short decimals and nothing else), read up to just past its terminator.</summary>
    static bool TryPoint(ReadOnlySpan<char> s, ref int at, out float x, out float z)
    {
        int p = at;
        z = 0;
        if (!Decimal(s, ref p, out x) || !Expect(s, ref p, FieldSeparator) || !Decimal(s, ref p, out z) || !Expect(s, ref p, RecordTerminator)) return false;
        at = p;
        return true;
    }

    /// <summary>The ids of the last cells whose centres are the start and the goal; −1 where there is none.</summary>
    static (int Start, int Goal) FindEnds(MapCell[] cells, (float X, float Z) start, (float X, float Z) goal)
    {
        int s = -1, g = -1;
        foreach (var c in cells)
        {
            if (c.X == start.X && c.Z == start.Z) s = c.Id;
            if (c.X == goal.X && c.Z == goal.Z) g = c.Id;
        }
        return (s, g);
    }

    // ---- the writer's rules -----------------------------------------------------------------

    /// <summary>
    /// What the writer never does and a reader lets pass: text after a fourth section, fields beyond those the format
    /// defines, wall flags other than "0" and "1", records out of descending id order, reals not in the default float
    /// form (trailing zeros, leading zeros, digits beyond the shortest form), and anything but one line feed after the
    /// origin. Each rule is reported once, with its first case and how many more there are.
    /// </summary>
    public List<MapFault> WriterFaults()
    {
        var tally = new Tally();
        var text = Text.AsSpan();
        if (_sections[3].End.Value < Text.Length) tally.Add(MapFault.Sections, "text follows a fourth section separator");

        int sizeFields = text[_sections[0]].Count(FieldSeparator) + 1;
        if (sizeFields != 2) tally.Add(MapFault.Size, $"the size section has {sizeFields} fields; it holds the width and the height only");

        for (int i = 0; i < RecordCount; i++) RecordFaults(i, tally);
        HintFaults(tally);

        var origin = text[_sections[3]];
        var numbers = origin.TrimEnd();
        var o = new Fields(numbers);
        CanonicalReal(o.Next(), "the origin's x", tally);
        CanonicalReal(o.Next(), "the origin's z", tally);
        if (_sections[3].End.Value == Text.Length && !origin[numbers.Length..].SequenceEqual(MapTextWriter.LineEnd))
            tally.Add(MapFault.LineEnd, $"the text must end with a single line feed after the origin, found {Escaped(origin[numbers.Length..])}");
        return tally.Faults;
    }

    void RecordFaults(int i, Tally tally)
    {
        var r = Text.AsSpan()[RecordRange(i)];
        int id = RecordId(i), expected = RecordCount - 1 - i;
        if (id != expected) tally.Add(MapFault.Order, $"floor record {i + 1} is cell {id}, expected cell {expected}: the records run from the highest id down to 0");
        int fields = r.Count(FieldSeparator) + 1;
        if (fields != 7) tally.Add(MapFault.Records, $"the record of cell {id} has {fields} fields; a floor record has 7");
        var f = new Fields(r);
        f.Next();
        for (int d = 0; d < 4; d++)
        {
            var flag = f.Next();
            if (!flag.SequenceEqual("0") && !flag.SequenceEqual("1"))
                tally.Add(MapFault.WallFlag, $"cell {id} has the wall flag '{Shown(flag)}' for direction {d}; a flag is written 0 or 1");
        }
        CanonicalReal(f.Next(), $"cell {id}'s x", tally);
        CanonicalReal(f.Next(), $"cell {id}'s z", tally);
    }

    void HintFaults(Tally tally)
    {
        var s = Text.AsSpan()[_sections[2]];
        int from = 0;
        for (int i = 0; i < Hint.Length; i++)
        {
            int end = from + s[from..].IndexOf(RecordTerminator);
            var p = s[from..end];
            from = end + 1;
            int fields = p.Count(FieldSeparator) + 1;
            if (fields != 2) tally.Add(MapFault.Hint, $"hint point {i + 1} '{Shown(p)}' has {fields} fields; a hint point is exactly two reals");
            var f = new Fields(p);
            CanonicalReal(f.Next(), $"hint point {i + 1}'s x", tally);
            CanonicalReal(f.Next(), $"hint point {i + 1}'s z", tally);
        }
    }

    static void CanonicalReal(ReadOnlySpan<char> s, string what, Tally tally)
    {
        if (!TryReal(s, out float value)) return;
        var form = Fmt(value);
        if (!s.SequenceEqual(form)) tally.Add(MapFault.Real, $"{what} '{Shown(s)}' is not in the default float form '{form}'");
    }

    /// <summary>Faults by rule, in the order first met: one line per rule however often it is broken.</summary>
    sealed class Tally
    {
        readonly List<(string Rule, string Detail, int Count)> _seen = new();

        public void Add(string rule, string detail)
        {
            int i = _seen.FindIndex(s => s.Rule == rule);
            if (i < 0) _seen.Add((rule, detail, 1));
            else _seen[i] = (rule, _seen[i].Detail, _seen[i].Count + 1);
        }

        public List<MapFault> Faults =>
            _seen.Select(s => new MapFault(s.Rule, s.Count == 1 ? s.Detail : $"{s.Detail} (and {s.Count - 1} more)")).ToList();
    }

    // ---- numbers and fields -----------------------------------------------------------------

    /// <summary>Plain decimal digits: no sign, no leading zeros, no spaces, nothing after them, within the integer range.</summary>
    public static bool TryInt(ReadOnlySpan<char> s, out int value)
    {
        value = 0;
        if (s.Length == 0 || s.Length > 10 || (s.Length > 1 && s[0] == '0')) return false;
        long v = 0;
        foreach (char c in s)
        {
            if (c is < '0' or > '9') return false;
            v = v * 10 + (c - '0');
        }
        if (v > int.MaxValue) return false;
        value = (int)v;
        return true;
    }

    /// <summary>
    /// A finite real in plain decimal notation: an optional minus, digits, optionally a point and more digits; no exponent,
    /// no spaces, no NaN or infinity, nothing after it (a trailing NUL included). Read the same whatever the locale.
    /// </summary>
    public static bool TryReal(ReadOnlySpan<char> s, out float value)
    {
        int at = 0;
        if (Decimal(s, ref at, out value) && at == s.Length) return true;
        value = 0;
        int i = s.Length > 0 && s[0] == '-' ? 1 : 0;
        int digits = i;
        while (i < s.Length && s[i] is >= '0' and <= '9') i++;
        if (i == digits) return false;
        if (i < s.Length && s[i] == '.')
        {
            int fraction = ++i;
            while (i < s.Length && s[i] is >= '0' and <= '9') i++;
            if (i == fraction) return false;
        }
        if (i != s.Length) return false;
        return float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    // Powers of ten a float holds exactly.
    static readonly float[] Tens = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f];

    /// <summary>
    /// A short plain decimal from <paramref name="at"/> on: an optional minus, digits, optionally a point and digits, seven
    /// digits at most. They make an integer below 2^24 and the point a power of ten up to 10^7: both are exact floats, so
    /// their quotient, rounded once by the division, is the nearest float to the text, the value the general parser gives. False for anything longer or malformed, which <see cref="TryReal"/> then reads the long way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Decimal(ReadOnlySpan<char> s, ref int at, out float value)
    {
        value = 0;
        int p = at;
        bool negative = p < s.Length && s[p] == '-';
        if (negative) p++;
        int first = p, mantissa = 0, places = 0;
        for (; p < s.Length && s[p] is >= '0' and <= '9'; p++) mantissa = mantissa * 10 + (s[p] - '0');
        int digits = p - first;
        if (digits == 0) return false;
        if (p < s.Length && s[p] == '.')
        {
            int fraction = ++p;
            for (; p < s.Length && s[p] is >= '0' and <= '9'; p++) mantissa = mantissa * 10 + (s[p] - '0');
            places = p - fraction;
            if (places == 0) return false;
            digits += places;
        }
        // Up to seven digits the integer stays below 2^24 and the power of ten is exact; beyond, the sum may have
        // wrapped, and the long reading takes over.
        if (digits > 7) return false;
        float v = mantissa / Tens[places];
        value = negative ? -v : v;
        at = p;
        return true;
    }

    /// <summary>An id as the writer writes it (plain digits, no leading zero, up to nine of them) from <paramref name="at"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Digits(ReadOnlySpan<char> s, ref int at, out int value)
    {
        value = 0;
        int p = at;
        for (; p < s.Length && s[p] is >= '0' and <= '9'; p++) value = value * 10 + (s[p] - '0');
        // Past nine digits the sum may have wrapped: such an id is for the careful reader.
        if (p == at || p - at > 9 || (p - at > 1 && s[at] == '0')) return false;
        at = p;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Expect(ReadOnlySpan<char> s, ref int at, char c)
    {
        if (at >= s.Length || s[at] != c) return false;
        at++;
        return true;
    }

    /// <summary>Walks the "_"-fields of a span; past the last field it gives empty fields.</summary>
    ref struct Fields
    {
        ReadOnlySpan<char> _rest;
        bool _done;

        public Fields(ReadOnlySpan<char> s) { _rest = s; _done = false; }

        public ReadOnlySpan<char> Next()
        {
            if (_done) return default;
            int i = _rest.IndexOf(FieldSeparator);
            if (i < 0) { _done = true; return _rest; }
            var field = _rest[..i];
            _rest = _rest[(i + 1)..];
            return field;
        }
    }

    // A field as it appears in a message: control characters (a NUL, a line end) are shown as escapes, long text is cut.
    static string Shown(ReadOnlySpan<char> s) => Escaped(s.Length > 40 ? s[..40] : s) + (s.Length > 40 ? "..." : "");

    static string Escaped(ReadOnlySpan<char> s)
    {
        if (s.Length == 0) return "nothing";
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char c in s)
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        return sb.ToString();
    }

    static MapText? Refuse(out MapFault? fault, string rule, string detail)
    {
        fault = new MapFault(rule, detail);
        return null;
    }

    static bool Refused(out MapFault? fault, string rule, string detail)
    {
        fault = new MapFault(rule, detail);
        return false;
    }

    /// <summary>The default float-to-text form, whatever the machine's locale ("-2.5", "3", "0.5").</summary>
    public static string Fmt(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The world centre of cell (col, row) in the board layout.</summary>
    public static (float X, float Z) CellCentre(int col, int row, int width, int height) =>
        (col - width / 2 + 0.5f, row - height / 2 + 0.5f);
}
