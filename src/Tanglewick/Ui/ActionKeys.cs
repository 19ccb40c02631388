using Tanglewick.Engine.Scene;
using Tanglewick.Rules;

namespace Tanglewick.Ui;

/// <summary>
/// The keys of a scene's actions beyond steering: restart, undo, next, home, the extra back key and fullscreen. The
/// scene builder says what each does and when it may (a maze's undo only while the piece rests, next only on the
/// result panel); the keys are the player's bindings, read when the scene starts.
/// </summary>
public sealed class ActionKeys : Component
{
    readonly (Func<bool> When, Action Do)?[] _actions = new (Func<bool>, Action)?[KeyBindings.ActionCount];

    public KeyBindings Keys { get; private set; } = new();

    /// <summary>Gives an action its effect, done when its key is released while <paramref name="when"/> holds.</summary>
    public ActionKeys On(GameAction action, Func<bool> when, Action what)
    {
        _actions[(int)action] = (when, what);
        return this;
    }

    protected override void Started() => ReloadKeys();

    /// <summary>Reads the player's bindings again (the controls page changed them).</summary>
    public void ReloadKeys() => Keys = KeyBindings.Load(Runtime.Store);

    protected override void Frame()
    {
        var input = Input;
        // The window's own keys (F11, Alt+Enter) toggle it already; only the player's own key is asked for here.
        var full = Keys.KeyOf(GameAction.Fullscreen);
        var fullPad = Keys.PadOf(GameAction.Fullscreen);
        if (full != Engine.Input.Key.None && input.IsKeyReleased(full) || fullPad != Engine.Input.PadButton.None && input.IsPadReleased(fullPad))
            Runtime.Screen.FullscreenToggleAsked = true;
        for (int i = 0; i < _actions.Length; i++)
        {
            if (_actions[i] is not { } a || !Keys.Released(input, (GameAction)i) || !a.When()) continue;
            a.Do();
            // One action per frame: a key that restarts must not also undo in the same frame.
            return;
        }
    }
}
