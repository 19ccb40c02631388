using System.Globalization;
using System.Text;

namespace Tanglewick.Server.Api;

/// <summary>The range of every text the API takes. What passes is stored as it is; what fails is refused whole.</summary>
public static class FieldRules
{
    public const int MaxNameRunes = 24, MaxSaveName = 100, MaxDescription = 200;

    /// <summary>
    /// A display name: 1-24 letters (any script), digits, spaces, '-' and '_', with no space at either end. Returns the
    /// name in composed form and the key that uniqueness is judged by (case folded), or null.
    /// </summary>
    public static (string Name, string Key)? PlayerName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameRunes * 2) return null;
        var composed = name.Normalize(NormalizationForm.FormC);
        var count = 0;
        foreach (var r in composed.EnumerateRunes())
        {
            count++;
            if (!(Rune.IsLetter(r) || Rune.IsDigit(r) || r.Value is ' ' or '-' or '_')) return null;
        }
        if (count > MaxNameRunes || composed[0] == ' ' || composed[^1] == ' ') return null;
        return (composed, composed.ToUpperInvariant().ToLowerInvariant());
    }

    /// <summary>A saved game's name: letters, digits, space, '_', '-' and '.', not starting with a dot or ending in a space.</summary>
    public static bool SaveName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxSaveName || name[0] is '.' or ' ' || name[^1] == ' ') return false;
        return name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '.');
    }

    /// <summary>A saved game's description: up to 200 characters of text without control characters.</summary>
    public static bool Description([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? text) =>
        text != null && text.Length <= MaxDescription && !text.Any(c => char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format);
}
