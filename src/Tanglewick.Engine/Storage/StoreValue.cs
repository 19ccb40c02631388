using Microsoft.Data.Sqlite;

namespace Tanglewick.Engine.Storage;

/// <summary>The three kinds of value the store keeps; the numbers are what the file's kind column holds.</summary>
internal enum StoreKind { Int = 0, Float = 1, Text = 2, Deleted = 3 }

/// <summary>One typed value, as the store keeps it in memory and hands it to the writer.</summary>
internal readonly struct StoreValue
{
    public readonly StoreKind Kind;
    public readonly long Int;
    public readonly double Float;
    public readonly string? Text;

    public StoreValue(StoreKind kind, long i, double f, string? t) { Kind = kind; Int = i; Float = f; Text = t; }

    public static StoreValue OfInt(int value) => new(StoreKind.Int, value, 0, null);
    public static StoreValue OfFloat(float value) => new(StoreKind.Float, 0, value, null);
    public static StoreValue OfText(string value) => new(StoreKind.Text, 0, 0, value);

    /// <summary>What the writer is handed for a key that was deleted: its row goes from the file.</summary>
    public static readonly StoreValue Deleted = new(StoreKind.Deleted, 0, 0, null);

    /// <summary>
    /// Reads one row of the file's table. A row the game could not use (no key, no kind, a NULL value, a value of another
    /// kind than its column says, an integer wider than 32 bits, a number that is not finite) yields false and the reason,
    /// so the caller can read the key as absent rather than fail the start. Without a kind column (a damaged table being
    /// salvaged) the kind follows the value's own type.
    /// </summary>
    public static bool TryRead(SqliteDataReader r, int keyColumn, int kindColumn, int valueColumn,
        out string? key, out StoreValue value, out string problem)
    {
        value = default;
        key = r.IsDBNull(keyColumn) ? null : r.GetValue(keyColumn) as string;
        if (key == null) { problem = "a row without a text key"; return false; }

        object raw = r.GetValue(valueColumn);
        StoreKind kind;
        if (kindColumn < 0)
        {
            if (raw is long) kind = StoreKind.Int;
            else if (raw is double) kind = StoreKind.Float;
            else if (raw is string) kind = StoreKind.Text;
            else { problem = raw is DBNull ? "a NULL value" : "a value of no known kind"; return false; }
        }
        else
        {
            object rawKind = r.GetValue(kindColumn);
            if (!TryKind(rawKind, out var k)) { problem = rawKind is DBNull ? "a NULL kind" : $"the kind '{rawKind}'"; return false; }
            if (k is < 0 or > 2) { problem = $"the unknown kind {k}"; return false; }
            kind = (StoreKind)k;
        }

        switch (kind)
        {
            case StoreKind.Int:
                if (raw is long l && l >= int.MinValue && l <= int.MaxValue) { value = new StoreValue(kind, l, 0, null); problem = ""; return true; }
                problem = Describe(raw, "an integer");
                return false;
            case StoreKind.Float:
                double d = raw switch { double x => x, long x => x, _ => double.NaN };
                if (double.IsFinite(d) && float.IsFinite((float)d)) { value = new StoreValue(kind, 0, d, null); problem = ""; return true; }
                problem = raw is double or long ? $"{raw}, which is not a finite number" : Describe(raw, "a number");
                return false;
            default:
                if (raw is string s) { value = new StoreValue(kind, 0, 0, s); problem = ""; return true; }
                problem = Describe(raw, "a text");
                return false;
        }
    }

    // A table whose kind column was declared TEXT (or REAL) hands the kinds back as "0" or 0.0: the same kinds.
    static bool TryKind(object raw, out long kind)
    {
        switch (raw)
        {
            case long l: kind = l; return true;
            case double d when d == Math.Floor(d) && d is >= 0 and <= 2: kind = (long)d; return true;
            case string t when t.Length == 1 && t[0] is >= '0' and <= '9': kind = t[0] - '0'; return true;
            default: kind = -1; return false;
        }
    }

    static string Describe(object raw, string expected) => raw switch
    {
        DBNull => "a NULL value",
        long l => expected == "an integer" ? $"{l}, which does not fit in 32 bits" : $"the number {l}, where {expected} belongs",
        double d => $"the number {d}, where {expected} belongs",
        string => $"a text, where {expected} belongs",
        _ => $"a blob, where {expected} belongs",
    };
}
