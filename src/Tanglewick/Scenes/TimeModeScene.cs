using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Rules;
using Tanglewick.TimeMode;

namespace Tanglewick.Scenes;

/// <summary>
/// Builds the time-mode scene "3_TimeMode": the board rig, the music, the time-mode controller with the parts of the rig
/// it drives, and the screen with its fish (<see cref="TimeModeHud"/>).
/// </summary>
public static class TimeModeScene
{
    public const string Name = SceneNames.TimeMode;

    public static void Build(Runtime rt)
    {
        Localisation.LanguageDataLoad.Place(rt);
        var rig = BoardRig.Build(rt);
        var music = SceneMusic.Build(rt);

        var ctrlObj = rt.CreateObject("TimeModeMgr");
        var sfx = ctrlObj.AddComponent<AudioSource>();
        var mgr = ctrlObj.AddComponent<TimeModeMgr>();
        mgr._audioSfx = sfx;
        mgr._audioMusic = music;
        mgr._audioClips = SoundBank.Shared.TimeModeClips();
        mgr._fxCamera = rig.FxCamera;
        mgr._hintLine = rig.HintLine;
        mgr._board = rig.Board;
        mgr._player = rig.Piece!.Object;
        mgr._goal = rig.Goal;
        rig.Piece._controller = mgr;
        TimeModeHud.Build(rt, mgr);
        BindKeys(ctrlObj.AddComponent<Ui.ActionKeys>(), mgr);
    }

    /// <summary>
    /// R restarts this maze (in play or paused, the clock back at 0); on the result panel R, N and Enter go on to the next
    /// maze as its retry does, and H goes home. Time mode has no undo.
    /// </summary>
    static void BindKeys(Ui.ActionKeys keys, TimeModeMgr mgr)
    {
        bool Free() => mgr.Leaving == null;
        bool Cleared() => mgr._gameState == TimeModeMgr.GameState.Clear;
        bool Paused() => mgr._gameState == TimeModeMgr.GameState.Pause && mgr._uiPause is { ActiveSelf: true };
        keys.On(GameAction.Restart, () => Free() && (mgr._gameState == TimeModeMgr.GameState.Play || Paused() || Cleared()),
                () => { if (Cleared()) mgr.GameRetry(); else mgr.RestartMaze(); })
            .On(GameAction.Next, () => Free() && Cleared(), mgr.GameRetry)
            .On(GameAction.Home, () => Free() && Cleared(), mgr.GoLobby);
    }
}
