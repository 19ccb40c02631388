using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services;
using Tanglewick.TimeMode;

namespace Tanglewick.TimeMode;

/// <summary>
/// The back key (Escape) of the time-mode scene: it clicks the button that the screen's own back button is at this
/// moment, named in <see cref="_connectedBackKey"/> — at rest the pause button, with the pause panel open its continue
/// button. The key acts only while the maze is in play or paused. Coming back to the window pauses a running maze.
/// </summary>
public sealed class BackKeyMgrTimeMode : Component
{
    public const string ShowExitName = "Bn_ShowExit";
    public const string ContinueName = "Bn_Continue";

    public static BackKeyMgrTimeMode? instance;

    public Button? _showExit;
    public Button? _hideExit;
    public string _connectedBackKey = ShowExitName;

    /// <summary>The time-mode controller whose state the key follows and which focus pauses; the scene wires it.</summary>
    public TimeModeMgr? _timeModeMgr;

    TimeModeMgr? Mgr => _timeModeMgr ?? TimeModeMgr.instance;

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The player's bindings: the back action's own key and pad button beside Escape and Start.</summary>
    Rules.KeyBindings _keys = new();

    protected override void Started()
    {
        _keys = Rules.KeyBindings.Load(Runtime.Store);
        instance = this;
        _connectedBackKey = ShowExitName;
        BackKeys.Listen(this, _showExit, nameof(_showExit), ShowExit);
        BackKeys.Listen(this, _hideExit, nameof(_hideExit), DefultKey);
    }


    protected override void Frame()
    {
        if (!BackKeys.Released(this, _keys)) return;
        if (BackKeys.TakenAbove(Runtime)) return;
        if (Mgr is not { _gameState: TimeModeMgr.GameState.Play or TimeModeMgr.GameState.Pause }) return;
        BackKeyChange();
    }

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

    public void DefultKey() => _connectedBackKey = ShowExitName;

    public void ShowExit() => _connectedBackKey = ContinueName;

    /// <summary>Clicks the remembered button, falling back to the resting one when it is not on screen.</summary>
    public void BackKeyChange() => BackKeys.RememberedOrRest(Runtime, ref _connectedBackKey, ShowExitName)?.Click();
}
