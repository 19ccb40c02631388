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
        MazeScene.Build<PlayMgr>(rt, SoundBank.Shared.PlayClips(), scheme, mgr =>
        {
            mgr._hintLineColor = scheme.Hint;
            mgr.Bind(PlayHud.Build(rt, mgr, scheme));
        }, BindKeys);
    }

    /// <summary>Reads the chosen maze's board on a worker while the scene before is still on screen.</summary>
    public static void Prepare(Runtime rt) => Board.BoardPreload.Of(rt).Begin(Board.MazeMode.Stage, PlayMgr.ChosenMap(rt.Store));

    /// <summary>
    /// R restarts as the result panel's retry does (in play, paused or on a result), Z and Backspace walk the last
    /// slide back while the piece rests, and on the clear panel N and Enter go on to the next maze and H home.
    /// </summary>
    static void BindKeys(Ui.ActionKeys keys, PlayMgr mgr)
    {
        var session = mgr.Session;
        var piece = session.Piece!;
        keys.On(GameAction.Restart, () => session.MayRestart, mgr.GameRetry)
            .On(GameAction.Undo, () => session.InPlay && piece.CanUndo, () => piece.Undo())
            .On(GameAction.Next, () => session.Free && mgr._gameState == PlayMgr.GameState.Clear && mgr._bnResultNext is { ActiveSelf: true }, mgr.GameNextMaze)
            .On(GameAction.Home, () => session.Free && session.Over && session._uiLoadFailed is not { ActiveSelf: true }, mgr.GoLobby);
    }
}
