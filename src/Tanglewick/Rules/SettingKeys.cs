using System.Globalization;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Rules;

/// <summary>
/// The store's keys for the desktop player's own settings and records: sound levels, the queued move, the colours and
/// motion of the screens, and the best swipes. Each is absent until the player changes it, and absent reads as the default, which is how the
/// game behaved before the key existed; a value of the wrong kind or outside its range reads as absent, with a warning.
/// </summary>
public static class SettingKeys
{
    /// <summary>Music and effect levels in percent (integers 0 to 100, in steps of <see cref="VolumeStep"/>; 100 when absent).</summary>
    public const string VolumeMusic = "Volume_Music";
    public const string VolumeSfx = "Volume_Sfx";
    public const int VolumeStep = 5;
    public const int FullVolume = 100;

    /// <summary>
    /// The text and panel scale in percent: one of <see cref="UiScales"/> (an integer; 100, the reference size, when
    /// absent).
    /// </summary>
    public const string UiScale = "UiScale";
    public const int DefaultUiScale = 100, LargestUiScale = 150;
    public static readonly IReadOnlyList<int> UiScales = new[] { 100, 125, 150 };

    /// <summary>The stored scale, <see cref="DefaultUiScale"/> when absent, unreadable or not one of <see cref="UiScales"/>.</summary>
    public static int ReadUiScale(ProgressStore store)
    {
        if (!store.HasKey(UiScale)) return DefaultUiScale;
        if (!store.TryGetInt(UiScale, out int value)) { store.ReportBadValue(UiScale, "a value that is not an integer"); return DefaultUiScale; }
        if (UiScales.Contains(value)) return value;
        store.ReportBadValue(UiScale, string.Create(CultureInfo.InvariantCulture, $"{value}, not one of {string.Join(", ", UiScales)}"));
        return DefaultUiScale;
    }

    /// <summary>The settings page's own keys, which its "Reset to defaults" removes (absent reads as the default).</summary>
    public static readonly IReadOnlyList<string> SettingsPage = new[] { VolumeMusic, VolumeSfx, QueuedMove, UiScale };

    /// <summary>"True" plays one swipe made while the piece slides once it stops; "False" or absent ignores it.</summary>
    public const string QueuedMove = "QueuedMove";

    /// <summary>The fewest swipes a maze was cleared in: "BestSwipes_L_n", an integer of at least 1; absent before a clear.</summary>
    public static string BestSwipes(int level, int n) => "BestSwipes_" + level + "_" + n;

    /// <summary>The best clear time of time-mode maze <paramref name="maze"/> in seconds: "TimeModeBest_n", a float; absent before a clear.</summary>
    public static string TimeModeBest(int maze) => "TimeModeBest_" + maze;

    /// <summary>A time-mode maze's own best, 0 when there is none or the stored one is no time.</summary>
    public static float ReadTimeModeBest(ProgressStore store, int maze)
    {
        var key = TimeModeBest(maze);
        if (!store.HasKey(key)) return 0;
        if (store.TryGetFloat(key, out float best) && float.IsFinite(best) && best >= 0) return best;
        store.ReportBadValue(key, "no number of seconds");
        return 0;
    }

    /// <summary>Seconds spent playing mazes, both modes (a float, absent before the first), and slides made in all (an integer).</summary>
    public const string StatsPlayTime = "Stats_PlayTime";
    public const string StatsSwipes = "Stats_Swipes";

    /// <summary>The play time so far; 0 when absent or no time.</summary>
    public static float ReadPlayTime(ProgressStore store)
    {
        if (!store.HasKey(StatsPlayTime)) return 0;
        if (store.TryGetFloat(StatsPlayTime, out float t) && float.IsFinite(t) && t >= 0) return t;
        store.ReportBadValue(StatsPlayTime, "no number of seconds");
        return 0;
    }

    /// <summary>The slides made so far; 0 when absent or not a count.</summary>
    public static int ReadSwipeTotal(ProgressStore store)
    {
        if (!store.HasKey(StatsSwipes)) return 0;
        if (store.TryGetInt(StatsSwipes, out int n) && n >= 0) return n;
        store.ReportBadValue(StatsSwipes, "no count of slides");
        return 0;
    }

    /// <summary>A level in percent, <see cref="FullVolume"/> when absent, unreadable or outside 0 to 100.</summary>
    public static int ReadVolume(ProgressStore store, string key)
    {
        if (!store.HasKey(key)) return FullVolume;
        if (!store.TryGetInt(key, out int value)) { store.ReportBadValue(key, "a value that is not an integer"); return FullVolume; }
        if (value is >= 0 and <= FullVolume) return value;
        store.ReportBadValue(key, string.Create(CultureInfo.InvariantCulture, $"{value}, outside 0 to {FullVolume}"));
        return FullVolume;
    }

    /// <summary>The colours of the board and the marks that carry meaning: an integer, 0 the game's own (also when absent),
    /// 1 high contrast, 2 safe for red-green colour blindness.</summary>
    public const string Palette = "Palette";
    public const int DefaultPalette = 0, LastPalette = 2;

    /// <summary>1 replaces the board's reveal, the pop-ins and the swimming fish with short fades; 0 or absent keeps the motion.</summary>
    public const string ReduceMotion = "ReduceMotion";

    /// <summary>The chosen palette, the game's own when absent, unreadable or not one of them.</summary>
    public static int ReadPalette(ProgressStore store) => ReadChoice(store, Palette, DefaultPalette, LastPalette);

    /// <summary>Whether motion is replaced by fades; off when absent, unreadable or neither 0 nor 1.</summary>
    public static bool ReadReduceMotion(ProgressStore store) => ReadChoice(store, ReduceMotion, 0, 1) == 1;

    static int ReadChoice(ProgressStore store, string key, int fallback, int last)
    {
        if (!store.HasKey(key)) return fallback;
        if (!store.TryGetInt(key, out int value)) { store.ReportBadValue(key, "a value that is not an integer"); return fallback; }
        if (value >= 0 && value <= last) return value;
        store.ReportBadValue(key, string.Create(CultureInfo.InvariantCulture, $"{value}, outside 0 to {last}"));
        return fallback;
    }

    /// <summary>Whether one swipe made during a slide is kept for its end.</summary>
    public static bool ReadQueuedMove(ProgressStore store) => StoreKeys.IsOn(store, QueuedMove);

    /// <summary>The best swipe count of a maze; 0 when there is none yet or the stored one is not a count.</summary>
    public static int ReadBestSwipes(ProgressStore store, int level, int n)
    {
        var key = BestSwipes(level, n);
        if (!store.HasKey(key)) return 0;
        if (store.TryGetInt(key, out int value) && value >= 1) return value;
        store.ReportBadValue(key, "no swipe count of at least 1");
        return 0;
    }
}
