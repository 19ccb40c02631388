/*
 * Loads the identifiers of one leaderboard and twelve achievements from the build's settings and
 * hands them out as read-only properties. Load is the way in: it reads the settings once, passes
 * each value through IsId, and puts the built-in sample in place of one that fails, so a bad entry
 * costs only itself. The property initializers are those samples, which means an instance made
 * without Load holds samples throughout. AchievementsInGameOrder then lines up the achievements by
 * position, leaving the leaderboard out.
 */
using Tanglewick.Engine;

namespace Tanglewick.Services;

/// <summary>
/// The game-services identifiers of this game's leaderboard and achievements: 16-character texts that the
/// game-services console issues. They are settings of the build, read from Settings/GPGSIds; a value that is missing or
/// not such an identifier gets a warning and keeps the built-in sample.
/// </summary>
public sealed class GPGSIds
{
    public const string SettingsName = "GPGSIds";
    /// <summary>
    /// Shared by the check and the warning text. The samples below are of this length too; with
    /// another value here they would fail IsId themselves, and a key that fell back to one would be
    /// warned about.
    /// </summary>
    public const int IdLength = 16;

    /// <summary>
    /// Each property name doubles as its key in the settings, through nameof in Load, so renaming a
    /// property also changes the key that is looked up.
    /// </summary>
    public string achievement_cleared_mazes_5 { get; private set; } = "TWsampleAch00005";
    public string achievement_level_clear_advanced { get; private set; } = "TWsampleAchLv002";
    public string achievement_level_clear_medium { get; private set; } = "TWsampleAchLv001";
    public string leaderboard_player_score { get; private set; } = "TWsampleBoard001";
    public string achievement_level_clear_easy { get; private set; } = "TWsampleAchLv000";
    public string achievement_cleared_mazes_100 { get; private set; } = "TWsampleAch00100";
    public string achievement_cleared_mazes_300 { get; private set; } = "TWsampleAch00300";
    public string achievement_level_clear_hard { get; private set; } = "TWsampleAchLv003";
    public string achievement_cleared_mazes_50 { get; private set; } = "TWsampleAch00050";
    public string achievement_cleared_mazes_30 { get; private set; } = "TWsampleAch00030";
    public string achievement_cleared_mazes_10 { get; private set; } = "TWsampleAch00010";
    public string achievement_level_clear_expert { get; private set; } = "TWsampleAchLv004";
    public string achievement_cleared_mazes_500 { get; private set; } = "TWsampleAch00500";

    public static GPGSIds Load(Runtime runtime)
    {
        var s = SettingsFile.Read(runtime, SettingsName);
        // An untouched instance, kept only to supply the initializers' samples as fallbacks, so
        // that each sample is written down once.
        var d = new GPGSIds();
        string Id(string key, string fallback)
        {
            var value = s.Text(key, fallback);
            // The fallback takes this path as well when Text returns it, and passes, being 16
            // letters and digits.
            if (IsId(value)) return value;
            runtime.Log.Warning($"Settings Settings/{SettingsName}: '{key}' is not a {IdLength}-character identifier; the sample value is used");
            return fallback;
        }
        var ids = new GPGSIds
        {
            achievement_cleared_mazes_5 = Id(nameof(achievement_cleared_mazes_5), d.achievement_cleared_mazes_5),
            achievement_level_clear_advanced = Id(nameof(achievement_level_clear_advanced), d.achievement_level_clear_advanced),
            achievement_level_clear_medium = Id(nameof(achievement_level_clear_medium), d.achievement_level_clear_medium),
            leaderboard_player_score = Id(nameof(leaderboard_player_score), d.leaderboard_player_score),
            achievement_level_clear_easy = Id(nameof(achievement_level_clear_easy), d.achievement_level_clear_easy),
            achievement_cleared_mazes_100 = Id(nameof(achievement_cleared_mazes_100), d.achievement_cleared_mazes_100),
            achievement_cleared_mazes_300 = Id(nameof(achievement_cleared_mazes_300), d.achievement_cleared_mazes_300),
            achievement_level_clear_hard = Id(nameof(achievement_level_clear_hard), d.achievement_level_clear_hard),
            achievement_cleared_mazes_50 = Id(nameof(achievement_cleared_mazes_50), d.achievement_cleared_mazes_50),
            achievement_cleared_mazes_30 = Id(nameof(achievement_cleared_mazes_30), d.achievement_cleared_mazes_30),
            achievement_cleared_mazes_10 = Id(nameof(achievement_cleared_mazes_10), d.achievement_cleared_mazes_10),
            achievement_level_clear_expert = Id(nameof(achievement_level_clear_expert), d.achievement_level_clear_expert),
            achievement_cleared_mazes_500 = Id(nameof(achievement_cleared_mazes_500), d.achievement_cleared_mazes_500),
        };
        // Has to follow the thirteen lookups above; before them, no key would have been asked for
        // yet.
        s.WarnUnused();
        return ids;
    }

    /// <summary>The game's twelve achievements on the service, in the order of the game's own list (five to 500 mazes, then the levels).</summary>
    public string[] AchievementsInGameOrder() => new[]
    {
        achievement_cleared_mazes_5, achievement_cleared_mazes_10, achievement_cleared_mazes_30, achievement_cleared_mazes_50,
        achievement_cleared_mazes_100, achievement_cleared_mazes_300, achievement_cleared_mazes_500,
        achievement_level_clear_easy, achievement_level_clear_medium, achievement_level_clear_advanced,
        achievement_level_clear_hard, achievement_level_clear_expert,
    };

    /// <summary>
    /// Checks the form only, not whether the service knows the identifier: "TWsampleAch00005"
    /// passes, while the same text with a space in it or one character short does not.
    /// </summary>
    static bool IsId(string value)
    {
        // Also turns away the empty text, which the loop below would let through.
        if (value.Length != IdLength) return false;
        foreach (var c in value)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '_' and not '-') return false;
        return true;
    }
}
