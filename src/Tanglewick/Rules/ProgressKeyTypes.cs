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
    };

    /// <summary>The yes/no settings: stored as exactly "True" or "False".</summary>
    public static bool IsYesNo(string key) => key is StoreKeys.NoAds or StoreKeys.Sfx or StoreKeys.Music or SettingKeys.QueuedMove;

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
        if (key.StartsWith("BestSwipes_", StringComparison.Ordinal))
        {
            var parts = key.Split('_');
            return parts.Length == 3 && Number(parts[1], 0, StoreKeys.Levels - 1) && Number(parts[2], 1, StoreKeys.MazesPerLevel) ? StoreValueType.Int : null;
        }
        if (key.StartsWith("Key_", StringComparison.Ordinal))
            return Enum.TryParse<GameAction>(key["Key_".Length..], ignoreCase: false, out var a) && Enum.IsDefined(a) && KeyBindings.StoreKey(a) == key
                ? StoreValueType.Text : null;
        return null;
    }

    // Decimal, no sign, no leading zeros: the only way the game writes a number inside a key.
    static bool Number(string text, int min, int max) =>
        text.Length > 0 && (text == "0" || text[0] != '0') && text.All(char.IsAsciiDigit) &&
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max;
}
