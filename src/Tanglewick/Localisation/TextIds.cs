namespace Tanglewick.Localisation;

/// <summary>
/// The rows of the language table (assets/Resources/Language.xml) that the scenes' labels show, by name. The table holds
/// one row for every id from 0 to <see cref="Last"/> with an English, a Korean and a Japanese text.
/// </summary>
public static class TextIds
{
    public const int Play = 0, TimeMode = 1, Options = 2, Achievements = 3, PlayerInfo = 4, Shop = 5, Exit = 6;
    public const int ChooseLevel = 7;

    /// <summary>Prefixes of the achievement titles: the maze-count ones ("… 30") and the level ones ("… Hard").</summary>
    public const int AchieveMazeCount = 8, AchieveLevel = 9;

    /// <summary>The titles of the five levels, easy (10) to expert (14).</summary>
    public const int LevelTitle0 = 10;

    public const int Cleared = 15, Music = 16, SoundEffects = 17, Language = 18, ShowSupportCode = 19, RateGame = 20, MoreGames = 21;
    public const int TotalScore = 22, MazesCleared = 23, ClearRate = 24;
    public const int LeaveGame = 25, KeepPlaying = 26, Quit = 27;
    public const int Paused = 28, Continue = 29, Retry = 30, Lobby = 31, OutOfTime = 32, TryAgain = 33;
    public const int ClearTitle = 34, MazeScore = 35, Total = 36, Ready = 37, ReadyHint = 38, TutorialHint = 39;
    public const int LevelClear = 40, LevelClearNote = 41;
    public const int ShopSample = 42, HintPack0 = 43, BestValue = 47, Popular = 48, Get = 49, RemoveAds = 50, RemoveAdsNote = 51;
    public const int PurchaseComplete = 52, PurchaseFailed = 53;
    public const int NeedHint = 54, NeedHintBody = 55, WatchVideo = 56, NoThanks = 57;
    public const int RateTitle = 58, RateBody = 59, RateNow = 60, NotNow = 61;
    public const int GameTitle = 62, Tagline = 63, StarsEarned = 64, Sorry = 65, LoadFailed = 66;

    /// <summary>"Use a hint ({0} left)": a format with the number of hints left.</summary>
    public const int UseHint = 67;

    /// <summary>Time mode's texts; <see cref="MazeOfSeries"/> is "Maze {0} of {1}", a format with the maze and the series' length.</summary>
    public const int NextMaze = 68, NewBest = 69, Best = 70, MazeOfSeries = 71;

    /// <summary>The highest id of the table.</summary>
    public const int Last = 71;

    /// <summary>The title of level <paramref name="level"/> (0 to 4).</summary>
    public static int LevelTitle(int level) => LevelTitle0 + level;

    /// <summary>The label of hint pack <paramref name="what"/> (0 to 3: 800, 300, 60 and 20 hints).</summary>
    public static int HintPack(int what) => HintPack0 + what;
}
