namespace Tanglewick.Lobby;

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

    /// <summary>The state key of maze <paramref name="n"/> of level <paramref name="level"/>: "Maze_L_n".</summary>
    public static string Maze(int level, int n) => "Maze_" + level + "_" + n;

    /// <summary>The key of achievement <paramref name="k"/>: "Achieve_k".</summary>
    public static string Achieve(int k) => "Achieve_" + k;

    /// <summary>Yes/no settings are stored as exactly these texts.</summary>
    public static string YesNo(bool value) => value ? "True" : "False";

    /// <summary>Reads a yes/no text; anything but a boolean text counts as no.</summary>
    public static bool IsYes(string text) => bool.TryParse(text, out var b) && b;
}
