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
        var mgr = MazeScene.Build<PlayMgr>(rt, SoundBank.Shared.PlayClips());
        mgr._hintLineColor = BoardArt.Hint;
        PlayHud.Build(rt, mgr);
    }
}
