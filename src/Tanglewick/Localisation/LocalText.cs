using Tanglewick.Engine;

namespace Tanglewick.Localisation;

/// <summary>
/// Texts a component sets itself (a dialog's figures, a reason, a date) in the player's language: the row of the live
/// language table, or the English text when the scene has no table or the table no such row.
/// </summary>
public static class LocalText
{
    public static string Of(Runtime runtime, int id, string english)
        => LanguageDataLoad.Find(runtime)?.Text(id) is { Length: > 0 } text ? text : english;

    /// <summary>Row <paramref name="id"/> filled with <paramref name="args"/>; <paramref name="english"/> is its English format.</summary>
    public static string Format(Runtime runtime, int id, string english, params object?[] args)
        => Format(LanguageDataLoad.Find(runtime), id, english, args);

    /// <summary>Row <paramref name="id"/> of a table already at hand, filled as <see cref="Format(Runtime, int, string, object?[])"/> fills it.</summary>
    public static string Format(LanguageDataLoad? table, int id, string english, params object?[] args)
        => table == null ? TextFormat.Apply(null, english, args, out _) : table.Format(id, english, args);
}
