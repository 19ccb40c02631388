using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services;

namespace Tanglewick.Play;

/// <summary>
/// The back key of the stage play scene (<see cref="BackKeyMgr"/>): opening the shop points it at the shop's close
/// button. The key acts only while the game is in play or paused.
/// </summary>
public sealed class BackKeyMgrPlay : BackKeyMgr
{
    public const string CloseShopName = "Bn_Close_Shop";

    public Button? _hideShop;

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

    protected override void Started()
    {
        base.Started();
        BackKeys.Listen(this, _hideShop, nameof(_hideShop), DefultKey);
        if (_inPlayOrPause == null) Log.Warning("BackKeyMgrPlay has no game state to follow; the back key acts in every state");
    }

    protected override bool Acts => _inPlayOrPause?.Invoke() ?? true;

    /// <summary>The shop was opened (the play controller sends this message).</summary>
    public void ShowShop() => _connectedBackKey = CloseShopName;
}
