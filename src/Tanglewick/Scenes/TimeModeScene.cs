using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Rules;
using Tanglewick.TimeMode;

namespace Tanglewick.Scenes;

/// <summary>
/// Builds the time-mode scene "3_TimeMode": the board rig, the music and the time-mode controller
/// (<see cref="MazeScene"/>), and the screen with its fish (<see cref="TimeModeHud"/>).
/// </summary>
public static class TimeModeScene
{
    public const string Name = SceneNames.TimeMode;

    public static void Build(Runtime rt)
    {
        var mgr = MazeScene.Build<TimeModeMgr>(rt, SoundBank.Shared.TimeModeClips());
        TimeModeHud.Build(rt, mgr);
    }
}
