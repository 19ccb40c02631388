using System.Collections;
using Tanglewick.Board;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;

namespace Tanglewick.Play;

/// <summary>
/// Runs one stage maze in the play scene: reads the lobby's choice, has the board built and revealed, then brings in the
/// piece, the goal and the ready banner.
/// </summary>
public sealed class PlayMgr : Component, IMazeModeController
{
    public enum GameState { Ready = 0, Play = 1, Clear = 2, Pause = 3, Fail = 4 }

    public static PlayMgr? instance;

    public GameState _gameState = GameState.Ready;
    public SceneObject? _player;
    public SceneObject? _goal;
    public SceneObject? _uiLoading;
    public SceneObject? _uiReady;
    public Label? _txUserHintCount;
    public Label? _txMazeNum;
    public SceneObject? _darkMask;
    public SceneObject? _fxCamera;
    public Color _hintLineColor = Color.Hex("#FFD166");
    public Polyline? _hintLine;
    public AudioSource? _audioSfx;
    public AudioSource? _audioMusic;
    public AudioClip?[] _audioClips = new AudioClip?[4];
    public int _userHintCount;
    public int _mazeId;
    public int _mazeLevel;
    public int _mazeStarLevel;
    public int _mazeMode;
    public int _mazeScore;
    public float _playTime;
    public float[] _playTimeLevel = { 80, 60, 40 };

    /// <summary>Set when the board has been handed over (the reveal is over).</summary>
    public bool BoardHandedOver { get; private set; }

    int IMazeModeController.GameMode => 0;
    SceneObject? IMazeModeController.FxCamera => _fxCamera;
    void IMazeModeController.BoardReady()
    {
        BoardHandedOver = true;
        StartRoutine(StartPlay());
    }
    void IMazeModeController.TakeHintLine(Polyline line) => _hintLine = line;

    protected override void Created()
    {
        instance = this;
        Time.TargetFrameRate = 50;
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Started()
    {
        _audioMusic = Runtime.Find("Audio_Music")?.GetComponent<AudioSource>() ?? _audioMusic;
        CallSoundSetting();
        UpdateHintCount();
        _mazeMode = Runtime.Store.GetInt(StoreKeys.SelectMode);
        if (_uiLoading != null) StartRoutine(Loading());
        GameStart();
    }

    public void CallSoundSetting()
    {
        if (_audioMusic != null) _audioMusic.Volume = StoreKeys.IsYes(Runtime.Store.GetString(StoreKeys.Music)) ? 1 : 0;
        if (_audioSfx != null) _audioSfx.Volume = StoreKeys.IsYes(Runtime.Store.GetString(StoreKeys.Sfx)) ? 1 : 0;
    }

    public void UpdateHintCount()
    {
        _userHintCount = Runtime.Store.GetInt(StoreKeys.Hint);
        if (_txUserHintCount != null) _txUserHintCount.Text = _userHintCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    IEnumerator Loading()
    {
        _uiLoading!.SetActive(true);
        _uiLoading.SendMessage("StartAlpha", false);
        yield return Wait.Seconds(1f);
        _uiLoading.SetActive(false);
    }

    public void GameStart()
    {
        _playTime = _playTimeLevel[0];
        CallMaze();
    }

    public void CallMaze()
    {
        var store = Runtime.Store;
        _mazeId = store.GetInt(StoreKeys.SelectMaze);
        _mazeLevel = store.GetInt(StoreKeys.SelectLevel);
        _mazeScore = (10 * _mazeLevel + 10) * _mazeId;
        _mazeStarLevel = store.GetInt(StoreKeys.Maze(_mazeLevel, _mazeId));
        if (_txMazeNum != null) _txMazeNum.Text = "No." + _mazeId;
        var board = MazeLoad.instance;
        if (board == null) { Log.Warning("The play scene has no board"); return; }
        board._mapNum = _mazeId + 100 * _mazeLevel;
        board.LoadMap(0);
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
        }
        else
        {
            _darkMask?.SetActive(true);
            yield return Wait.Seconds(1f);
            Runtime.Find("Panel_BG")?.SendMessage("StartAlpha", false);
        }
    }

    public void PlaySfx(int _num)
    {
        if (_audioSfx == null || _num < 0 || _num >= _audioClips.Length || _audioClips[_num] == null) return;
        _audioSfx.Clip = _audioClips[_num];
        _audioSfx.Play();
    }
}
