using System.Collections;
using Tanglewick.Engine.Audio;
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
/// </summary>
public sealed class PlaySession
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

    readonly Component _owner;
    PlayerMoving? _piece;

    public PlaySession(Component owner) => _owner = owner;

    /// <summary>The piece, handed over with <see cref="_player"/>.</summary>
    public PlayerMoving? Piece => _piece ??= _player?.GetComponent<PlayerMoving>();

    /// <summary>The scene the exit routine is loading, once an exit has begun.</summary>
    public string? Leaving { get; private set; }

    /// <summary>Cleared or failed: nothing brings the maze back into play.</summary>
    public bool Over => _gameState is GameState.Clear or GameState.Fail;

    public bool InPlay => _gameState == GameState.Play;

    /// <summary>The scene starts: the switches apply, the piece learns its mode and the loading cover fades out.</summary>
    public void Begin(PlayerMoving.GamePlayMode mode)
    {
        CallSoundSetting();
        if (Piece is { } piece) piece._gamePlayMode = mode;
        _owner.StartRoutine(LoadingCover.StartLoading(_uiLoading));
    }

    // ---- sound ------------------------------------------------------------------------------

    public void CallSoundSetting()
    {
        var store = _owner.Runtime.Store;
        if (_audioMusic != null) _audioMusic.Volume = StoreKeys.IsOn(store, StoreKeys.Music) ? 1 : 0;
        if (_audioSfx != null) _audioSfx.Volume = StoreKeys.IsOn(store, StoreKeys.Sfx) ? 1 : 0;
    }

    public void PlaySfx(int _num)
    {
        if (_audioSfx == null || _num < 0 || _num >= _audioClips.Length || _audioClips[_num] == null) return;
        _audioSfx.Clip = _audioClips[_num];
        _audioSfx.Play();
    }

    /// <summary>The music while a result shows: at <paramref name="volume"/> when it is switched on.</summary>
    public void MusicUnder(float volume)
    {
        if (_audioMusic != null) _audioMusic.Volume = volume > 0 && StoreKeys.IsOn(_owner.Runtime.Store, StoreKeys.Music) ? volume : 0;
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
