using System.Collections;
using System.Globalization;
using Tanglewick.Art;
using Tanglewick.Board;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.Play;

/// <summary>
/// Runs one stage maze: reads the lobby's choice, has the board built, brings in the piece and the ready banner, keeps the
/// state of the play behind its panels, and on a clear rates it, records it and plays the result.
/// </summary>
public sealed class PlayMgr : Component, ISceneController, IPlaySessionOwner
{
    public enum GameState { Ready = 0, Play = 1, Clear = 2, Pause = 3, Fail = 4 }

    public static PlayMgr? instance;

    /// <summary>The state of the maze, kept by the session both modes share.</summary>
    public GameState _gameState { get => (GameState)Session._gameState; set => Session._gameState = (PlaySession.GameState)value; }

    public SceneObject? _uiShop;
    public SceneObject? _uiAskAds;
    public Slider? _playtimeGauge;
    public Label? _txUserHintCount;
    public Label? _txMazeNum;
    public Label? _txMazeScore;
    public Label? _txPlayerScore;
    public SceneObject[] _iconStar = Array.Empty<SceneObject>();
    public SceneObject? _darkMask;
    public Color _hintLineColor = Color.Hex("#FFD166");
    public int _userHintCount;
    public bool _onHint;
    public int _mazeId;
    public int _mazeLevel;
    public int _mazeStarLevel;
    public int _mazeMode;
    public int _mazeScore;
    public float _playTime;
    public float[] _playTimeLevel = { 80, 60, 40 };

    /// <summary>The scene's achievement, rating and back-key components, told by message.</summary>
    public SceneObject? _achieveMgr;
    public SceneObject? _rateMgr;
    public SceneObject? _backKeyMgr;

    /// <summary>The clear panel's next-maze button, handed over by the scene builder.</summary>
    public SceneObject? _bnResultNext;

    /// <summary>The clear panel's swipes against par, its "Perfect!" mark and the maze's best swipes.</summary>
    public Label? _txResultSwipes;
    public SceneObject? _uiPerfect;
    public Label? _txResultBestSwipes;

    /// <summary>The ready sequence, pause, panels, sounds and leaving, as time mode has them; the scene hands it its parts.</summary>
    public PlaySession Session { get; }

    public PlayMgr() => Session = new PlaySession(this, MazeMode.Stage, () => StartRoutine(StartPlay()), GameClear);

    /// <summary>Stars of the last clear (0 before any).</summary>
    public int LastStars { get; private set; }

    string ISceneController.SceneName => SceneNames.Play;

    protected override void Created() => instance = this;

    /// <summary>
    /// Takes the screen's parts, once, when the scene is built: the session's, then stage play's own. A part the screen
    /// lacks is one warning naming it; the maze runs without it.
    /// </summary>
    public void Bind(PlayScreenParts parts)
    {
        var take = Session.Bind(parts.Session, "play screen");
        Session._uiResultFail = take.Take(parts.ResultFail);
        // The top bar and the panels stage play alone has.
        (_darkMask, _txMazeNum, _txUserHintCount, _playtimeGauge, _uiAskAds, _uiShop) = (take.Take(parts.DarkMask),
            take.Take(parts.MazeNum), take.Take(parts.HintCount), take.Take(parts.Gauge), take.Take(parts.AskAds), take.Take(parts.Shop));
        // The clear card.
        _iconStar = take.Take(parts.Stars) ?? Array.Empty<SceneObject>();
        (_txMazeScore, _txPlayerScore, _txResultSwipes, _uiPerfect, _txResultBestSwipes, _bnResultNext) = (take.Take(parts.MazeScore),
            take.Take(parts.PlayerScore), take.Take(parts.ResultSwipes), take.Take(parts.Perfect), take.Take(parts.ResultBestSwipes), take.Take(parts.ResultNext));
        // The objects told by message.
        (_achieveMgr, _rateMgr, _backKeyMgr) = (take.Take(parts.Achieve), take.Take(parts.Rate), take.Take(parts.BackKey));
    }

    protected override void Started()
    {
        Session._audioMusic ??= Runtime.Find("Audio_Music")?.GetComponent<AudioSource>();
        Session.Begin(PlayerMoving.GamePlayMode.StageMode);
        UpdateHintCount();
        _mazeMode = StoreKeys.ReadMode(Runtime.Store);
        Session._ads?.CheckShowAds();
        GameStart();
    }

    // While a panel holds the play, a slide that ends under it leaves the piece waiting: it must not take directions
    // there until the panel closes.
    protected override void Frame() => Session.Hold();

    public void CallSoundSetting() => Session.CallSoundSetting();

    public void UpdateHintCount()
    {
        _userHintCount = Runtime.Store.GetInt(StoreKeys.Hint);
        if (_txUserHintCount != null) _txUserHintCount.Text = _userHintCount.ToString(CultureInfo.InvariantCulture);
    }

    public void GameStart()
    {
        _playTime = _playTimeLevel[0];
        if (_playtimeGauge != null)
        {
            _playtimeGauge.Max = _playTime;
            _playtimeGauge.Min = 0;
            _playtimeGauge.Value = _playTime;
        }
        CallMaze();
    }

    public void CallMaze()
    {
        var store = Runtime.Store;
        _mazeId = StoreKeys.ReadMazeNumber(store);
        _mazeLevel = StoreKeys.ReadLevel(store);
        _mazeScore = StageResult.MazeScore(_mazeLevel, _mazeId);
        _mazeStarLevel = StoreKeys.ReadMazeState(store, _mazeLevel, _mazeId);
        if (_txMazeNum != null) _txMazeNum.Text = "No." + _mazeId;
        Session.LoadBoard(MapNumber(_mazeLevel, _mazeId));
    }

    /// <summary>The map of maze <paramref name="maze"/> of level <paramref name="level"/>: n + 100 × L.</summary>
    public static int MapNumber(int level, int maze) => maze + 100 * level;

    /// <summary>The map the stored choice plays, as <see cref="CallMaze"/> reads it.</summary>
    public static int ChosenMap(Engine.Storage.ProgressStore store) => MapNumber(StoreKeys.ReadLevel(store), StoreKeys.ReadMazeNumber(store));

    public IEnumerator StartPlay()
    {
        yield return Session.ReadySequence();
        Session.EnterPlay();
        if (_mazeMode == StoreKeys.LitMode)
        {
            _darkMask?.Destroy();
            if (_mazeLevel == 0 && _mazeId == 1 && Session.Piece is { } piece)
            {
                piece._tutorial = true;
                TutorialMgr.instance?.StartTutorial();
            }
        }
        else
        {
            _darkMask?.SetActive(true);
            yield return Wait.Seconds(1f);
            Runtime.Find("Panel_BG")?.SendMessage("StartAlpha", false);
        }
    }

    // ---- the result -------------------------------------------------------------------------

    /// <summary>The piece has reached the goal: rate the clear, record it and play the result (only in play).</summary>
    public void GameClear()
    {
        if (!Session.End(PlaySession.GameState.Clear)) return;
        var store = Runtime.Store;
        var nextKey = StoreKeys.Maze(_mazeLevel, _mazeId + 1);
        var result = StageResult.Of(_mazeLevel, _mazeId, _mazeStarLevel, StoreKeys.ReadMazeState(store, _mazeLevel, _mazeId + 1), _playTime, _playTimeLevel,
            store.GetInt(StoreKeys.PlayerScore));
        LastStars = result.Stars;

        if (result.FirstClear) _achieveMgr?.SendMessage("CheckAchieveMapClear");
        if (result.AskRating) _rateMgr?.SendMessage("ShowRate");
        if (result.RaiseStars) store.SetInt(StoreKeys.Maze(_mazeLevel, _mazeId), result.Stars);
        if (result.UnlockNext) store.SetInt(nextKey, 0);
        store.SetInt(StoreKeys.PlayerScore, result.Total);
        RecordSwipes(store);
        // A clear is in the progress file before the frame that shows it ends: a kill a moment after the goal keeps it.
        store.CommitWithFrame();

        if (Session.Piece is { _tutorial: true }) TutorialMgr.instance?.HideForResult();
        ShowResult(result);
        if (result.LastMaze)
        {
            // Hidden through the controller's own reference: the panel holding it is not shown yet at this moment.
            _bnResultNext?.SetActive(false);
            if (result.LevelCleared) _achieveMgr?.SendMessage("CheckAchieveLvClear", _mazeLevel);
        }
    }

    /// <summary>The swipes of this clear against par and the maze's best, kept under "BestSwipes_L_n" when beaten.</summary>
    void RecordSwipes(Engine.Storage.ProgressStore store)
    {
        int swipes = Session.Piece?.Swipes ?? 0, par = Session._board?.Par ?? -1;
        int best = SettingKeys.ReadBestSwipes(store, _mazeLevel, _mazeId);
        if (SwipeRecord.IsNewBest(best, swipes))
        {
            best = swipes;
            store.SetInt(SettingKeys.BestSwipes(_mazeLevel, _mazeId), swipes);
        }
        string Figure(int n) => n > 0 ? n.ToString(CultureInfo.InvariantCulture) : "–";
        if (_txResultSwipes != null)
            _txResultSwipes.Text = Localisation.LocalText.Format(Runtime, Localisation.TextIds.ClearSwipes, "{0} swipes · par {1}", Figure(swipes), Figure(par));
        bool perfect = SwipeRecord.IsPerfect(swipes, par);
        _uiPerfect?.SetActive(perfect);
        // The best shows where the mark would be when this clear was not at par.
        if (_txResultBestSwipes != null)
        {
            _txResultBestSwipes.Text = Localisation.LocalText.Format(Runtime, Localisation.TextIds.BestSwipes, "Best: {0} swipes", Figure(best));
            _txResultBestSwipes.Object.SetActive(!perfect && best > 0);
        }
    }

    void ShowResult(StageResult result)
    {
        if (_txMazeScore != null) _txMazeScore.Text = result.Score.ToString(CultureInfo.InvariantCulture);
        if (_txPlayerScore != null) _txPlayerScore.Text = result.Total.ToString(CultureInfo.InvariantCulture);
        Session._uiResultClear?.SetActive(true);
        StartRoutine(Result(result.Stars));
        Session.MusicUnder(0.5f);
        PlaySfx(Sound.Clear);
    }

    IEnumerator Result(int value)
    {
        Session.ShowClearEffects();
        for (int i = 0; i < _iconStar.Length; i++)
        {
            if (i >= value) break;
            yield return Wait.Seconds(0.5f);
            _iconStar[i].SetActive(true);
        }
        yield return Wait.Seconds(0.5f);
        Session._uiResultButtons?.SetActive(true);
    }

    public void GameClearFail()
    {
        if (!Session.End(PlaySession.GameState.Fail)) return;
        Session._uiResultFail?.SetActive(true);
        Session.MusicUnder(0);
        PlaySfx(Sound.Fail);
    }

    // ---- panels -----------------------------------------------------------------------------

    public void GamePause() => Session.Pause();

    public void HideGamePause() => Session.Resume();

    public void ShowShopUi()
    {
        if (!Session.InPlay) return;
        Session.Block();
        _uiShop?.SetActive(true);
        _backKeyMgr?.SendMessage("ShowShop");
    }

    // After a clear or a fail these panels leave both states alone, so the piece cannot move again and a second clear
    // cannot add the score twice.
    public void HideShopUi()
    {
        Session.Unblock();
        _uiShop?.SetActive(false);
    }

    public void ShowAskSeeAds()
    {
        if (_onHint) return;
        Session.Block();
        _uiAskAds?.SetActive(true);
    }

    public void HideAskSeeAds()
    {
        Session.Unblock();
        _uiAskAds?.SetActive(false);
    }

    public void OkSeeAds() => Session._ads?.ShowRewardAd();

    /// <summary>
    /// Spends one hint of the balance (bought in the shop) on this maze's hint, shown as the video's reward shows it. The
    /// offer shows the button for it only while the balance is above 0.
    /// </summary>
    public void UseHint()
    {
        var store = Runtime.Store;
        int left = store.GetInt(StoreKeys.Hint);
        if (_onHint || left <= 0) return;
        store.SetInt(StoreKeys.Hint, left - 1);
        UpdateHintCount();
        ShowHint();
    }

    public void ShowHint()
    {
        Session.Unblock();
        _uiAskAds?.SetActive(false);
        _onHint = true;
        StartRoutine(Hint());
    }

    IEnumerator Hint()
    {
        var line = Session._hintLine?.Object;
        line?.SetActive(true);
        line?.SendMessage("ShowLine");
        yield return Wait.Seconds(5f);
        line?.SendMessage("StartAlpha");
        yield return Wait.Seconds(6f);
        line?.SendMessage("HideLine");
        line?.SetActive(false);
        _onHint = false;
    }

    // ---- leaving ----------------------------------------------------------------------------

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    public void GoLobby() => Leave(SceneNames.Lobby);

    public void GameRetry() => Leave(SceneNames.Play);

    public void GameNextMaze()
    {
        if (_mazeId >= 100) return;
        Runtime.Store.SetInt(StoreKeys.SelectMaze, _mazeId + 1);
        Leave(SceneNames.Play);
    }

    void Leave(string scene) => Session.Leave(scene, () => CheckShowInterstitialAd());

    /// <summary>Every second exit from a maze numbered 11 or above asks for a full-screen advertisement.</summary>
    public bool CheckShowInterstitialAd()
    {
        var exit = PlayCountRule.AfterExit(_mazeId, Runtime.Store.GetInt(StoreKeys.PlayCount));
        if (!exit.Counted) return false;
        Runtime.Store.SetInt(StoreKeys.PlayCount, exit.PlayCount);
        if (!exit.ShowAd) return false;
        if (Session._ads == null) Log.Warning("No advertising manager to show an interstitial");
        else Session._ads.ShowInterstitialAd();
        return true;
    }

    public void PlaySfx(int _num) => Session.PlaySfx(_num);
}
