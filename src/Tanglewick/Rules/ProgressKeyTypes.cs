using System.Globalization;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Rules;

/// <summary>
/// The type each key of the progress store holds, for checking a document that claims to be the store: a key that is
/// not one of the store's, or a value of another type, marks the document as not ours.
/// </summary>
public static class ProgressKeyTypes
{
    static readonly Dictionary<string, StoreValueType> Fixed = new(StringComparer.Ordinal)
    {
        [StoreKeys.Install] = StoreValueType.Int,
        [StoreKeys.MazeClearCount] = StoreValueType.Int,
        [StoreKeys.Hint] = StoreValueType.Int,
        [StoreKeys.PlayerScore] = StoreValueType.Int,
        [StoreKeys.SelectMaze] = StoreValueType.Int,
        [StoreKeys.SelectLevel] = StoreValueType.Int,
        [StoreKeys.SelectMode] = StoreValueType.Int,
        [StoreKeys.PlayCount] = StoreValueType.Int,
        [StoreKeys.TimeModeMaze] = StoreValueType.Int,
        [StoreKeys.TimeModeBest] = StoreValueType.Float,
        [StoreKeys.InstallAchieve] = StoreValueType.Int,
        [StoreKeys.NoAds] = StoreValueType.Text,
        [StoreKeys.Sfx] = StoreValueType.Text,
        [StoreKeys.Music] = StoreValueType.Text,
        [StoreKeys.CurrentLanguage] = StoreValueType.Text,
        [StoreKeys.CsCode] = StoreValueType.Text,
        [SettingKeys.VolumeMusic] = StoreValueType.Int,
        [SettingKeys.VolumeSfx] = StoreValueType.Int,
        [SettingKeys.QueuedMove] = StoreValueType.Text,
        [SettingKeys.UiScale] = StoreValueType.Int,
        [SettingKeys.StatsPlayTime] = StoreValueType.Float,
        [SettingKeys.StatsSwipes] = StoreValueType.Int,
        [SettingKeys.Palette] = StoreValueType.Int,
        [SettingKeys.ReduceMotion] = StoreValueType.Int,
    };

    /// <summary>The yes/no settings: stored as exactly "True" or "False".</summary>
    public static bool IsYesNo(string key) => key is StoreKeys.NoAds or StoreKeys.Sfx or StoreKeys.Music or SettingKeys.QueuedMove;

    /// <summary>The integers each key can hold, as the game writes them and its readers take them.</summary>
    static readonly Dictionary<string, (int Min, int Max)> IntRanges = new(StringComparer.Ordinal)
    {
        [StoreKeys.Install] = (1, 1),
        [StoreKeys.InstallAchieve] = (1, 1),
        [StoreKeys.MazeClearCount] = (0, StoreKeys.TotalMazes),
        [StoreKeys.Hint] = (0, int.MaxValue),
        [StoreKeys.PlayerScore] = (0, int.MaxValue),
        [StoreKeys.SelectMaze] = (1, StoreKeys.MazesPerLevel),
        [StoreKeys.SelectLevel] = (0, StoreKeys.Levels - 1),
        [StoreKeys.SelectMode] = (0, 1),
        [StoreKeys.PlayCount] = (0, 1),
        [StoreKeys.TimeModeMaze] = (0, StoreKeys.TimeModeMazes - 1),
        [SettingKeys.VolumeMusic] = (0, SettingKeys.FullVolume),
        [SettingKeys.VolumeSfx] = (0, SettingKeys.FullVolume),
        [SettingKeys.StatsSwipes] = (0, int.MaxValue),
        [SettingKeys.UiScale] = (SettingKeys.DefaultUiScale, SettingKeys.LargestUiScale),
        [SettingKeys.Palette] = (0, SettingKeys.LastPalette),
        [SettingKeys.ReduceMotion] = (0, 1),
    };

    /// <summary>The longest time-mode best a document may carry: a day, far beyond any real run.</summary>
    public const float LongestBest = 24 * 60 * 60;

    /// <summary>The longest text a document may carry under a key (the support code and the language name are short).</summary>
    public const int LongestText = 256;

    /// <summary>
    /// Why <paramref name="key"/> cannot hold the value, or null when it can: the key's type and the range its readers
    /// take (maze states -1 to 3, with every level's first maze open; achievement flags 0 or 1; counts never below 0; a
    /// best time from none to a day; the yes/no texts; a language's name).
    /// </summary>
    public static string? Problem(string key, StoreValueType type, int i, float f, string text)
    {
        var expected = TypeOf(key);
        if (expected == null) return "is not a key of the progress store";
        if (type != expected) return $"holds a {Name(type)}, the store keeps a {Name(expected.Value)} there";
        switch (type)
        {
            case StoreValueType.Int:
                var (min, max) = IntRange(key);
                if (key == SettingKeys.UiScale && i >= min && i <= max && !SettingKeys.UiScales.Contains(i))
                    return string.Create(CultureInfo.InvariantCulture, $"is {i}, not one of {string.Join(", ", SettingKeys.UiScales)}");
                return i >= min && i <= max ? null : string.Create(CultureInfo.InvariantCulture, $"is {i}, outside {min} to {max}");
            case StoreValueType.Float:
                // The time played adds up over years; a best time is one run.
                if (key == SettingKeys.StatsPlayTime) return float.IsFinite(f) && f >= 0 ? null : string.Create(CultureInfo.InvariantCulture, $"is {f}, which is no time played");
                return float.IsFinite(f) && f >= 0 && f <= LongestBest ? null : string.Create(CultureInfo.InvariantCulture, $"is {f}, which is no time-mode best");
            default:
                if (IsYesNo(key)) return text is "True" or "False" ? null : "is not True or False";
                if (key.StartsWith("Key_", StringComparison.Ordinal) && !KeyBindings.IsKeyName(text)) return "is not the name of a key";
                if (key.StartsWith("Pad_", StringComparison.Ordinal) && !KeyBindings.IsPadName(text)) return "is not the name of a pad button";
                if (text.Length > LongestText) return "is longer than any text the game keeps";
                // A language's name, as the table's columns are named ("English", "ChineseTraditional").
                if (key == StoreKeys.CurrentLanguage && (text.Length is 0 or > 32 || !text.All(char.IsAsciiLetter))) return "is no language name";
                return text.Any(char.IsControl) ? "holds control characters" : null;
        }
    }

    /// <summary>The integers <paramref name="key"/> can hold (for an integer key of the store).</summary>
    public static (int Min, int Max) IntRange(string key)
    {
        if (IntRanges.TryGetValue(key, out var range)) return range;
        if (key.StartsWith("Achieve_", StringComparison.Ordinal)) return (0, 1);
        if (key.StartsWith("BestSwipes_", StringComparison.Ordinal)) return (1, int.MaxValue);
        // "Maze_L_n": the first maze of a level is open from the first start on and never locks again.
        return key.EndsWith("_1", StringComparison.Ordinal) ? (StoreKeys.MazeOpen, StoreKeys.MostStars) : (StoreKeys.MazeLocked, StoreKeys.MostStars);
    }

    static string Name(StoreValueType type) => type switch { StoreValueType.Int => "int", StoreValueType.Float => "float", _ => "text" };

    /// <summary>The type the store keeps under <paramref name="key"/>, or null for a key that is not the store's.</summary>
    public static StoreValueType? TypeOf(string key)
    {
        if (Fixed.TryGetValue(key, out var type)) return type;
        if (key.StartsWith("Maze_", StringComparison.Ordinal))
        {
            var parts = key.Split('_');
            return parts.Length == 3 && Number(parts[1], 0, StoreKeys.Levels - 1) && Number(parts[2], 1, StoreKeys.MazesPerLevel) ? StoreValueType.Int : null;
        }
        if (key.StartsWith("Achieve_", StringComparison.Ordinal))
            return Number(key["Achieve_".Length..], 0, StoreKeys.AchievementKeys - 1) ? StoreValueType.Int : null;
        if (key.StartsWith("TimeModeBest_", StringComparison.Ordinal))
            return Number(key["TimeModeBest_".Length..], 0, StoreKeys.TimeModeMazes - 1) ? StoreValueType.Float : null;
        if (key.StartsWith("BestSwipes_", StringComparison.Ordinal))
        {
            var parts = key.Split('_');
            return parts.Length == 3 && Number(parts[1], 0, StoreKeys.Levels - 1) && Number(parts[2], 1, StoreKeys.MazesPerLevel) ? StoreValueType.Int : null;
        }
        if (key.StartsWith("Key_", StringComparison.Ordinal))
            return Enum.TryParse<GameAction>(key["Key_".Length..], ignoreCase: false, out var a) && Enum.IsDefined(a) && KeyBindings.StoreKey(a) == key
                ? StoreValueType.Text : null;
        if (key.StartsWith("Pad_", StringComparison.Ordinal))
            return Enum.TryParse<GameAction>(key["Pad_".Length..], ignoreCase: false, out var p) && Enum.IsDefined(p) && KeyBindings.PadStoreKey(p) == key
                ? StoreValueType.Text : null;
        return null;
    }

    // Decimal, no sign, no leading zeros: the only way the game writes a number inside a key.
    static bool Number(string text, int min, int max) =>
        text.Length > 0 && (text == "0" || text[0] != '0') && text.All(char.IsAsciiDigit) &&
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max;
}
