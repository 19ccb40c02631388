using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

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

    /// <summary>The live handler of a runtime (the class-wide instance).</summary>
    public static BackKeyMgrPlay? Find(Runtime runtime) => runtime.FindComponent<BackKeyMgrPlay>();

    protected override void Started()
    {
        _connectedBackKey = ShowExitName;
        Listen(_showExit, nameof(_showExit), ShowExit);
        Listen(_hideExit, nameof(_hideExit), DefultKey);
        Listen(_hideShop, nameof(_hideShop), DefultKey);
        if (_inPlayOrPause == null) Log.Warning("BackKeyMgrPlay has no game state to follow; the back key acts in every state");
    }

    void Listen(Button? button, string field, Action listener)
    {
        if (button == null) Log.Warning($"BackKeyMgrPlay: {field} is not set");
        else button.AddListener(listener);
    }

    protected override void Frame()
    {
        if (!Input.BackKeyReleased) return;
        if (Services.AdMobManager.Find(Runtime)?.TakeBackKey() == true) return;
        if (Services.ServicesMenu.TakeBackKey(Runtime)) return;
        if (_inPlayOrPause != null && !_inPlayOrPause()) return;
        BackKeyChange();
    }

    public void DefultKey() => _connectedBackKey = ShowExitName;

    public void ShowExit() => _connectedBackKey = ContinueName;

    /// <summary>The shop was opened (the play controller sends this message).</summary>
    public void ShowShop() => _connectedBackKey = CloseShopName;

    /// <summary>
    /// Clicks the remembered button. When it is not on screen (a panel was closed by a button that does not reset the
    /// name), the key falls back to its resting button, so it never goes dead for the rest of the maze.
    /// </summary>
    public void BackKeyChange()
    {
        var button = ActiveButton(_connectedBackKey);
        if (button == null && _connectedBackKey != ShowExitName)
        {
            _connectedBackKey = ShowExitName;
            button = ActiveButton(ShowExitName);
        }
        button?.Click();
    }

    Button? ActiveButton(string name) => Runtime.Find(name)?.GetComponent<Button>();
}
