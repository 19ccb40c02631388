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
    }
}
