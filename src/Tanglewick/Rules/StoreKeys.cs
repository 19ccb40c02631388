using System.Globalization;
using Tanglewick.Engine.Storage;

namespace Tanglewick.Rules;

/// <summary>Every key of the progress store, and the two key patterns. Nothing reads or writes a key that is not here.</summary>
public static class StoreKeys
{
    public const string Install = "Install";
    public const string MazeClearCount = "MazeClearCount";
    public const string Hint = "Hint";
    public const string PlayerScore = "PlayerScore";
    public const string SelectMaze = "SelectMaze";
    public const string SelectLevel = "SelectLevel";
    public const string SelectMode = "SelectMode";
    public const string PlayCount = "PlayCount";
    public const string TimeModeMaze = "TimeModeMaze";
    public const string TimeModeBest = "TimeModeBest";
    public const string InstallAchieve = "InstallAchieve";
    public const string NoAds = "NoAds";
    public const string Sfx = "Sfx";
    public const string Music = "Music";
    public const string CurrentLanguage = "CurrentLanguage";
    public const string CsCode = "CsCode";

    // The desktop window's place, size and fullscreen state (integers; fullscreen 1 or 0). The desktop host reads
    // and writes them itself, under the engine's names, so that the next start opens the window as it was left.
    public const string WindowX = Engine.Hosting.WindowPlacement.XKey;
    public const string WindowY = Engine.Hosting.WindowPlacement.YKey;
    public const string WindowWidth = Engine.Hosting.WindowPlacement.WidthKey;
    public const string WindowHeight = Engine.Hosting.WindowPlacement.HeightKey;
    public const string WindowFullscreen = Engine.Hosting.WindowPlacement.FullscreenKey;

    public const int Levels = 5;
    public const int MazesPerLevel = 100;
    public const int AchievementKeys = 50;
    public const int TimeModeMazes = 31;
    public const int TotalMazes = Levels * MazesPerLevel;

    /// <summary>The states of a maze: locked, open and never cleared, and the most stars a clear earns.</summary>
    public const int MazeLocked = -1, MazeOpen = 0, MostStars = 3;

    /// <summary>The state key of maze <paramref name="n"/> of level <paramref name="level"/>: "Maze_L_n".</summary>
    public static string Maze(int level, int n) => "Maze_" + level + "_" + n;

    /// <summary>The key of achievement <paramref name="k"/>: "Achieve_k".</summary>
    public static string Achieve(int k) => "Achieve_" + k;

    /// <summary>Yes/no settings are stored as exactly these texts.</summary>
    public static string YesNo(bool value) => value ? "True" : "False";

    /// <summary>Reads a yes/no text; anything but a boolean text counts as no.</summary>
    public static bool IsYes(string text) => bool.TryParse(text, out var b) && b;

    // ---- checked readers ----------------------------------------------------------------------
    // A key whose values are known is read through one of these: a value of the wrong kind or outside its range (a file
    // edited by hand, damage, an older build) reads as absent, with one warning naming the key, instead of sending a
    // scene after a map or a slot that does not exist.

    /// <summary>"SelectLevel": a level 0 to 4; 0 when absent or out of range.</summary>
    public static int ReadLevel(ProgressStore store) => ReadInt(store, SelectLevel, 0, Levels - 1);

    /// <summary>"SelectMaze": a maze number 1 to 100; 0 when absent or out of range.</summary>
    public static int ReadMazeNumber(ProgressStore store) => ReadInt(store, SelectMaze, 1, MazesPerLevel);

    /// <summary>The two ways "SelectMode" plays a stage maze: the board lit, or dark (shown only as the piece uncovers it).</summary>
    public const int LitMode = 0, DarkMode = 1;

    /// <summary>"SelectMode": <see cref="LitMode"/> or <see cref="DarkMode"/>; lit when absent or out of range.</summary>
    public static int ReadMode(ProgressStore store) => ReadInt(store, SelectMode, LitMode, DarkMode);

    /// <summary>"TimeModeMaze": the next time-mode maze, 0 to 30; 0 when absent or out of range.</summary>
    public static int ReadTimeModeMaze(ProgressStore store) => ReadInt(store, TimeModeMaze, 0, TimeModeMazes - 1);

    /// <summary>The state of a maze, -1 locked to 3 stars; 0 when absent or out of range.</summary>
    public static int ReadMazeState(ProgressStore store, int level, int n) => TryReadMazeState(store, level, n, out var state) ? state : 0;

    /// <summary>The state of a maze, when the key is present and holds -1 to 3.</summary>
    public static bool TryReadMazeState(ProgressStore store, int level, int n, out int state) => TryReadInt(store, Maze(level, n), MazeLocked, MostStars, out state);

    /// <summary>Whether a yes/no switch ("Sfx", "Music") is on, read with the same checks as <see cref="ReadSwitch"/>.</summary>
    public static bool IsOn(ProgressStore store, string key) => IsYes(ReadSwitch(store, key));

    /// <summary>A yes/no setting ("Sfx", "Music", "NoAds"): exactly "True" or "False", or the empty text when absent or anything else.</summary>
    public static string ReadSwitch(ProgressStore store, string key)
    {
        if (!store.HasKey(key)) return "";
        if (store.TryGetString(key, out var text) && (text == "True" || text == "False")) return text;
        store.ReportBadValue(key, text.Length > 0 ? $"'{text}', which is neither True nor False" : "no yes/no text");
        return "";
    }

    static int ReadInt(ProgressStore store, string key, int min, int max) => TryReadInt(store, key, min, max, out var v) ? v : 0;

    static bool TryReadInt(ProgressStore store, string key, int min, int max, out int value)
    {
        if (!store.HasKey(key)) { value = 0; return false; }
        if (!store.TryGetInt(key, out value)) { store.ReportBadValue(key, "a value that is not an integer"); return false; }
        if (value >= min && value <= max) return true;
        store.ReportBadValue(key, string.Create(CultureInfo.InvariantCulture, $"{value}, outside {min} to {max}"));
        value = 0;
        return false;
    }
}
