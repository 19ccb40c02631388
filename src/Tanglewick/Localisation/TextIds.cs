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

    /// <summary>The game services' buttons, screens and sign-in; the formats hold a count, a rank or a date.</summary>
    public const int Leaderboard = 72, SaveToCloud = 73, LoadFromCloud = 74, SavedGames = 75, GameServices = 76;
    public const int Close = 77, Cancel = 78, SignIn = 79, SignInNote = 80, PlayerName = 81;
    public const int NameMissing = 82, NameTooLong = 83, NameCharacters = 84;
    public const int NoScores = 85, YourRank = 86, UnlockedCount = 87, UnlockedOn = 88, ClearMazes = 89, OpenLastMaze = 90;
    public const int SelectSavedGame = 91, NoSavedGames = 92, NewSavedGame = 93, SavedOn = 94;

    /// <summary>The cloud load's confirmation: "Cloud: score {0} · {1} mazes" against "Here: ...".</summary>
    public const int LoadCloudSave = 95, SavedInCloud = 96, CloudFigures = 97, HereFigures = 98, ProgressReplaced = 99;
    public const int Load = 100, KeepThisDevice = 101;

    /// <summary>The options' cloud folder line: its caption, the reasons a folder is refused, and where the folder came from.</summary>
    public const int CloudFolder = 102, CloudFolderHint = 103, FolderNotUsed = 104, NoFolderGiven = 105, NeedFullPath = 106, FileInTheWay = 107;
    public const int FolderFromCommandLine = 108, FolderFromOptions = 109, FolderDefault = 110;

    /// <summary>Where a shared screenshot went, and the progress store's notices (each with the progress file's path).</summary>
    public const int ScreenshotSaved = 111, StoreInUse = 112, StoreUnusable = 113, StoreNotSaving = 114;

    /// <summary>The clear panel's share button.</summary>
    public const int Share = 115;

    /// <summary>The options' second page: its title, the sound levels and the queued swipe.</summary>
    public const int MoreSettings = 116, MusicVolume = 117, SfxVolume = 118, QueuedMove = 119, QueuedMoveNote = 120;

    /// <summary>What came of a store link: opening in the browser, no page in this build, no browser to open it.</summary>
    public const int OpeningPage = 121, NoStorePage = 122, NoBrowser = 123;

    /// <summary>Swipes and par: the top bar's count (a format of two figures), the clear panel's lines and mark, this maze's best.</summary>
    public const int SwipesPar = 124, ClearSwipes = 125, Perfect = 126, MazeBest = 127, BestSwipes = 128;

    /// <summary>The controls page: its title, the actions' names (in the order of <see cref="Rules.GameAction"/>) and its messages.</summary>
    public const int Controls = 129, ActionName0 = 130, PressAKey = 140, KeyTaken = 141, KeyForMenus = 142, ResetToDefaults = 143;
    public const int KeyBound = 144, KeysReset = 145, KeyColumn = 146, AlwaysColumn = 147, PadColumn = 148;

    /// <summary>What came of a cloud save or load, a saved game's delete question, and the name the game's own save shows under.</summary>
    public const int CloudSaved = 149, CloudNotSaved = 150, CloudNotRead = 151, CloudEmpty = 152, CloudDamaged = 153;
    public const int DeleteSavedGame = 154, OwnSavedGame = 155;

    /// <summary>The statistics panel: its title and captions.</summary>
    public const int Statistics = 156, PlayTime = 157, SwipesMade = 158, AtPar = 159, TimeModeBests = 160, LevelColumn = 161;

    /// <summary>The options' game-services server line: its title, the field's hint, a refusal, where the choice came from; the
    /// screens' offline line and its count of reports waiting to be sent.</summary>
    public const int ServicesServer = 162, ServerHint = 163, ServerFromCommandLine = 164, ServerOffline = 165, ServerNone = 166;
    public const int Offline = 167, WaitingToBeSent = 168;

    /// <summary>The caption of the text and panel scale in the options.</summary>
    public const int UiScale = 169;

    /// <summary>Pad buttons on the controls page (waiting for one, one in use), and the ready banner's hint for the keys and for a pad.</summary>
    public const int PressAPadButton = 170, PadTaken = 171, ReadyKeys = 172, ReadyPad = 173;

    /// <summary>The display page: its title, the colours' caption and the three schemes' names (in the order of the stored
    /// choice), reduce motion and its note, and the names under the colour swatches.</summary>
    public const int Display = 174, Colours = 175, PaletteName0 = 176, ReduceMotion = 179, ReduceMotionNote = 180;
    public const int SwatchPiece = 181, SwatchGoal = 182, SwatchTrail = 183, SwatchHint = 184, SwatchWalls = 185;

    /// <summary>The highest id of the table.</summary>
    public const int Last = 185;

    /// <summary>The name of colour scheme <paramref name="choice"/> (0 the game's own, 1 high contrast, 2 colour-blind safe).</summary>
    public static int PaletteName(int choice) => PaletteName0 + choice;

    /// <summary>The name of an action on the controls page.</summary>
    public static int ActionName(Rules.GameAction action) => ActionName0 + (int)action;

    /// <summary>The title of level <paramref name="level"/> (0 to 4).</summary>
    public static int LevelTitle(int level) => LevelTitle0 + level;

    /// <summary>The label of hint pack <paramref name="what"/> (0 to 3: 800, 300, 60 and 20 hints).</summary>
    public static int HintPack(int what) => HintPack0 + what;
}
