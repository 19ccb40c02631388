using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;

namespace Tanglewick.Lobby;

/// <summary>
/// The options' controls page: every action with its key, the keys it always has and its pad buttons. Pressing an
/// action's key button and then a key binds that key to it; a key another action or the menus use is refused, and the
/// line under the list says why. "Reset to defaults" puts every key back. Changes are stored at once.
/// </summary>
public sealed class ControlsPage : Component
{
    public Button?[] _keyButtons = new Button?[KeyBindings.ActionCount];
    public Label?[] _keyLabels = new Label?[KeyBindings.ActionCount];
    public Label? _txStatus;

    public KeyBindings Keys { get; private set; } = new();

    /// <summary>The action waiting for its new key, or null.</summary>
    public GameAction? Listening { get; private set; }

    protected override void Started()
    {
        for (int i = 0; i < _keyButtons.Length; i++)
        {
            var action = (GameAction)i;
            _keyButtons[i]?.AddListener(() => Listen(action));
        }
    }

    protected override void Enabled()
    {
        Keys = KeyBindings.Load(Runtime.Store);
        StopListening();
        ShowKeys();
        Say("");
    }

    protected override void Disabled() => StopListening();

    protected override void Destroyed() => StopListening();

    public void Listen(GameAction action)
    {
        Listening = action;
        Runtime.Ui.Focus.KeysHeld = true;
        Say(LocalText.Format(Runtime, TextIds.PressAKey, "Press a key for {0}", ActionName(action)));
    }

    void StopListening()
    {
        Listening = null;
        if (Runtime != null) Runtime.Ui.Focus.KeysHeld = false;
    }

    protected override void Frame()
    {
        if (Listening is not { } action) return;
        var key = ReleasedKey();
        if (key == Key.None) return;
        StopListening();
        var outcome = Keys.Rebind(action, key);
        if (outcome.Done)
        {
            Keys.Save(Runtime.Store);
            ShowKeys();
            Say(LocalText.Format(Runtime, TextIds.KeyBound, "{0}: {1}", ActionName(action), KeyNames.Of(key)));
        }
        else if (outcome.TakenBy is { } other)
            Say(LocalText.Format(Runtime, TextIds.KeyTaken, "{0} is already used by {1}", KeyNames.Of(key), ActionName(other)));
        else Say(LocalText.Format(Runtime, TextIds.KeyForMenus, "{0} is kept for moving around the menus", KeyNames.Of(key)));
    }

    /// <summary>Puts every action's key back as the game came and stores it.</summary>
    public void ResetToDefaults()
    {
        StopListening();
        Keys.ResetToDefaults();
        Keys.Save(Runtime.Store);
        ShowKeys();
        Say(LocalText.Of(Runtime, TextIds.KeysReset, "Every key is back as it came"));
    }

    Key ReleasedKey()
    {
        var input = Input;
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.IsKeyReleased(k)) return k;
        return Key.None;
    }

    void ShowKeys()
    {
        for (int i = 0; i < _keyLabels.Length; i++)
            if (_keyLabels[i] is { } label) label.Text = KeyNames.Of(Keys.KeyOf((GameAction)i));
    }

    void Say(string text)
    {
        if (_txStatus != null) _txStatus.Text = text;
    }

    string ActionName(GameAction action) => LocalText.Of(Runtime, TextIds.ActionName(action), KeyNames.ActionEnglish(action));
}
