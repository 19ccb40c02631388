using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Scene;
using Tanglewick.Play;

namespace Tanglewick.Scenes;

/// <summary>What both maze scenes are built from before their screens: the language table, the board rig, the music and the controller.</summary>
public static class MazeScene
{
    /// <summary>
    /// Builds the world of a maze scene and its controller <typeparamref name="T"/> on an object named after it, and
    /// hands the controller's session the rig's parts, the music, the effects <paramref name="clips"/> and the language table.
    /// The board is drawn in <paramref name="scheme"/>, and the scene moves or only fades as the player chose.
    /// </summary>
    public static T Build<T>(Runtime rt, AudioClip?[] clips, ColourScheme scheme) where T : Component, IPlaySessionOwner, new()
    {
        Ui.MotionChoice.Apply(rt);
        var table = Localisation.LanguageDataLoad.Place(rt);
        var rig = BoardRig.Build(rt, scheme);
        var music = SceneMusic.Build(rt);
        var mgr = rt.CreateObject(typeof(T).Name).AddComponent<T>();
        rig.HandTo(mgr.Session, music, clips);
        mgr.Session._language = table;
        mgr.Object.AddComponent<PlayTimeTally>()._inPlay = () => ((Board.IMazeModeController)mgr.Session).InPlay;
        return mgr;
    }

    /// <summary>
    /// Builds a whole maze scene: the world and the controller as above, then the screen (<paramref name="screen"/>
    /// builds it and has the controller bind its parts), then the controller's action keys (<paramref name="keys"/>).
    /// </summary>
    public static T Build<T>(Runtime rt, AudioClip?[] clips, ColourScheme scheme, Action<T> screen, Action<Ui.ActionKeys, T> keys)
        where T : Component, IPlaySessionOwner, new()
    {
        var mgr = Build<T>(rt, clips, scheme);
        screen(mgr);
        keys(mgr.Object.AddComponent<Ui.ActionKeys>(), mgr);
        return mgr;
    }
}
