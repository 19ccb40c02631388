using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Play;
using Tanglewick.Rules;

namespace Tanglewick.Scenes;

/// <summary>
/// Builds the stage play scene "2_Play": the board rig, the music and the stage play controller
/// (<see cref="MazeScene"/>), and the screen (<see cref="PlayHud"/>).
/// </summary>
public static class PlayScene
{
    public const string Name = SceneNames.Play;

    public static void Build(Runtime rt)
    {
        var scheme = ColourScheme.Chosen(rt.Store);
        var mgr = MazeScene.Build<PlayMgr>(rt, SoundBank.Shared.PlayClips(), scheme);
        mgr._hintLineColor = scheme.Hint;
        mgr.Bind(PlayHud.Build(rt, mgr, scheme));
        BindKeys(mgr.Object.AddComponent<Ui.ActionKeys>(), mgr, mgr.Session.Piece!);
    }

    /// <summary>Reads the chosen maze's board on a worker while the scene before is still on screen.</summary>
    public static void Prepare(Runtime rt) => Board.BoardPreload.Of(rt).Begin(Board.MazeMode.Stage, PlayMgr.ChosenMap(rt.Store));

    /// <summary>
    /// R restarts as the result panel's retry does (in play, paused or on a result), Z and Backspace walk the last
    /// slide back while the piece rests, and on the clear panel N and Enter go on to the next maze and H home.
    /// </summary>
    static void BindKeys(Ui.ActionKeys keys, PlayMgr mgr, PlayerMoving piece)
    {
        bool Free() => mgr.Session.Leaving == null;
        bool Over() => mgr._gameState is PlayMgr.GameState.Clear or PlayMgr.GameState.Fail;
        bool Paused() => mgr._gameState == PlayMgr.GameState.Pause && mgr.Session._uiPause is { ActiveSelf: true };
        keys.On(GameAction.Restart, () => Free() && (mgr._gameState == PlayMgr.GameState.Play || Paused() || Over()), mgr.GameRetry)
            .On(GameAction.Undo, () => mgr._gameState == PlayMgr.GameState.Play && piece.CanUndo, () => piece.Undo())
            .On(GameAction.Next, () => Free() && mgr._gameState == PlayMgr.GameState.Clear && mgr._bnResultNext is { ActiveSelf: true }, mgr.GameNextMaze)
            .On(GameAction.Home, () => Free() && Over() && mgr.Session._uiLoadFailed is not { ActiveSelf: true }, mgr.GoLobby);
    }
}
