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
    }
}
