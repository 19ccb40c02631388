namespace Tanglewick.Localisation;

/// <summary>
/// The language codes a language change accepts, the name each stands for (stored under "CurrentLanguage" and used as
/// the table's attribute name), and the index some of them set as the current language's number.
/// </summary>
public static class LanguageCodes
{
    public const string English = "English";
    public const string Korean = "Korean";
    public const string Japanese = "Japanese";

    static readonly (string Code, string Name, int? LanguageId)[] Table =
    {
        ("en", English, 0), ("kr", Korean, 1), ("jp", Japanese, null), ("ch", "ChineseTraditional", null),
        ("cz", "Czech", null), ("es", "Spanish", null), ("it", "Italian", null), ("ru", "Russian", null),
        ("fr", "French", null), ("de", "German", null), ("fi", "Finnish", null), ("pt", "Portuguese", null),
    };

    /// <summary>The code of a stored language name, or null for a name outside the table.</summary>
    public static string? CodeOf(string name)
    {
        foreach (var row in Table)
            if (row.Name == name) return row.Code;
        return null;
    }

    /// <summary>The name of a code, and the language number it sets (null: the number stays), or false for an unknown code.</summary>
    public static bool TryName(string code, out string name, out int? languageId)
    {
        foreach (var row in Table)
        {
            if (row.Code != code) continue;
            name = row.Name;
            languageId = row.LanguageId;
            return true;
        }
        name = "";
        languageId = null;
        return false;
    }
}
