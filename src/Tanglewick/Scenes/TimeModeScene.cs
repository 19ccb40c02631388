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
        MazeScene.Build<TimeModeMgr>(rt, SoundBank.Shared.TimeModeClips(), ColourScheme.Chosen(rt.Store), mgr => mgr.Bind(TimeModeHud.Build(rt, mgr)), BindKeys);
    }

    /// <summary>
    /// Reads the stored time-mode maze's board on a worker while the scene before is still on screen. A stored value
    /// the controller would have to mend is left to it (it says so in the log, once).
    /// </summary>
    public static void Prepare(Runtime rt)
    {
        var store = rt.Store;
        int maze = 0;
        if (store.HasKey(StoreKeys.TimeModeMaze) && !(store.TryGetInt(StoreKeys.TimeModeMaze, out maze) && maze is >= 0 and <= TimeModeRecord.LastMaze)) return;
        Board.BoardPreload.Of(rt).Begin(Board.MazeMode.TimeMode, maze);
    }

    /// <summary>
    /// R restarts this maze (in play or paused, the clock back at 0); on the result panel R, N and Enter go on to the next
    /// maze as its retry does, and H goes home. Time mode has no undo.
    /// </summary>
    static void BindKeys(Ui.ActionKeys keys, TimeModeMgr mgr)
    {
        var session = mgr.Session;
        bool Cleared() => mgr._gameState == TimeModeMgr.GameState.Clear;
        keys.On(GameAction.Restart, () => session.MayRestart, () => { if (Cleared()) mgr.GameRetry(); else mgr.RestartMaze(); })
            .On(GameAction.Next, () => session.Free && Cleared(), mgr.GameRetry)
            .On(GameAction.Home, () => session.Free && Cleared(), mgr.GoLobby);
    }
}
