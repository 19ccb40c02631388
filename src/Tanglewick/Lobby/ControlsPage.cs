using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.Lobby;

/// <summary>
/// The options' controls page: every action with its key, the keys it always has and its pad buttons. Pressing an
/// action's key button and then a key binds that key to it; pressing its pad button and then a button on the pad binds
/// that button. A key or button another action or the menus use is refused, and the line under the list says why;
/// the other kind of device meanwhile lets the page stop waiting. "Reset to defaults" puts every key and button back.
/// Changes are stored at once.
/// </summary>
public sealed class ControlsPage : Component
{
    public Button?[] _keyButtons = new Button?[KeyBindings.ActionCount];
    public Label?[] _keyLabels = new Label?[KeyBindings.ActionCount];
    public Button?[] _padButtons = new Button?[KeyBindings.ActionCount];
    public ButtonGlyph?[] _padGlyphs = new ButtonGlyph?[KeyBindings.ActionCount];
    public Label? _txStatus;

    public KeyBindings Keys { get; private set; } = new();

    /// <summary>The action waiting for its new key or button, or null.</summary>
    public GameAction? Listening { get; private set; }

    /// <summary>Whether the action waits for a pad button rather than a key.</summary>
    public bool ListeningForPad { get; private set; }

    protected override void Started()
    {
        for (int i = 0; i < _keyButtons.Length; i++)
        {
            var action = (GameAction)i;
            _keyButtons[i]?.AddListener(() => Listen(action));
            _padButtons[i]?.AddListener(() => ListenForPad(action));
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
        StartListening(action, pad: false);
        Say(LocalText.Format(Runtime, TextIds.PressAKey, "Press a key for {0}", ActionName(action)));
    }

    public void ListenForPad(GameAction action)
    {
        StartListening(action, pad: true);
        Say(LocalText.Format(Runtime, TextIds.PressAPadButton, "Press a pad button for {0}", ActionName(action)));
    }

    void StartListening(GameAction action, bool pad)
    {
        Listening = action;
        ListeningForPad = pad;
        Runtime.Ui.Focus.KeysHeld = true;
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
        var button = ReleasedPadButton();
        if (key == Key.None && button == PadButton.None) return;
        StopListening();
        // The page's answer is taken from the rest of the frame: the back key must not also close the page.
        if (key != Key.None) Input.Consume(key);
        if (button != PadButton.None) Input.Consume(button);
        if (ListeningForPad != (button != PadButton.None))
        {
            // The other device: the player went on without choosing.
            Say("");
            return;
        }
        if (ListeningForPad) BindPad(action, button);
        else BindKey(action, key);
    }

    void BindKey(GameAction action, Key key)
    {
        var outcome = Keys.Rebind(action, key);
        if (outcome.Done) Bound(LocalText.Format(Runtime, TextIds.KeyBound, "{0}: {1}", ActionName(action), KeyNames.Of(key)));
        else if (outcome.TakenBy is { } other)
            Say(LocalText.Format(Runtime, TextIds.KeyTaken, "{0} is already used by {1}", KeyNames.Of(key), ActionName(other)));
        else Say(LocalText.Format(Runtime, TextIds.KeyForMenus, "{0} is kept for moving around the menus", KeyNames.Of(key)));
    }

    void BindPad(GameAction action, PadButton button)
    {
        var outcome = Keys.RebindPad(action, button);
        if (outcome.Done) Bound(LocalText.Format(Runtime, TextIds.KeyBound, "{0}: {1}", ActionName(action), KeyNames.Of(button)));
        else if (outcome.TakenBy is { } other)
            Say(LocalText.Format(Runtime, TextIds.PadTaken, "{0} is already used by {1}", KeyNames.Of(button), ActionName(other)));
    }

    void Bound(string line)
    {
        Keys.Save(Runtime.Store);
        ShowKeys();
        Say(line);
        Changed();
    }

    /// <summary>Puts every action's key and pad button back as the game came and stores them.</summary>
    public void ResetToDefaults()
    {
        StopListening();
        Keys.ResetToDefaults();
        Keys.Save(Runtime.Store);
        ShowKeys();
        Say(LocalText.Of(Runtime, TextIds.KeysReset, "Every key is back as it came"));
        Changed();
    }

    /// <summary>The lobby's own keys (back, fullscreen) follow a change at once, not only from the next scene on.</summary>
    void Changed()
    {
        BackKeyMgrLobby.instance?.ReloadKeys();
        Runtime.FindComponent<ActionKeys>()?.ReloadKeys();
    }

    Key ReleasedKey()
    {
        var input = Input;
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.IsKeyReleased(k)) return k;
        return Key.None;
    }

    PadButton ReleasedPadButton()
    {
        var input = Input;
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            if (input.IsPadReleased(b)) return b;
        return PadButton.None;
    }

    void ShowKeys()
    {
        for (int i = 0; i < _keyLabels.Length; i++)
        {
            if (_keyLabels[i] is { } label) label.Text = KeyNames.Of(Keys.KeyOf((GameAction)i));
            _padGlyphs[i]?.ShowPad(Keys.PadOf((GameAction)i));
        }
    }

    void Say(string text)
    {
        if (_txStatus != null) _txStatus.Text = text;
    }

    string ActionName(GameAction action) => LocalText.Of(Runtime, TextIds.ActionName(action), KeyNames.ActionEnglish(action));
}
