using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Play;
using Tanglewick.Rules;

namespace Tanglewick.Scenes;

/// <summary>
/// Builds the stage play scene "2_Play": the board rig, the music, the stage play controller with the parts of the rig
/// it drives, and the screen (<see cref="PlayHud"/>).
/// </summary>
public static class PlayScene
{
    public const string Name = SceneNames.Play;

    public static void Build(Runtime rt)
    {
        Localisation.LanguageDataLoad.Place(rt);
        var rig = BoardRig.Build(rt);
        SceneMusic.Build(rt);

        var ctrlObj = rt.CreateObject("PlayMgr");
        var sfx = ctrlObj.AddComponent<AudioSource>();
        var mgr = ctrlObj.AddComponent<PlayMgr>();
        mgr._fxCamera = rig.FxCamera;
        mgr._audioSfx = sfx;
        mgr._audioClips = SoundBank.Shared.PlayClips();
        mgr._hintLineColor = BoardArt.Hint;
        mgr._board = rig.Board;
        mgr._player = rig.Piece!.Object;
        mgr._goal = rig.Goal;
        rig.Piece._controller = mgr;
        PlayHud.Build(rt, mgr);
        BindKeys(ctrlObj.AddComponent<Ui.ActionKeys>(), mgr, rig.Piece);
    }

    /// <summary>
    /// R restarts as the result panel's retry does (in play, paused or on a result), Z and Backspace walk the last
    /// slide back while the piece rests, and on the clear panel N and Enter go on to the next maze and H home.
    /// </summary>
    static void BindKeys(Ui.ActionKeys keys, PlayMgr mgr, PlayerMoving piece)
    {
        bool Free() => mgr.Leaving == null;
        bool Over() => mgr._gameState is PlayMgr.GameState.Clear or PlayMgr.GameState.Fail;
        bool Paused() => mgr._gameState == PlayMgr.GameState.Pause && mgr._uiPause is { ActiveSelf: true };
        keys.On(GameAction.Restart, () => Free() && (mgr._gameState == PlayMgr.GameState.Play || Paused() || Over()), mgr.GameRetry)
            .On(GameAction.Undo, () => mgr._gameState == PlayMgr.GameState.Play && piece.CanUndo, () => piece.Undo())
            .On(GameAction.Next, () => Free() && mgr._gameState == PlayMgr.GameState.Clear && mgr._bnResultNext is { ActiveSelf: true }, mgr.GameNextMaze)
            .On(GameAction.Home, () => Free() && Over() && mgr._uiLoadFailed is not { ActiveSelf: true }, mgr.GoLobby);
    }
}
