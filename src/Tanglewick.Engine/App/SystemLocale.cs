namespace Tanglewick.Engine.App;

/// <summary>
/// The system language read from the POSIX locale variables, for a runtime that carries no culture data (a Linux
/// release runs without ICU: the game formats and compares every text without the culture, and the language of its
/// texts is all it asks of the system). The same variables, in the same order, as the culture data would have been
/// taken from: LC_ALL, then LC_MESSAGES, then LANG; "C" and "POSIX" are English.
/// </summary>
public static class SystemLocale
{
    static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>Whether this runtime runs without culture data (every culture the invariant one).</summary>
    public static bool CultureDataMissing =>
        (AppContext.TryGetSwitch("System.Globalization.Invariant", out bool on) && on)
        || Environment.GetEnvironmentVariable("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT") is { } v
            && (v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase));

    /// <summary>The English name of the language the first set locale variable names; English when none is set.</summary>
    public static string Language(Func<string, string?> variable)
    {
        foreach (var name in Variables)
            if (variable(name) is { Length: > 0 } locale) return LanguageOf(locale);
        return "English";
    }

    /// <summary>
    /// The English name of a locale's language ("ko_KR.UTF-8" is Korean), as the culture's own English name would
    /// give it for the languages the game has a name for; any other language comes as its code, which the game takes
    /// for a language it has no texts in, as it does every language outside its table.
    /// </summary>
    public static string LanguageOf(string locale)
    {
        var s = locale.AsSpan();
        int cut = s.IndexOfAny('.', '@');
        if (cut >= 0) s = s[..cut];
        int sep = s.IndexOfAny('_', '-');
        var language = sep >= 0 ? s[..sep] : s;
        var rest = sep >= 0 ? s[(sep + 1)..] : ReadOnlySpan<char>.Empty;
        if (language.Length == 0 || language is "C" or "POSIX") return "English";
        return language.ToString().ToLowerInvariant() switch
        {
            "en" => "English",
            "ko" => "Korean",
            "ja" => "Japanese",
            "zh" => Traditional(rest) ? "ChineseTraditional" : "ChineseSimplified",
            "cs" => "Czech",
            "es" => "Spanish",
            "it" => "Italian",
            "ru" => "Russian",
            "fr" => "French",
            "de" => "German",
            "fi" => "Finnish",
            "pt" => "Portuguese",
            var other => other,
        };
    }

    // Chinese in the traditional script: named so, or of Taiwan, Hong Kong or Macao.
    static bool Traditional(ReadOnlySpan<char> rest)
    {
        foreach (var part in new[] { "Hant", "TW", "HK", "MO" })
        {
            int at = rest.IndexOf(part, StringComparison.OrdinalIgnoreCase);
            if (at >= 0 && (at + part.Length == rest.Length || rest[at + part.Length] is '_' or '-')) return true;
        }
        return false;
    }
}
