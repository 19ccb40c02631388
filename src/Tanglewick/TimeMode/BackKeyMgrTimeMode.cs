using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services;
using Tanglewick.TimeMode;

namespace Tanglewick.TimeMode;

/// <summary>
/// The back key of the time-mode scene (<see cref="BackKeyMgr"/>): at rest it clicks the pause button, with the pause
/// panel open its continue button. The key acts only while the maze is in play or paused. Coming back to the window
/// pauses a running maze.
/// </summary>
public sealed class BackKeyMgrTimeMode : BackKeyMgr
{
    public static BackKeyMgrTimeMode? instance;

    /// <summary>The time-mode controller whose state the key follows and which focus pauses; the scene wires it.</summary>
    public TimeModeMgr? _timeModeMgr;

    TimeModeMgr? Mgr => _timeModeMgr ?? TimeModeMgr.instance;

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Started()
    {
        instance = this;
        base.Started();
    }

    protected override bool Acts => Mgr is { _gameState: TimeModeMgr.GameState.Play or TimeModeMgr.GameState.Pause };

    protected override void FocusChanged(bool focused)
    {
        if (!focused)
        {
            Log.Info("Not Focus");
            return;
        }
        Log.Info("Focus");
        // The pause panel is now what the screen shows; the key's next press is its continue button, as after a tap on
        // the pause button.
        if (Mgr?.Session.PauseOnReturn() == true) ShowExit();
    }
}
