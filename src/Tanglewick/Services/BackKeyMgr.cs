using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Services;

/// <summary>
/// What the back key (Escape, or the player's own back key or pad button) does in every scene: when it is released and no
/// open overlay takes it, it clicks the button the screen's own back or close button is at this moment, named in
/// <see cref="_connectedBackKey"/>. At rest that is the button opening the exit panel (<see cref="ShowExitName"/>); the
/// exit panel points it at its continue button. A scene's key adds its own panels and says when it acts.
/// </summary>
public abstract class BackKeyMgr : Component
{
    public const string ShowExitName = "Bn_ShowExit";
    public const string ContinueName = "Bn_Continue";

    public Button? _showExit;
    public Button? _hideExit;
    public string _connectedBackKey = ShowExitName;

    /// <summary>The player's bindings: the back action's own key and pad button beside Escape and Start.</summary>
    Rules.KeyBindings _keys = new();

    /// <summary>Reads the bindings, comes to rest and listens to the exit panel's two buttons; a scene's key adds its own after.</summary>
    protected override void Started()
    {
        _keys = Rules.KeyBindings.Load(Runtime.Store);
        _connectedBackKey = ShowExitName;
        BackKeys.Listen(this, _showExit, nameof(_showExit), ShowExit);
        BackKeys.Listen(this, _hideExit, nameof(_hideExit), DefultKey);
    }

    protected override void Frame()
    {
        if (!BackKeys.Released(this, _keys)) return;
        if (BackKeys.TakenAbove(Runtime)) return;
        if (!Acts) return;
        BackKeyChange();
    }

    /// <summary>Whether the key acts in the scene's present state (always, unless the scene says otherwise).</summary>
    protected virtual bool Acts => true;

    /// <summary>Reads the player's bindings again (the controls page changed them).</summary>
    public void ReloadKeys() => _keys = Rules.KeyBindings.Load(Runtime.Store);

    public void DefultKey() => _connectedBackKey = ShowExitName;

    public void ShowExit() => _connectedBackKey = ContinueName;

    /// <summary>Clicks the remembered button, falling back to the resting one when it is not on screen.</summary>
    public virtual void BackKeyChange() => BackKeys.RememberedOrRest(Runtime, ref _connectedBackKey, ShowExitName)?.Click();
}
