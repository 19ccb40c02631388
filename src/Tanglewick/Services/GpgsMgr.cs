using System.Collections;
using System.Text;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Services.GameServices;

namespace Tanglewick.Services;

/// <summary>
/// The game's one link to the game services: sets the client up when its scene starts, signs the player in on demand,
/// submits the total score to the leaderboard, opens the leaderboard and achievements screens and keeps one saved game
/// in the cloud, which holds the whole progress store (<see cref="CloudSaveDocument"/>). Every operation is meant for a
/// button. Guarded operations ask the active platform first whether the player is signed in; if not, they start the
/// sign-in and are dropped (pressing again afterwards does the work).
/// </summary>
public sealed class GpgsMgr : Component
{
    public const string ObjectName = "GpgsMgr";

    /// <summary>The live instance; set when the component is created. Nothing else reads it.</summary>
    public static GpgsMgr? _gpgsMgr;

    bool m_saving;
    public string m_saveName = SavedGameClient.OwnSaveName;

    /// <summary>The text a save writes; filled with the progress store as each save begins.</summary>
    public string m_saveData = "(no progress saved yet)";

    string _lbRankName = "";

    // ---- scene content --------------------------------------------------------------------------

    /// <summary>The dialog that asks before a loaded save replaces the progress.</summary>
    public CloudLoadDialog? _uiCloudLoad;

    /// <summary>A row of the language table (achievement titles), or null while there is none.</summary>
    public Func<int, string?> _text = _ => null;

    GameServicesClient? _client;
    GPGSIds _ids = new();
    CloudSaveDocument? _pendingLoad;

    public GameServicesClient Client => _client ??= GameServicesClient.Of(Runtime);
    public bool IsSaving => m_saving;
    public CloudSaveDocument? PendingLoad => _pendingLoad;

    protected override void Created() => _gpgsMgr = this;

    protected override void Destroyed()
    {
        if (_gpgsMgr == this) _gpgsMgr = null;
    }

    protected override void Started()
    {
        _ids = GPGSIds.Load(Runtime);
        _lbRankName = _ids.leaderboard_player_score;
        var config = new GameServicesConfig.Builder().EnableSavedGames().Build();
        Client.DebugLogging = true;
        Client.Define(new[] { _lbRankName }, ServiceAchievementList.Build(_ids, _text));
        Client.Initialize(config);
        Client.Activate();
    }

    // ---- sign-in ----------------------------------------------------------------------------

    public void SignIn() => Client.Authenticate(_ => { }, silent: false);

    public void SignOut() => Client.SignOut();

    /// <summary>True when the player is signed in; otherwise starts the sign-in and answers false.</summary>
    bool Guard()
    {
        if (Client.IsActive && Client.IsAuthenticated) return true;
        SignIn();
        return false;
    }

    // ---- leaderboard and achievements ---------------------------------------------------------

    public void ShowLeaderboardUI()
    {
        if (!Guard()) return;
        submitHighScore();
        Client.ShowLeaderboardScreen();
    }

    public void submitHighScore()
    {
        int score = Runtime.Store.GetInt(StoreKeys.PlayerScore);
        if (score > 0) ReportScore(_lbRankName, score);
    }

    public void ReportScore(string board, int score)
    {
        if (!Guard()) return;
        Client.ReportScore(score, board, _ => { });
    }

    /// <summary>The game keeps no leaderboard of times: a time is noted in the log and not sent.</summary>
    public void ReportTime(int time)
    {
        if (!Guard()) return;
        Log.Info($"No time leaderboard is set up; time {time} not reported");
    }

    /// <summary>Reports the achievements the game has earned on the device, then opens the achievements screen.</summary>
    public void ShowAchievementUI()
    {
        if (!Guard()) return;
        UnlockAchievementA();
        UnlockAchievementB();
        Client.ShowAchievementsScreen();
    }

    /// <summary>Reports the earned maze-count achievements (flags 0 to 6 of the store) to the service.</summary>
    public void UnlockAchievementA()
    {
        if (!Guard()) return;
        var ids = _ids.AchievementsInGameOrder();
        for (int k = 0; k < ServiceAchievementList.MazeCounts.Length; k++)
            if (Runtime.Store.GetInt(StoreKeys.Achieve(k)) == 1) Client.UnlockAchievement(ids[k], _ => { });
    }

    /// <summary>Reports the earned level achievements (flags 7 to 11 of the store) to the service.</summary>
    public void UnlockAchievementB()
    {
        if (!Guard()) return;
        var ids = _ids.AchievementsInGameOrder();
        for (int k = ServiceAchievementList.MazeCounts.Length; k < ids.Length; k++)
            if (Runtime.Store.GetInt(StoreKeys.Achieve(k)) == 1) Client.UnlockAchievement(ids[k], _ => { });
    }

    /// <summary>Reports a count of cleared mazes: every maze-count achievement it reaches is unlocked.</summary>
    public void IncrementAchievement(int score)
    {
        if (!Guard()) return;
        var ids = _ids.AchievementsInGameOrder();
        for (int k = 0; k < ServiceAchievementList.MazeCounts.Length; k++)
            if (score >= ServiceAchievementList.MazeCounts[k]) Client.UnlockAchievement(ids[k], _ => { });
    }

    // ---- the cloud save -----------------------------------------------------------------------

    public void SaveToCloud()
    {
        if (!Guard()) return;
        m_saving = true;
        Log.Info("Saving progress to the cloud... filename: " + m_saveName);
        // Only the copy of the store is the main thread's: the document is checked and written out on the services'
        // worker (its first use loads and compiles the JSON writer, tens of milliseconds), and the save opens after it.
        var snapshot = CloudSaveDocument.Snapshot(Runtime.Store);
        var at = Runtime.App.Now.ToUniversalTime();
        var log = Log;
        Client.Worker.Run<string?>(() => CloudSaveDocument.FromSnapshot(snapshot, at, log).ToJson(), e =>
        {
            log.Warning($"Cloud save: the progress could not be written out ({e.Message}); nothing was sent");
            return null;
        }, json =>
        {
            if (json == null)
            {
                Say(TextIds.CloudNotSaved, "Not saved to the cloud ({0}). Your progress here is unchanged.", RequestStatus.InternalError);
                return;
            }
            m_saveData = json;
            Open(m_saveName, saving: true);
        });
    }

    public void LoadFromCloud()
    {
        if (!Guard()) return;
        m_saving = false;
        Log.Info("Loading game progress from the cloud.");
        Open(m_saveName, saving: false);
    }

    // Each request keeps the direction it was begun with: a load begun while a save's open is pending must not turn that
    // save into a read, or the progress would never be written.
    void Open(string name, bool saving) =>
        Client.SavedGames.Open(name, DataSource.CacheOrNetwork, ConflictStrategy.LongestPlayedTime, (status, game) => OnSavedGameOpened(status, game, saving));

    public void OnSavedGameOpened(RequestStatus status, SavedGameMetadata? game, bool saving)
    {
        if (status != RequestStatus.Success || game == null)
        {
            Log.Warning($"Cloud save not opened: {status}");
            if (saving) Say(TextIds.CloudNotSaved, "Not saved to the cloud ({0}). Your progress here is unchanged.", status);
            else Say(TextIds.CloudNotRead, "The cloud save could not be read ({0}). Nothing was changed.", status);
            return;
        }
        if (saving)
        {
            var data = Encoding.UTF8.GetBytes(m_saveData);
            var update = new SavedGameUpdate.Builder().Build();
            Client.SavedGames.Commit(game, update, data, SavedGameWritten);
        }
        else
        {
            Client.SavedGames.Read(game, SavedGameLoaded);
        }
    }

    public void SavedGameWritten(RequestStatus status, SavedGameMetadata? game)
    {
        if (status == RequestStatus.Success)
        {
            Log.Info("Game " + game?.Description + " written");
            Say(TextIds.CloudSaved, "Progress saved to the cloud.");
        }
        else
        {
            Log.Warning("Error saving game: " + status);
            Say(TextIds.CloudNotSaved, "Not saved to the cloud ({0}). Your progress here is unchanged.", status);
        }
    }

    public void SavedGameLoaded(RequestStatus status, byte[]? data)
    {
        if (status == RequestStatus.Success)
        {
            Log.Info("SaveGameLoaded, success=" + status);
            ProcessCloudData(data);
        }
        else
        {
            Log.Warning("Error reading game: " + status);
            Say(TextIds.CloudNotRead, "The cloud save could not be read ({0}). Nothing was changed.", status);
        }
    }

    public void ProcessCloudData(byte[]? data)
    {
        if (data == null || data.Length == 0)
        {
            Log.Info("No data saved to the cloud yet...");
            Say(TextIds.CloudEmpty, "No progress is saved in the cloud yet.");
            return;
        }
        Log.Info("Decoding cloud data from bytes.");
        string text;
        try
        {
            // Written as UTF-8, so read as UTF-8 (whatever the platform's default), and refuse bytes that are not.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data);
        }
        catch (DecoderFallbackException)
        {
            Log.Warning("Cloud save refused: it is not UTF-8 text; nothing was changed");
            Say(TextIds.CloudDamaged, "The cloud save is damaged and was not loaded. Your progress here is unchanged.");
            return;
        }
        if (!CloudSaveDocument.TryParse(text, out var document, out var problem))
        {
            Log.Warning($"Cloud save refused: {problem}; nothing was changed");
            Say(TextIds.CloudDamaged, "The cloud save is damaged and was not loaded. Your progress here is unchanged.");
            return;
        }
        AskToLoad(document!);
    }

    public void ShowSavedGameSelectUI()
    {
        if (!Guard()) return;
        Client.SavedGames.ShowSelection(Localisation.LocalText.Of(Runtime, Localisation.TextIds.SelectSavedGame, "Select saved game"), 5, allowCreate: false, allowDelete: true, OnSavedGameSelected);
    }

    /// <summary>A saved game picked in the selection screen is loaded, as the load button would load the game's own.</summary>
    public void OnSavedGameSelected(SelectionStatus status, SavedGameMetadata? game)
    {
        if (status != SelectionStatus.SavedGameSelected || game == null) return;
        m_saving = false;
        Log.Info("Loading game progress from the cloud.");
        Open(game.Name, saving: false);
    }

    // ---- applying a loaded save ---------------------------------------------------------------

    void AskToLoad(CloudSaveDocument document)
    {
        _pendingLoad = document;
        if (_uiCloudLoad == null)
        {
            Log.Warning("Cloud save: no confirmation dialog in this scene; the save is not applied");
            _pendingLoad = null;
            return;
        }
        var store = Runtime.Store;
        _uiCloudLoad.Show(document, store.GetInt(StoreKeys.PlayerScore), store.GetInt(StoreKeys.MazeClearCount));
    }

    /// <summary>
    /// The dialog's confirm: the save replaces the progress, in one transaction, and the lobby starts over on it once the
    /// progress file holds it. The dialog stays up, its buttons off, while the file takes it; the frames go on meanwhile.
    /// </summary>
    public void ConfirmCloudLoad()
    {
        var document = _pendingLoad;
        _pendingLoad = null;
        if (document == null) return;
        var store = Runtime.Store;
        document.WriteInto(store);
        _uiCloudLoad?.Hold();
        StartRoutine(Restore(document, store.HandOver()));
    }

    /// <summary>How long a confirmed load waits for the progress file to take it, in milliseconds of real time.</summary>
    const long CommitWaitMilliseconds = 2000;

    // The file may be held by another program (each try of the writer waits a second for it): the wait is the real
    // time the writer needs, counted while frames go on, never a frame held until the file answers.
    IEnumerator Restore(CloudSaveDocument document, long mark)
    {
        var store = Runtime.Store;
        long until = Environment.TickCount64 + CommitWaitMilliseconds;
        while (!store.HasWritten(mark) && Environment.TickCount64 < until) yield return null;
        // Said only once the progress file holds it: a load the file has not taken yet is a warning, and the store
        // keeps trying (its notice tells the player).
        if (store.HasWritten(mark)) Log.Info($"Cloud save restored: {document.Entries.Count} keys");
        else Log.Warning($"Cloud save loaded: {document.Entries.Count} keys, not yet in the progress file ({(store.Notice.Length > 0 ? store.Notice.TrimEnd('.') : "the file has not taken it yet")}); the game keeps trying to write them");
        _uiCloudLoad?.Hide();
        // The save may carry another language: the texts follow it now, not at the next start.
        Localisation.LanguageDataLoad.Find(Runtime)?.FollowStore();
        if (Runtime.Scenes.IsRegistered(SceneNames.Lobby)) Runtime.Scenes.Load(SceneNames.Lobby);
        else Runtime.Scenes.Reload();
    }

    /// <summary>The short result of a cloud action, on screen in the player's language (the log has the detail).</summary>
    void Say(int id, string english, params object?[] args) => Ui.Toast.Show(Runtime, LocalText.Format(Runtime, id, english, args));

    public void CancelCloudLoad()
    {
        if (_pendingLoad == null) return;
        _pendingLoad = null;
        _uiCloudLoad?.Hide();
        Log.Info("Cloud load cancelled; progress unchanged");
    }
}
