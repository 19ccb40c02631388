using System.Globalization;
using System.Text;
using System.Text.Json;
using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The desktop's local game services, in the shape of a phone's game-services client: set-up with a configuration,
/// interactive and silent sign-in, score reports to leaderboards kept on disk, the leaderboard and achievements
/// screens, and saved games in a cloud folder (<see cref="SavedGames"/>). Nothing goes over the network. The player's
/// name and the books live under the data folder in "game-services/"; the saved games in the cloud folder, which a
/// file-sync tool can keep in step between machines. It is kept across loads, so a player stays signed in while the
/// game runs. Every callback runs on the main thread, at the earliest in the frame after the request.
/// </summary>
public sealed class GameServicesClient : Component
{
    public const string ObjectName = "GameServices";

    /// <summary>Above the game's panels and its loading cover, below the sample ads.</summary>
    public const int SortOrder = 950;

    public const string FolderName = "game-services";
    public const string ProfileFile = "player.json";
    public const string SettingsFile = "settings.json";
    public const string DefaultCloudFolderName = "cloud";

    /// <summary>The reasons a cloud folder is refused that the game itself gives (others come from the file system).</summary>
    public const string NoFolderGiven = "no folder given", NeedFullPath = "give a full path", FileInTheWay = "a file of that name is in the way";
    public const int MaxNameLength = 24;
    public const string OfflineText = "offline: the server does not answer";

    ServiceWorker _worker = null!;
    ServerLink? _server;
    string? _storedCloudFolder, _storedServer;
    ServiceScreens.SignIn _signIn = null!;
    ServiceScreens.Board _board = null!;
    ServiceScreens.Achievements? _achievementScreen;
    readonly List<Action<bool>> _signInWaiting = new();
    bool _signUpPending;
    readonly HashSet<string> _leaderboards = new(StringComparer.Ordinal);
    readonly List<ServiceAchievement> _achievements = new();

    public SceneObject Canvas { get; private set; } = null!;
    public SavedGameClient SavedGames { get; private set; } = null!;
    public LeaderboardBook Leaderboard { get; private set; } = new();
    public AchievementBook Unlocks { get; private set; } = new();

    /// <summary>The data folder's "game-services/": the remembered player and the books.</summary>
    public string ServiceFolder { get; private set; } = "";

    /// <summary>The folder of the saved games.</summary>
    public string CloudFolder { get; private set; } = "";

    /// <summary>Where <see cref="CloudFolder"/> came from: "--cloud-dir", "options" or "default".</summary>
    public string CloudFolderSource { get; private set; } = "default";

    public bool DebugLogging { get; set; }
    public GameServicesConfig? Config { get; private set; }
    public bool IsInitialized => Config != null;

    /// <summary>Whether the game has made this the active social platform.</summary>
    public bool IsActive { get; private set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>The signed-in player's name; the remembered one (or empty) while signed out.</summary>
    public string PlayerName { get; private set; } = "";

    public IReadOnlyList<ServiceAchievement> AchievementList => _achievements;
    public bool SignInShowing => _signIn.Dialog.Root.ActiveSelf;
    public bool LeaderboardShowing => _board.Root.ActiveSelf;
    public bool AchievementsShowing => _achievementScreen?.Root.ActiveSelf ?? false;
    internal ServiceScreens.SignIn SignInScreen => _signIn;
    internal ServiceScreens.Board BoardScreen => _board;
    internal ServiceScreens.Achievements? AchievementScreen => _achievementScreen;

    /// <summary>True when no disk work or callback is outstanding (tests wait for it).</summary>
    public bool IsIdle => _worker.InFlight == 0 && (_server?.InFlight ?? 0) == 0;

    /// <summary>Where <see cref="Server"/> came from: "--services-url", "options" or "none".</summary>
    public string ServerSource { get; private set; } = "none";

    /// <summary>The game-services server the scores, achievements and leaderboard go to, or null for the local services.</summary>
    public ServerLink? Server => _server;

    internal ServiceWorker Worker => _worker;

    public static GameServicesClient? Find(Runtime runtime) => runtime.FindComponent<GameServicesClient>();

    /// <summary>The runtime's game services, made on first use.</summary>
    public static GameServicesClient Of(Runtime runtime)
    {
        var existing = Find(runtime);
        if (existing != null) return existing;
        var o = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossLoads(o);
        return o.AddComponent<GameServicesClient>();
    }

    protected override void Created()
    {
        _worker = new ServiceWorker(Runtime.MainThread);
        Canvas = Runtime.CreateObject("Canvas_GameServices", Object);
        Canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        _signIn = ServiceScreens.BuildSignIn(Canvas);
        _signIn.Confirm.AddListener(ConfirmSignIn);
        // A refusal stands for the name it was about: typing a new one takes it away.
        _signIn.Name.OnValueChanged.Add(_ => _signIn.Problem.Text = "");
        _signIn.Cancel.AddListener(() => FinishSignIn(false));
        _signIn.Name.OnEndEdit.Add(_ => { if (Input.IsKeyReleased(Engine.Input.Key.Enter)) ConfirmSignIn(); });
        _board = ServiceScreens.BuildBoard(Canvas);
        _board.Close.AddListener(() => _board.Root.SetActive(false));
        SavedGames = new SavedGameClient(this);

        ServiceFolder = Path.Combine(Runtime.App.PersistentDataPath, FolderName);
        PlayerName = ReadProfile();
        Leaderboard = LeaderboardBook.Read(Path.Combine(ServiceFolder, LeaderboardBook.FileName), out var p1, out var s1);
        // A book kept aside with some entries skipped is written again at once without them, so the next start does
        // not copy it aside again.
        if (KeepAside(LeaderboardBook.FileName, p1, s1, "reports")) WriteLater(LeaderboardBook.FileName, Leaderboard.ToJson());
        Unlocks = AchievementBook.Read(Path.Combine(ServiceFolder, AchievementBook.FileName), out var p2, out var s2);
        if (KeepAside(AchievementBook.FileName, p2, s2, "unlocks")) WriteLater(AchievementBook.FileName, Unlocks.ToJson());
        var stored = ReadStoredCloudFolder();
        _storedCloudFolder = stored;
        if (stored == null || !UseCloudFolder(stored, "options", out _))
            UseCloudFolder(Path.Combine(Runtime.App.PersistentDataPath, DefaultCloudFolderName), "default", out _);
        _storedServer = ReadText(SettingsFile, "server");
        if (_storedServer != null) UseServer(_storedServer, out _, source: "options");
    }

    // ---- set-up -----------------------------------------------------------------------------

    /// <summary>The leaderboards and achievements the game has on the service (its console configuration).</summary>
    public void Define(IEnumerable<string> leaderboards, IEnumerable<ServiceAchievement> achievements)
    {
        _leaderboards.Clear();
        _leaderboards.UnionWith(leaderboards);
        var list = achievements.ToList();
        // Each scene start defines them again; the screen is rebuilt only when they changed.
        if (_achievementScreen != null && list.SequenceEqual(_achievements)) return;
        _achievements.Clear();
        _achievements.AddRange(list);
        _achievementScreen?.Root.Destroy();
        _achievementScreen = ServiceScreens.BuildAchievements(Canvas, _achievements.Count);
        _achievementScreen.Close.AddListener(() => _achievementScreen!.Root.SetActive(false));
    }

    public void Initialize(GameServicesConfig config)
    {
        Config = config;
        Say($"started for this game{(config.SavedGames ? " with saved games" : "")}; cloud folder {CloudFolder}");
    }

    /// <summary>Makes this the active social platform: the one the game's guards and screens ask.</summary>
    public void Activate()
    {
        if (!IsInitialized)
        {
            Log.Warning("Game services: activated before being initialised; initialise with a configuration first");
            return;
        }
        IsActive = true;
    }

    /// <summary>
    /// Uses <paramref name="folder"/> for the saved games from now on; false with the reason when it cannot be used (a
    /// relative path, a file in its place, no right to make it). The folder is made when the first game is saved.
    /// </summary>
    public bool UseCloudFolder(string folder, string source, out string? error)
    {
        error = CheckFolder(folder);
        if (error != null)
        {
            Log.Warning($"Game services: cloud folder '{folder}' not used: {error}");
            return false;
        }
        CloudFolder = Path.GetFullPath(folder);
        CloudFolderSource = source;
        SavedGames.UseFolder(CloudFolder);
        return true;
    }

    /// <summary>Keeps a cloud folder chosen in the options for later runs (written whole, beside the player's name).</summary>
    public bool ChooseCloudFolder(string folder, out string? error)
    {
        if (!UseCloudFolder(folder, "options", out error)) return false;
        _storedCloudFolder = CloudFolder;
        WriteSettings();
        Log.Info($"Game services: cloud folder set to {CloudFolder}");
        return true;
    }

    /// <summary>
    /// Keeps a server chosen in the options for later runs and uses it at once; an empty address goes back to the
    /// local services.
    /// </summary>
    public bool ChooseServer(string url, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            StopUsingServer();
            _storedServer = null;
        }
        else if (UseServer(url.Trim(), out error, source: "options")) _storedServer = _server!.Server.AbsoluteUri;
        else return false;
        WriteSettings();
        return true;
    }

    void StopUsingServer()
    {
        if (_server == null) return;
        _server.Dispose();
        _server = null;
        ServerSource = "none";
        IsAuthenticated = false;
        PlayerName = ReadProfile();
        Log.Info("Game services: back to the local services");
    }

    /// <summary>Both choices of the options, written whole together so that neither overwrites the other.</summary>
    void WriteSettings()
    {
        var settings = new Dictionary<string, string>();
        if (_storedCloudFolder != null) settings["cloudFolder"] = _storedCloudFolder;
        if (_storedServer != null) settings["server"] = _storedServer;
        WriteLater(SettingsFile, JsonSerializer.SerializeToUtf8Bytes(settings, GameServicesJson.Default.Texts));
    }

    /// <summary>
    /// Sends scores and achievements to the game-services server at <paramref name="url"/> (http or https) from now on,
    /// and reads the leaderboard from it; false with the reason when the address cannot be one.
    /// </summary>
    public bool UseServer(string url, out string? error, HttpMessageHandler? network = null, string source = "--services-url")
    {
        error = null;
        if (!Uri.TryCreate(url.EndsWith('/') ? url : url + "/", UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            error = "give an http:// or https:// address";
            Log.Warning($"Game services: server '{url}' not used: {error}");
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            Log.Warning($"Game services: {uri} is plain http: the player's token crosses the network unencrypted (put the server behind TLS)");
        _server?.Dispose();
        _server = new ServerLink(Runtime, ServiceFolder, uri, network);
        ServerSource = source;
        _server.Forgotten = () =>
        {
            IsAuthenticated = false;
            Say("signed out: the server no longer knows this player");
        };
        IsAuthenticated = false;
        PlayerName = _server.Account?.Name ?? "";
        Log.Info($"Game services: using the server {uri}{(_server.Account != null ? " as " + _server.Account.Name : "")}; {_server.Waiting} report(s) waiting");
        return true;
    }

    protected override void Frame() => _server?.Tick();

    protected override void Destroyed() => _server?.Dispose();

    static string? CheckFolder(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return NoFolderGiven;
        if (!Path.IsPathFullyQualified(folder)) return NeedFullPath;
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full)) return FileInTheWay;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return e.Message;
        }
        return null;
    }

    // ---- sign-in ----------------------------------------------------------------------------

    /// <summary>
    /// Signs the player in. Silent: succeeds only with a remembered player, and shows nothing. Interactive: shows the
    /// sign-in dialog (with the remembered name filled in); a second request while it is open waits for the same answer.
    /// </summary>
    public void Authenticate(Action<bool> done, bool silent)
    {
        if (IsAuthenticated)
        {
            Later(() => done(true));
            return;
        }
        if (silent)
        {
            bool ok = IsInitialized && PlayerName.Length > 0 && (_server == null || _server.Account != null);
            if (ok) SignedIn(PlayerName);
            Later(() => done(ok));
            return;
        }
        if (!IsInitialized)
        {
            Log.Warning("Game services: sign-in asked before the services were initialised");
            Later(() => done(false));
            return;
        }
        _signInWaiting.Add(done);
        if (SignInShowing) return;
        _signIn.Name.Text = PlayerName;
        _signIn.Problem.Text = "";
        _signIn.Dialog.Root.SetActive(true);
        Say("sign-in dialog shown");
    }

    public void SignOut()
    {
        if (!IsAuthenticated) return;
        IsAuthenticated = false;
        Say($"{PlayerName} signed out");
    }

    /// <summary>The name the dialog would accept, or the reason it does not.</summary>
    public static string? CheckName(string name) => NameProblem(name) is var (_, english) ? string.Format(CultureInfo.InvariantCulture, english, MaxNameLength) : null;

    /// <summary>Why the dialog refuses <paramref name="name"/>: a row of the language table and its English format (with the longest length as {0}), or null.</summary>
    static (int Text, string English)? NameProblem(string name)
    {
        var trimmed = name.Trim();
        if (trimmed.Length == 0) return (TextIds.NameMissing, "Type a player name");
        if (trimmed.Length > MaxNameLength) return (TextIds.NameTooLong, "At most {0} characters");
        foreach (var c in trimmed)
            if (char.IsControl(c)) return (TextIds.NameCharacters, "Letters, digits and signs only");
        return null;
    }

    void ConfirmSignIn()
    {
        if (!SignInShowing) return;
        if (NameProblem(_signIn.Name.Text) is var (text, english))
        {
            _signIn.Problem.Text = LocalText.Format(Runtime, text, english, MaxNameLength);
            return;
        }
        var name = _signIn.Name.Text.Trim();
        if (_server != null)
        {
            SignUpOnServer(name);
            return;
        }
        SignedIn(name);
        WriteLater(ProfileFile, OneText("name", name));
        FinishSignIn(true);
    }

    /// <summary>The dialog stays up while the server is asked; its answer signs in or shows why not.</summary>
    void SignUpOnServer(string name)
    {
        if (_server!.Account is { } known && string.Equals(known.Name, name, StringComparison.OrdinalIgnoreCase))
        {
            SignedIn(known.Name);
            FinishSignIn(true);
            return;
        }
        if (_signUpPending) return;
        _signUpPending = true;
        _signIn.Problem.Text = "";
        _server.SignUp(name, problem =>
        {
            _signUpPending = false;
            if (!SignInShowing) return;
            if (problem != null)
            {
                _signIn.Problem.Text = problem;
                return;
            }
            SignedIn(_server.Account!.Name);
            FinishSignIn(true);
        });
    }

    void SignedIn(string name)
    {
        PlayerName = name;
        IsAuthenticated = true;
        Say($"signed in as {name}");
    }

    void FinishSignIn(bool ok)
    {
        _signIn.Dialog.Root.SetActive(false);
        if (!ok) Say("sign-in cancelled");
        var waiting = _signInWaiting.ToArray();
        _signInWaiting.Clear();
        foreach (var done in waiting) done(ok);
    }

    // ---- leaderboards -----------------------------------------------------------------------

    public void ReportScore(long score, string board, Action<bool> done)
    {
        if (!IsAuthenticated || !_leaderboards.Contains(board) || score < 0)
        {
            Say(!IsAuthenticated ? "score report refused: not signed in" : $"score report refused: no leaderboard '{board}' or a negative score");
            Later(() => done(false));
            return;
        }
        if (_server != null)
        {
            // The server takes scores from 1; a total of 0 has nothing to show.
            if (score > 0) _server.Report(new OutboxItem(OutboxItem.Kinds.Score, board, score));
            Say($"score {score} queued for {_server.Server}");
            Later(() => done(true));
            return;
        }
        Say($"score {score} reported to {board} for {PlayerName}");
        if (!Leaderboard.Add(new LeaderboardEntry(board, PlayerName, score, Runtime.App.Now.ToUniversalTime())))
        {
            // Not above the player's best: the book keeps bests only, so there is nothing to write.
            Later(() => done(true));
            return;
        }
        var bytes = Leaderboard.ToJson();
        _worker.Run(() => { AtomicFile.Write(Path.Combine(ServiceFolder, LeaderboardBook.FileName), bytes); return true; }, e => Failed("leaderboard", e), done);
    }

    /// <summary>Opens the leaderboard screen; with no identifier it shows the first leaderboard the game has.</summary>
    public void ShowLeaderboardScreen(string? board = null)
    {
        board ??= _leaderboards.FirstOrDefault() ?? "";
        if (_server != null)
        {
            ShowServerBoard(board);
            return;
        }
        FillBoard(Leaderboard.Best(board, ServiceScreens.BoardRows));
        var mine = Leaderboard.Best(board, int.MaxValue);
        int rank = mine.FindIndex(e => e.Player == PlayerName);
        _board.You.Text = rank < 0 ? "" : YourRankLine(rank + 1, mine[rank].Score);
        _board.Root.SetActive(true);
        Say("leaderboard screen shown");
    }

    /// <summary>The screen opens at once; its rows come when the server answers, or it says the server is offline.</summary>
    void ShowServerBoard(string board)
    {
        foreach (var row in _board.Rows) row.Root.SetActive(false);
        _board.Empty.Object.SetActive(true);
        _board.Empty.Text = LocalText.Of(Runtime, TextIds.NoScores, "No scores yet. Clear a maze to get on the board.");
        _board.You.Text = "";
        _board.Root.SetActive(true);
        Say("leaderboard screen shown; asking " + _server!.Server);
        _server.FetchBoard(board, ServiceScreens.BoardRows, answer =>
        {
            if (answer == null)
            {
                // Not the empty board's label: that one follows the language table and would say there are no scores.
                _board.Empty.Object.SetActive(false);
                _board.You.Text = OfflineLine() + (_server.Waiting > 0 ? " " + LocalText.Format(Runtime, TextIds.WaitingToBeSent, "({0} waiting to be sent)", _server.Waiting) : "");
                return;
            }
            FillBoard(answer.Top);
            _board.You.Text = answer.Rank is long rank ? YourRankLine(rank, answer.Score!.Value) : "";
        });
    }

    string YourRankLine(long rank, long score)
        => LocalText.Format(Runtime, TextIds.YourRank, "You: #{0} with {1}", rank, score.ToString("N0", CultureInfo.InvariantCulture));

    void FillBoard(IReadOnlyList<LeaderboardEntry> best)
    {
        for (int i = 0; i < _board.Rows.Length; i++)
        {
            var row = _board.Rows[i];
            row.Root.SetActive(i < best.Count);
            if (i >= best.Count) continue;
            var e = best[i];
            row.Rank.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            row.Name.Text = e.Player;
            row.Score.Text = e.Score.ToString("N0", CultureInfo.InvariantCulture);
            row.Date.Text = e.ReportedUtc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            row.Back.Color = e.Player == PlayerName ? Art.Palette.AccentDeep.WithAlpha(0.45f) : Art.Palette.PanelRaised;
        }
        _board.Empty.Object.SetActive(best.Count == 0);
    }

    // ---- achievements -----------------------------------------------------------------------

    public void UnlockAchievement(string id, Action<bool> done)
    {
        if (!IsAuthenticated || _achievements.All(a => a.Id != id))
        {
            Later(() => done(false));
            return;
        }
        if (!Unlocks.Unlock(PlayerName, id, Runtime.App.Now.ToUniversalTime()))
        {
            Later(() => done(true));
            return;
        }
        Say($"achievement {id} unlocked for {PlayerName}");
        _server?.Report(new OutboxItem(OutboxItem.Kinds.Unlock, id, 0));
        var bytes = Unlocks.ToJson();
        _worker.Run(() => { AtomicFile.Write(Path.Combine(ServiceFolder, AchievementBook.FileName), bytes); return true; }, e => Failed("achievements", e), done);
    }

    /// <summary>
    /// Opens the achievements screen with what this machine knows; with a server, its answer then adds what was
    /// unlocked elsewhere, or the summary says the server is offline.
    /// </summary>
    public void ShowAchievementsScreen()
    {
        if (_achievementScreen == null)
        {
            Log.Warning("Game services: the game has defined no achievements");
            return;
        }
        DateTime? Local(string id) => IsAuthenticated ? Unlocks.UnlockedAt(PlayerName, id) : null;
        FillAchievements(Local, "");
        _achievementScreen.Root.SetActive(true);
        Say("achievements screen shown");
        if (_server == null || !IsAuthenticated) return;
        _server.FetchAchievements(server =>
        {
            if (!AchievementsShowing) return;
            if (server == null) FillAchievements(Local, " · " + OfflineLine());
            else FillAchievements(id => Local(id) ?? (server.TryGetValue(id, out var at) ? at : null), "");
        });
    }

    void FillAchievements(Func<string, DateTime?> unlockedAt, string note)
    {
        int unlocked = 0;
        for (int i = 0; i < _achievements.Count; i++)
        {
            var a = _achievements[i];
            var row = _achievementScreen!.Rows[i];
            var at = unlockedAt(a.Id);
            row.Title.Text = a.Title;
            row.Medal.Object.SetActive(at != null);
            row.Lock.Object.SetActive(at == null);
            row.Title.Color = at != null ? Art.Palette.Text : Art.Palette.TextMuted;
            row.State.Text = at is { } when ? LocalText.Format(Runtime, TextIds.UnlockedOn, "Unlocked {0}", when.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)) : a.Description;
            row.Back.Color = at != null ? Art.Palette.PanelRaised : Art.Palette.Panel.WithAlpha(0.6f);
            if (at != null) unlocked++;
        }
        _achievementScreen!.Summary.Text = LocalText.Format(Runtime, TextIds.UnlockedCount, "{0} of {1} unlocked", unlocked, _achievements.Count) + note;
    }

    // ---- shared -----------------------------------------------------------------------------

    /// <summary>
    /// The back key while one of the service's screens is up: it closes that screen (a sign-in so closed is cancelled)
    /// and the game beneath does not see the key. False when no screen of the service is showing.
    /// </summary>
    public bool TakeBackKey()
    {
        if (SavedGames.SelectionShowing) { SavedGames.CloseSelection(SelectionStatus.UserClosedScreen, null); return true; }
        if (AchievementsShowing) { _achievementScreen!.Root.SetActive(false); return true; }
        if (LeaderboardShowing) { _board.Root.SetActive(false); return true; }
        if (SignInShowing) { FinishSignIn(false); return true; }
        return false;
    }

    /// <summary>The client's own debug lines, written only while its debug logging is on.</summary>
    internal void Say(string text)
    {
        if (DebugLogging) Log.Info("Game services: " + text);
    }

    /// <summary>Hands a callback to the next frame, as a real client's answer would come.</summary>
    internal void Later(Action action) => Runtime.MainThread.Post(action);

    bool Failed(string what, Exception e)
    {
        Log.Warning($"Game services: the {what} could not be written ({e.Message})");
        return false;
    }

    void WriteLater(string file, byte[] bytes) =>
        _worker.Run(() => { AtomicFile.Write(Path.Combine(ServiceFolder, file), bytes); return true; }, e => Failed(file, e), _ => { });

    /// <summary>Waits for disk work under way (on quit).</summary>
    public bool WaitForWrites(TimeSpan limit) => _worker.WaitIdle(limit) && (_server?.WaitIdle(limit) ?? true);

    /// <summary>The screens' line for a server that does not answer, in the player's language.</summary>
    string OfflineLine() => LocalText.Of(Runtime, TextIds.Offline, OfflineText);

    string ReadProfile() => ReadText(ProfileFile, "name") is { } name && CheckName(name) == null ? name.Trim() : "";

    string? ReadStoredCloudFolder() => ReadText(SettingsFile, "cloudFolder");

    /// <summary>A JSON object of one text field, as <see cref="ReadText"/> reads it back (written without reflection, so a trimmed release writes it too).</summary>
    static byte[] OneText(string key, string value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(key, value);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The player's name and the settings are a line of JSON each; anything much larger is not one of them.</summary>
    const int MaxSettingsBytes = 64 * 1024;

    string? ReadText(string file, string key)
    {
        var path = Path.Combine(ServiceFolder, file);
        var bytes = Engine.Files.BoundedFile.Read(path, MaxSettingsBytes, out var problem);
        if (bytes == null)
        {
            if (problem != null) Log.Warning($"Game services: {path} cannot be read ({problem}); it is ignored");
            return null;
        }
        var text = TextField(bytes, key, out problem);
        if (problem != null) Log.Warning($"Game services: {path} cannot be read ({problem}); it is ignored");
        return text;
    }

    // Apart from its caller, so that the JSON library is loaded only when there is a file to read: a player who never
    // signed in has none, and plays without it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static string? TextField(byte[] bytes, string key, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A book that cannot be read is moved aside, so the next report does not write over what it held; one with some
    /// entries that cannot be read keeps the others, and a copy of the file as found is kept beside it.
    /// </summary>
    /// <returns>True when a copy was kept of a book whose readable entries stay in use.</returns>
    bool KeepAside(string file, string? problem, int skipped, string entries)
    {
        if (problem == null && skipped == 0) return false;
        var path = Path.Combine(ServiceFolder, file);
        var aside = path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int i = 2; File.Exists(aside) || Directory.Exists(aside); i++) aside = path + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + i;
        try
        {
            if (problem != null)
            {
                File.Move(path, aside, overwrite: false);
                Log.Warning($"Game services: {path} cannot be read ({problem}); moved it to {aside} and started afresh");
            }
            else
            {
                File.Copy(path, aside, overwrite: false);
                Log.Warning($"Game services: {skipped} {entries} in {path} cannot be read; the others are kept, and the file as found is copied to {aside}");
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game services: {path} cannot be read ({problem ?? $"{skipped} {entries}"}) nor kept aside ({e.Message})");
        }
        return false;
    }
}
