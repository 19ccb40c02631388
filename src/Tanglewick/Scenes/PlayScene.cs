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
        var music = SceneMusic.Build(rt);

        var mgr = rt.CreateObject("PlayMgr").AddComponent<PlayMgr>();
        rig.HandTo(mgr.Session, music, SoundBank.Shared.PlayClips());
        mgr._hintLineColor = BoardArt.Hint;
        PlayHud.Build(rt, mgr);
    }
}
