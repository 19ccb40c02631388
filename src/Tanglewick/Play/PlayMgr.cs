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
public sealed class PlayMgr : Component, IMazeModeController, ISceneController
{
    public enum GameState { Ready = 0, Play = 1, Clear = 2, Pause = 3, Fail = 4 }

    public static PlayMgr? instance;

    public GameState _gameState = GameState.Ready;
    public SceneObject? _player;
    public SceneObject? _goal;
    public SceneObject? _uiResultClear;
    public SceneObject? _uiResultFail;
    public SceneObject? _uiPause;
    public SceneObject? _uiLoading;
    public SceneObject? _uiReady;
    public SceneObject? _uiShop;
    public SceneObject? _uiAskAds;
    public Slider? _playtimeGauge;
    public Label? _txUserHintCount;
    public Label? _txMazeNum;
    public Label? _txMazeScore;
    public Label? _txPlayerScore;
    public SceneObject[] _iconStar = Array.Empty<SceneObject>();
    public SceneObject? _fxClear;
    public SceneObject? _darkMask;
    public SceneObject? _fxCamera;
    public Color _hintLineColor = Color.Hex("#FFD166");
    public Polyline? _hintLine;
    public AudioSource? _audioSfx;
    public AudioSource? _audioMusic;
    public AudioClip?[] _audioClips = new AudioClip?[4];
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

    /// <summary>The board and the clear panel's next-maze button, handed over by the scene builder.</summary>
    public MazeLoad? _board;
    public SceneObject? _bnResultNext;

    /// <summary>Shown instead of the maze when its map text could not be loaded.</summary>
    public SceneObject? _uiLoadFailed;

    PlayPanels _panels = null!;

    /// <summary>Stars of the last clear (0 before any).</summary>
    public int LastStars { get; private set; }

    /// <summary>The scene the exit routine is loading, once an exit has begun.</summary>
    public string? Leaving { get; private set; }

    string ISceneController.SceneName => SceneNames.Play;
    MazeMode IMazeModeController.GameMode => MazeMode.Stage;
    bool IMazeModeController.InPlay => _gameState == GameState.Play;
    SceneObject? IMazeModeController.FxCamera => _fxCamera;
    void IMazeModeController.BoardReady() => StartRoutine(StartPlay());
    void IMazeModeController.TakeHintLine(Polyline line) => _hintLine = line;

    PlayerMoving? Piece => _player?.GetComponent<PlayerMoving>() ?? PlayerMoving.instance;

    protected override void Created()
    {
        instance = this;
        Time.TargetFrameRate = 50;
        _panels = new PlayPanels(Time, () => Piece, () => Ads);
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Started()
    {
        _audioMusic = Runtime.Find("Audio_Music")?.GetComponent<AudioSource>() ?? _audioMusic;
        CallSoundSetting();
        if (Piece is { } piece) piece._gamePlayMode = PlayerMoving.GamePlayMode.StageMode;
        UpdateHintCount();
        _mazeMode = StoreKeys.ReadMode(Runtime.Store);
        StartRoutine(LoadingCover.StartLoading(_uiLoading));
        Ads?.CheckShowAds();
        GameStart();
    }

    // While a panel holds the play, a slide that ends under it leaves the piece waiting: it must not take directions
    // there until the panel closes.
    protected override void Frame()
    {
        if (_gameState == GameState.Pause) _panels.Hold();
    }

    /// <summary>The advertising manager, which lives across scenes; null in a scene run without one.</summary>
    Services.AdMobManager? Ads => Services.AdMobManager.Find(Runtime);

    public void CallSoundSetting()
    {
        if (_audioMusic != null) _audioMusic.Volume = SoundLevels.Music(Runtime.Store);
        if (_audioSfx != null) _audioSfx.Volume = SoundLevels.Sfx(Runtime.Store);
    }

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
        var board = _board ?? MazeLoad.instance;
        if (board == null) { Log.Warning("The play scene has no board"); return; }
        board._mapNum = _mazeId + 100 * _mazeLevel;
        board.LoadMap(MazeMode.Stage);
        if (board.RefusedBecause != null) _uiLoadFailed?.SetActive(true);
    }

    public IEnumerator StartPlay()
    {
        yield return Wait.Seconds(0.2f);
        if (_player != null)
        {
            if (_player.ChildCount > 0) _player.GetChild(0).SetActive(true);
            _player.SendMessage("PlayerSetting");
        }
        yield return Wait.Seconds(0.3f);
        if (_goal is { ChildCount: > 0 }) _goal.GetChild(0).SetActive(true);
        yield return Wait.Seconds(0.5f);
        _uiReady?.SetActive(true);
        yield return Wait.Seconds(1.3f);
        _uiReady?.SetActive(false);
        _gameState = GameState.Play;
        if (_mazeMode == 0)
        {
            _darkMask?.Destroy();
            if (_mazeLevel == 0 && _mazeId == 1 && Piece is { } piece)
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
        if (_gameState != GameState.Play) return;
        _gameState = GameState.Clear;
        _panels.End();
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

        if (Piece is { _tutorial: true }) TutorialMgr.instance?.HideForResult();
        ShowResult(result);
        if (result.LastMaze)
        {
            // Hidden through the controller's own reference: the panel holding it is not shown yet at this moment.
            _bnResultNext?.SetActive(false);
            if (result.LevelCleared) _achieveMgr?.SendMessage("CheckAchieveLvClear", _mazeLevel);
        }
    }

    void ShowResult(StageResult result)
    {
        if (_txMazeScore != null) _txMazeScore.Text = result.Score.ToString(CultureInfo.InvariantCulture);
        if (_txPlayerScore != null) _txPlayerScore.Text = result.Total.ToString(CultureInfo.InvariantCulture);
        _uiResultClear?.SetActive(true);
        StartRoutine(Result(result.Stars));
        if (StoreKeys.ReadSwitch(Runtime.Store, StoreKeys.Music) == "True" && _audioMusic != null) _audioMusic.Volume = 0.5f * SoundLevels.Music(Runtime.Store);
        PlaySfx(Sound.Clear);
    }

    IEnumerator Result(int value)
    {
        _fxCamera?.SetActive(true);
        _fxClear?.SetActive(true);
        for (int i = 0; i < _iconStar.Length; i++)
        {
            if (i >= value) break;
            yield return Wait.Seconds(0.5f);
            _iconStar[i].SetActive(true);
        }
        yield return Wait.Seconds(0.5f);
        if (_uiResultClear is { ChildCount: > 1 }) _uiResultClear.GetChild(1).SetActive(true);
    }

    public void GameClearFail()
    {
        if (_gameState != GameState.Play) return;
        _gameState = GameState.Fail;
        _panels.End();
        _uiResultFail?.SetActive(true);
        if (_audioMusic != null) _audioMusic.Volume = 0;
        PlaySfx(Sound.Fail);
    }

    // ---- panels -----------------------------------------------------------------------------

    bool Over => _gameState is GameState.Clear or GameState.Fail;

    public void GamePause()
    {
        if (_gameState != GameState.Play) return;
        _gameState = GameState.Pause;
        _panels.Pause(_uiPause);
    }

    public void HideGamePause()
    {
        if (_gameState != GameState.Pause) return;
        _gameState = GameState.Play;
        _panels.Resume(_uiPause);
    }

    public void ShowShopUi()
    {
        if (_gameState != GameState.Play) return;
        Block();
        _uiShop?.SetActive(true);
        _backKeyMgr?.SendMessage("ShowShop");
    }

    // After a clear or a fail these panels leave both states alone, so the piece cannot move again and a second clear
    // cannot add the score twice.
    public void HideShopUi()
    {
        Unblock();
        _uiShop?.SetActive(false);
    }

    public void ShowAskSeeAds()
    {
        if (_onHint) return;
        Block();
        _uiAskAds?.SetActive(true);
    }

    public void HideAskSeeAds()
    {
        Unblock();
        _uiAskAds?.SetActive(false);
    }

    public void OkSeeAds() => Ads?.ShowRewardAd();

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
        Unblock();
        _uiAskAds?.SetActive(false);
        _onHint = true;
        StartRoutine(Hint());
    }

    /// <summary>A panel over the maze opens: the play pauses (its clock keeps running), unless the maze is over.</summary>
    void Block()
    {
        if (Over) return;
        _gameState = GameState.Pause;
        _panels.Block();
    }

    void Unblock()
    {
        if (Over) return;
        _gameState = GameState.Play;
        _panels.Unblock();
    }

    IEnumerator Hint()
    {
        var line = _hintLine?.Object;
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

    public void GoLobby() => Leave(SceneNames.Lobby);

    public void GameRetry() => Leave(SceneNames.Play);

    public void GameNextMaze()
    {
        if (_mazeId >= 100) return;
        Runtime.Store.SetInt(StoreKeys.SelectMaze, _mazeId + 1);
        Leave(SceneNames.Play);
    }

    void Leave(string scene)
    {
        Time.TimeScale = 1;
        Ads?.HideBannerAdB();
        CheckShowInterstitialAd();
        Leaving = scene;
        StartRoutine(LoadingCover.ExitLoading(Runtime, _uiLoading, scene));
    }

    /// <summary>Every second exit from a maze numbered 11 or above asks for a full-screen advertisement.</summary>
    public bool CheckShowInterstitialAd()
    {
        var exit = PlayCountRule.AfterExit(_mazeId, Runtime.Store.GetInt(StoreKeys.PlayCount));
        if (!exit.Counted) return false;
        Runtime.Store.SetInt(StoreKeys.PlayCount, exit.PlayCount);
        if (!exit.ShowAd) return false;
        if (Ads == null) Log.Warning("No advertising manager to show an interstitial");
        else Ads.ShowInterstitialAd();
        return true;
    }

    public void PlaySfx(int _num)
    {
        if (_audioSfx == null || _num < 0 || _num >= _audioClips.Length || _audioClips[_num] == null) return;
        _audioSfx.Clip = _audioClips[_num];
        _audioSfx.Play();
    }
}
