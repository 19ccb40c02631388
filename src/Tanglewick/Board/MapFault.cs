namespace Tanglewick.Board;

/// <summary>
/// Why a map text is refused: the rule it breaks and what was found. The game logs the detail; <c>maps check</c> prints
/// "rule: detail", so an author sees at once which rule of the format a file breaks.
/// </summary>
public readonly record struct MapFault(string Rule, string Detail)
{
    /// <summary>The bytes are not UTF-8.</summary>
    public const string Encoding = "encoding";

    /// <summary>The text starts with a byte-order mark.</summary>
    public const string ByteOrderMark = "byte-order mark";

    /// <summary>Not four sections joined by three section separators.</summary>
    public const string Sections = "sections";

    /// <summary>The size section: two fields, a board the game can show.</summary>
    public const string Size = "size";

    /// <summary>An integer that is not plain digits without sign or leading zeros.</summary>
    public const string Integer = "integer";

    /// <summary>A real that is not a finite plain decimal, or not in the default float form.</summary>
    public const string Real = "real";

    /// <summary>The floor records: one per cell, seven fields, ids in range and each once.</summary>
    public const string Records = "records";

    /// <summary>The floor records run from the highest id down to cell 0.</summary>
    public const string Order = "order";

    /// <summary>A wall flag is written "0" or "1".</summary>
    public const string WallFlag = "wall flag";

    /// <summary>The hint section: one or more points of exactly two reals.</summary>
    public const string Hint = "hint";

    /// <summary>The origin section: exactly two reals.</summary>
    public const string Origin = "origin";

    /// <summary>A cell lies at the first and at the last hint point.</summary>
    public const string StartGoal = "start and goal";

    /// <summary>The text is one line ended by a single line feed.</summary>
    public const string LineEnd = "line end";

    public override string ToString() => Rule + ": " + Detail;
}
