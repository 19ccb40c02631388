using System.Globalization;

namespace Tanglewick.Localisation;

/// <summary>
/// Fills a row of the language table that holds numbers or names ("{0}", "{1}", ...). A translation is used only when
/// it keeps every place of its English text and formats cleanly, so a slip in the table costs the player a language,
/// never a number.
/// </summary>
public static class TextFormat
{
    /// <summary>The filled translation, or the filled English text (with <paramref name="usable"/> false) when the translation cannot be used.</summary>
    public static string Apply(string? translated, string english, object?[] args, out bool usable)
    {
        usable = translated != null && KeepsPlaces(translated, english, args.Length);
        if (usable)
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, translated!, args);
            }
            catch (FormatException)
            {
                usable = false;
            }
        }
        return string.Format(CultureInfo.InvariantCulture, english, args);
    }

    static bool KeepsPlaces(string translated, string english, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var place = "{" + i.ToString(CultureInfo.InvariantCulture) + "}";
            if (english.Contains(place, StringComparison.Ordinal) && !translated.Contains(place, StringComparison.Ordinal)) return false;
        }
        return true;
    }
}
