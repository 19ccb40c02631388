using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>What the back-key components of the three scenes share: who takes the key first, wiring, and the click.</summary>
public static class BackKeys
{
    /// <summary>
    /// Whether something drawn over the scene took this press: a full-screen ad first, then the game services'
    /// screens, then a prompt the key closes (<see cref="ClosedByBack"/>). The scene's own remembered button is
    /// pressed only when none did.
    /// </summary>
    public static bool TakenAbove(Runtime runtime) =>
        Services.AdMobManager.Find(runtime)?.TakeBackKey() == true || Services.ServicesMenu.TakeBackKey(runtime)
        || ClosedByBack.TakeBackKey(runtime);

    /// <summary>
    /// The back key (Escape, a pad's Start), or the key or pad button the player bound to the same action, released this
    /// frame; never while a controls page waits for a key to bind, since that key is the player's answer.
    /// </summary>
    public static bool Released(Component owner, Rules.KeyBindings keys) =>
        !owner.Runtime.Ui.Focus.KeysHeld && keys.Released(owner.Input, Rules.GameAction.Back);

    /// <summary>Adds a listener to a button the scene handed over; a button left unset is a warning, not a crash.</summary>
    public static void Listen(Component owner, Button? button, string field, Action listener)
    {
        if (button == null) owner.Log.Warning($"{owner.GetType().Name}: {field} is not set");
        else button.AddListener(listener);
    }

    /// <summary>The button on the active object named <paramref name="name"/>, if any.</summary>
    public static Button? Active(Runtime runtime, string name) => runtime.Find(name)?.GetComponent<Button>();

    /// <summary>
    /// The remembered button to click. When it is not on screen (a panel was closed by a button that does not reset the
    /// name), the key falls back to the resting button, so it never goes dead for the rest of the maze. The click is the
    /// caller's, after this returns: the button's listeners may point the key at a new name.
    /// </summary>
    public static Button? RememberedOrRest(Runtime runtime, ref string remembered, string resting)
    {
        var button = Active(runtime, remembered);
        if (button != null || remembered == resting) return button;
        remembered = resting;
        return Active(runtime, resting);
    }
}
