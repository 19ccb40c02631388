using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services;

namespace Tanglewick.Play;

/// <summary>
/// The back key (Escape) of the stage play scene: it clicks the button that the screen's own back or close button is at
/// this moment, named in <see cref="_connectedBackKey"/>. At rest that is the button opening the exit panel; opening a
/// panel points it at that panel's close button. The key acts only while the game is in play or paused.
/// </summary>
public sealed class BackKeyMgrPlay : Component
{
    public const string ShowExitName = "Bn_ShowExit";
    public const string ContinueName = "Bn_Continue";
    public const string CloseShopName = "Bn_Close_Shop";

    public Button? _showExit;
    public Button? _hideExit;
    public Button? _hideShop;
    public string _connectedBackKey = ShowExitName;

    /// <summary>
    /// The stage play controller's answer to "is the game in Play or Pause?" (its <c>_gameState</c>); the scene wires it.
    /// Left unwired the key always acts.
    /// </summary>
    public Func<bool>? _inPlayOrPause;

    /// <summary>The class-wide instance: set when the component is created, cleared when it ends. A mirror for the calls routed through it; a runtime's own is found with <see cref="Find"/>.</summary>
    public static BackKeyMgrPlay? instance;

    /// <summary>The live one of a runtime, found in its scene.</summary>
    public static BackKeyMgrPlay? Find(Runtime runtime) => runtime.FindComponent<BackKeyMgrPlay>();

    protected override void Created() => instance = this;

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The player's bindings: the back action's own key and pad button beside Escape and Start.</summary>
    Rules.KeyBindings _keys = new();

    protected override void Started()
    {
        _keys = Rules.KeyBindings.Load(Runtime.Store);
        _connectedBackKey = ShowExitName;
        BackKeys.Listen(this, _showExit, nameof(_showExit), ShowExit);
        BackKeys.Listen(this, _hideExit, nameof(_hideExit), DefultKey);
        BackKeys.Listen(this, _hideShop, nameof(_hideShop), DefultKey);
        if (_inPlayOrPause == null) Log.Warning("BackKeyMgrPlay has no game state to follow; the back key acts in every state");
    }


    protected override void Frame()
    {
        if (!BackKeys.Released(this, _keys)) return;
        if (BackKeys.TakenAbove(Runtime)) return;
        if (_inPlayOrPause != null && !_inPlayOrPause()) return;
        BackKeyChange();
    }

    public void DefultKey() => _connectedBackKey = ShowExitName;

    public void ShowExit() => _connectedBackKey = ContinueName;

    /// <summary>The shop was opened (the play controller sends this message).</summary>
    public void ShowShop() => _connectedBackKey = CloseShopName;

    /// <summary>Clicks the remembered button, falling back to the resting one when it is not on screen.</summary>
    public void BackKeyChange() => BackKeys.RememberedOrRest(Runtime, ref _connectedBackKey, ShowExitName)?.Click();
}
