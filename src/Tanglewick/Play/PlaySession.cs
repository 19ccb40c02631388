using System.Collections;
using Tanglewick.Board;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Ui;

namespace Tanglewick.Play;

/// <summary>
/// What stage play and time mode share while one maze runs: the state, the ready sequence that brings in the piece and
/// the goal, pause and resume, holding the piece behind a panel, the sound switches and effects, and leaving behind the
/// loading cover. The controller that owns it adds only its mode's rules; the scene builder hands it the parts it drives.
/// The board and the piece talk to the session: it passes the board's hand-over and the goal on to its controller.
/// </summary>
public sealed class PlaySession : IMazeModeController
{
    public enum GameState { Ready = 0, Play = 1, Clear = 2, Pause = 3, Fail = 4 }

    public GameState _gameState = GameState.Ready;

    /// <summary>The piece's object, its first child the body the ready sequence shows.</summary>
    public SceneObject? _player;

    /// <summary>The goal marker, its first child shown after the piece.</summary>
    public SceneObject? _goal;

    public SceneObject? _uiReady;
    public SceneObject? _uiPause;
    public SceneObject? _uiLoading;
    public AudioSource? _audioSfx;
    public AudioSource? _audioMusic;

    /// <summary>The effects by their <see cref="Art.Sound"/> numbers.</summary>
    public AudioClip?[] _audioClips = new AudioClip?[4];

    /// <summary>The advertising manager, which lives across scenes; null in a scene run without one.</summary>
    public AdMobManager? _ads;

    /// <summary>The language table, which lives across scenes; null in a scene run without one.</summary>
    public Localisation.LanguageDataLoad? _language;

    /// <summary>The board the maze is built on.</summary>
    public MazeLoad? _board;

    /// <summary>The effect camera object the board's reveal and a clear turn on, and the burst of a clear.</summary>
    public SceneObject? _fxCamera;
    public SceneObject? _fxClear;

    /// <summary>The clear panel (its second child the buttons, shown after the result), and the fail panel.</summary>
    public SceneObject? _uiResultClear;

    /// <summary>The result panel's buttons, which come up after the rest of the panel.</summary>
    public SceneObject? _uiResultButtons;
    public SceneObject? _uiResultFail;

    /// <summary>Shown instead of the maze when its map text could not be loaded.</summary>
    public SceneObject? _uiLoadFailed;

    /// <summary>The solution path the board filled in, hidden.</summary>
    public Polyline? _hintLine;

    readonly Component _owner;
    readonly MazeMode _mode;
    readonly Action _boardReady;
    readonly Action _goalReached;
    PlayerMoving? _piece;

    /// <param name="owner">The controller, whose routines and clock the session uses.</param>
    /// <param name="mode">The maze kind the controller plays.</param>
    /// <param name="boardReady">The controller's answer to the board's hand-over (its ready sequence).</param>
    /// <param name="goalReached">The controller's rule for the piece reaching the goal.</param>
    public PlaySession(Component owner, MazeMode mode, Action boardReady, Action goalReached)
    {
        _owner = owner;
        _mode = mode;
        _boardReady = boardReady;
        _goalReached = goalReached;
    }

    /// <summary>
    /// Takes the shared parts of <paramref name="screen"/>, once, when the scene is built, with one warning for each one
    /// missing. Returns the taker, for the controller's own parts.
    /// </summary>
    public PartTaker Bind(SessionParts parts, string screen)
    {
        var take = new PartTaker(_owner.Log, screen);
        // The banner and panels, then the burst of a clear and the loading cover.
        (_uiReady, _uiPause, _uiResultClear, _uiLoadFailed) = (take.Take(parts.Ready), take.Take(parts.Pause), take.Take(parts.ResultClear), take.Take(parts.LoadFailed));
        (_fxClear, _uiLoading) = (take.Take(parts.FxClear), take.Take(parts.Loading));
        if (parts.ResultButtons != null) _uiResultButtons = take.Take(parts.ResultButtons);
        return take;
    }

    /// <summary>The controller the session runs for.</summary>
    public Component Owner => _owner;

    MazeMode IMazeModeController.GameMode => _mode;
    SceneObject? IMazeModeController.FxCamera => _fxCamera;
    void IMazeModeController.BoardReady() => _boardReady();
    void IMazeModeController.TakeHintLine(Polyline line) => _hintLine = line;
    void IMazeModeController.GameClear() => _goalReached();

    /// <summary>The piece, handed over with <see cref="_player"/>.</summary>
    public PlayerMoving? Piece => _piece ??= _player?.GetComponent<PlayerMoving>();

    /// <summary>The scene the exit routine is loading, once an exit has begun.</summary>
    public string? Leaving { get; private set; }

    /// <summary>Cleared or failed: nothing brings the maze back into play.</summary>
    public bool Over => _gameState is GameState.Clear or GameState.Fail;

    public bool InPlay => _gameState == GameState.Play;

    /// <summary>No exit has begun: a key may still act on the maze.</summary>
    public bool Free => Leaving == null;

    /// <summary>Paused with the pause panel on screen (not held behind another panel).</summary>
    public bool PausedOnPanel => _gameState == GameState.Pause && _uiPause is { ActiveSelf: true };

    /// <summary>Restart (R) acts: in play, paused on the pause panel, or on a result, while no exit has begun.</summary>
    public bool MayRestart => Free && (InPlay || PausedOnPanel || Over);

    /// <summary>
    /// The mode counts a goal reached under the pause panel once play resumes (time mode): the piece stops on it then.
    /// Otherwise a goal reached outside play (the ready banner, a panel) is slid over to the end of the slide.
    /// </summary>
    public bool GoalCountsAfterPause { get; set; }

    bool IMazeModeController.TakesGoal => InPlay || GoalCountsAfterPause && _gameState == GameState.Pause;

    /// <summary>The piece slides a fixed distance per frame, so both modes ask for the same 50 frames a second.</summary>
    public const int FrameRate = 50;

    /// <summary>
    /// The scene starts: it runs at <see cref="FrameRate"/>, the switches apply, the piece learns its mode and the loading
    /// cover fades out.
    /// </summary>
    public void Begin(PlayerMoving.GamePlayMode mode)
    {
        _owner.Time.TargetFrameRate = FrameRate;
        CallSoundSetting();
        if (Piece is { } piece) piece._gamePlayMode = mode;
        _owner.StartRoutine(LoadingCover.StartLoading(_uiLoading));
    }

    // ---- the board ----------------------------------------------------------------------------

    /// <summary>
    /// Has the board built map <paramref name="mapNum"/> (from the map read ahead under the last scene's cover, in a
    /// later frame while that is still being read); a map it refuses shows the load-failed panel. False when the scene
    /// has no board, the map was refused or it is still being read.
    /// </summary>
    public bool LoadBoard(int mapNum)
    {
        if (_board == null)
        {
            _owner.Log.Warning($"The {(_mode == MazeMode.TimeMode ? "time-mode" : "play")} scene has no board");
            return false;
        }
        _board._mapNum = mapNum;
        var board = _board;
        board.BeginLoad(_mode, () =>
        {
            if (board.RefusedBecause != null) _uiLoadFailed?.SetActive(true);
        });
        return !board.Loading && board.RefusedBecause == null;
    }

    /// <summary>The board refused the maze's map, its map is still being read, or there is no board: there is nothing to play yet.</summary>
    public bool NoMaze => _board is not { } board || board.RefusedBecause != null || board.Loading;

    /// <summary>The clear's effects: the effect camera and the burst.</summary>
    public void ShowClearEffects()
    {
        _fxCamera?.SetActive(true);
        _fxClear?.SetActive(true);
    }

    // ---- sound ------------------------------------------------------------------------------

    public void CallSoundSetting()
    {
        var store = _owner.Runtime.Store;
        if (_audioMusic != null) _audioMusic.Volume = SoundLevels.Music(store);
        if (_audioSfx != null) _audioSfx.Volume = SoundLevels.Sfx(store);
    }

    public void PlaySfx(int _num)
    {
        if (_audioSfx == null || _num < 0 || _num >= _audioClips.Length || _audioClips[_num] == null) return;
        _audioSfx.Clip = _audioClips[_num];
        _audioSfx.Play();
    }

    /// <summary>The music while a result shows: <paramref name="share"/> of its level (silent while it is switched off).</summary>
    public void MusicUnder(float share)
    {
        if (_audioMusic != null) _audioMusic.Volume = share * SoundLevels.Music(_owner.Runtime.Store);
    }

    // ---- the ready sequence -----------------------------------------------------------------

    /// <summary>
    /// The board is revealed: the piece appears and takes its place on the start cell, then the goal, then the ready
    /// banner, shown for 1.3 s. The owner enters play after it (<see cref="EnterPlay"/>).
    /// </summary>
    public IEnumerator ReadySequence()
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
    }

    /// <summary>
    /// The maze goes into play, only from Ready: a ready sequence that ends late must not put a cleared, paused or
    /// blocked maze back into play. True when it did.
    /// </summary>
    public bool EnterPlay()
    {
        if (_gameState != GameState.Ready) return false;
        _gameState = GameState.Play;
        return true;
    }

    // ---- pause and panels -------------------------------------------------------------------

    /// <summary>The pause panel opens (only in play): the piece ignores swipes, scaled time stands still, the second banner shows.</summary>
    public bool Pause()
    {
        if (_gameState != GameState.Play) return false;
        _gameState = GameState.Pause;
        SetPiece(PlayerMoving.GameState.Ready);
        _uiPause?.SetActive(true);
        _owner.Time.TimeScale = 0;
        _ads?.ShowBannerAdB();
        return true;
    }

    /// <summary>The pause panel closes (only while paused): the banner goes, time runs again, the piece waits for a direction.</summary>
    public bool Resume()
    {
        if (_gameState != GameState.Pause) return false;
        _gameState = GameState.Play;
        SetPiece(PlayerMoving.GameState.Wait);
        _ads?.HideBannerAdB();
        _uiPause?.SetActive(false);
        _owner.Time.TimeScale = 1;
        return true;
    }

    /// <summary>
    /// The window has the focus again: a maze in play pauses, since the player was away. True when it paused.
    /// </summary>
    public bool PauseOnReturn() => Pause();

    /// <summary>A panel over the maze (shop, hint offer) opens: the play pauses but its clock runs, unless the maze is over.</summary>
    public void Block()
    {
        if (Over) return;
        _gameState = GameState.Pause;
        SetPiece(PlayerMoving.GameState.Ready);
    }

    /// <summary>The panel over the maze closes: the piece takes directions again, unless the maze is over.</summary>
    public void Unblock()
    {
        if (Over) return;
        _gameState = GameState.Play;
        SetPiece(PlayerMoving.GameState.Wait);
    }

    /// <summary>
    /// Called each frame: while a panel holds the play, a slide under way when it opened runs to its end and leaves the
    /// piece waiting for a direction, which it must not take until the panel closes.
    /// </summary>
    public void Hold()
    {
        if (_gameState == GameState.Pause && Piece is { _gameState: PlayerMoving.GameState.Wait } piece) piece._gameState = PlayerMoving.GameState.Ready;
    }

    /// <summary>The maze ends (only from play) as cleared or failed: the piece stops for good. True when it ended now.</summary>
    public bool End(GameState how)
    {
        if (_gameState != GameState.Play) return false;
        _gameState = how;
        SetPiece(PlayerMoving.GameState.GameOver);
        return true;
    }

    void SetPiece(PlayerMoving.GameState state)
    {
        if (Piece is { } piece) piece._gameState = state;
    }

    // ---- leaving ----------------------------------------------------------------------------

    /// <summary>
    /// Leaves for <paramref name="scene"/> behind the loading cover, once per scene: a second tap during the cover's fade
    /// would load the scene twice. <paramref name="interstitial"/> asks for the mode's full-screen ad on the way out.
    /// </summary>
    public bool Leave(string scene, Action interstitial)
    {
        if (Leaving != null) return false;
        Leaving = scene;
        _owner.Time.TimeScale = 1;
        _ads?.HideBannerAdB();
        interstitial();
        _owner.StartRoutine(LoadingCover.ExitLoading(_owner.Runtime, _uiLoading, scene));
        return true;
    }
}
