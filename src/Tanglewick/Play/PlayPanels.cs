using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Time;
using Tanglewick.Services;

namespace Tanglewick.Play;

/// <summary>
/// The side effects a maze controller's panels have on the piece, the clock and the top banner, shared by stage play
/// and time mode. The controllers keep their own state and its guards; this only moves everything else with it, so
/// that pausing, resuming, blocking for a panel and ending look the same in both modes.
/// </summary>
public sealed class PlayPanels
{
    readonly GameTime _time;
    readonly Func<PlayerMoving?> _piece;
    readonly Func<AdMobManager?> _ads;

    public PlayPanels(GameTime time, Func<PlayerMoving?> piece, Func<AdMobManager?> ads)
    {
        _time = time;
        _piece = piece;
        _ads = ads;
    }

    /// <summary>The pause panel opens: the piece ignores swipes, scaled time stands still, the second banner shows.</summary>
    public void Pause(SceneObject? panel)
    {
        SetPiece(PlayerMoving.GameState.Ready);
        panel?.SetActive(true);
        _time.TimeScale = 0;
        _ads()?.ShowBannerAdB();
    }

    /// <summary>The pause panel closes: the banner goes, time runs again, the piece waits for a direction.</summary>
    public void Resume(SceneObject? panel)
    {
        SetPiece(PlayerMoving.GameState.Wait);
        _ads()?.HideBannerAdB();
        panel?.SetActive(false);
        _time.TimeScale = 1;
    }

    /// <summary>A panel over the maze (shop, hint offer) opens: the piece ignores swipes, time keeps running.</summary>
    public void Block() => SetPiece(PlayerMoving.GameState.Ready);

    /// <summary>
    /// Keeps the piece from taking directions behind a panel: a slide under way when the panel opened runs to its end
    /// and leaves the piece waiting for a direction, which it must not take until the panel closes. Called each frame
    /// while a panel holds the play.
    /// </summary>
    public void Hold()
    {
        if (_piece() is { _gameState: PlayerMoving.GameState.Wait } piece) piece._gameState = PlayerMoving.GameState.Ready;
    }

    /// <summary>The piece takes directions again (a panel over the maze has closed).</summary>
    public void Unblock() => SetPiece(PlayerMoving.GameState.Wait);

    /// <summary>The maze is over (cleared or failed): the piece stops for good.</summary>
    public void End() => SetPiece(PlayerMoving.GameState.GameOver);

    void SetPiece(PlayerMoving.GameState state)
    {
        if (_piece() is { } piece) piece._gameState = state;
    }
}
