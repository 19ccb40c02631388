/*
 * Checks the rules for binding keys and pad buttons to actions, and how bindings travel through
 * the progress store and the cloud document. Rebind and RebindPad change the bindings in memory or
 * refuse with a reason, Save writes them, and Load checks what it reads and falls back to
 * defaults. Tests that store something use a TestGame for its store and log; the others need only
 * a KeyBindings.
 */
using Tanglewick.Engine.Input;
using Tanglewick.Rules;
using Tanglewick.Services;

namespace Tanglewick.Tests.Rules;

[Collection(nameof(KeyBindingsTests))]
public sealed class KeyBindingsTests
{
    /// <summary>
    /// A refusal names either the action that holds the key or the menus, not both. Key.None is
    /// refused in the same way as a menu key, so an action cannot be left without a key by this
    /// route.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Restart, Key.T, true, null, false)]
    [InlineData(GameAction.Restart, Key.R, true, null, false)] // its own key again
    [InlineData(GameAction.Restart, Key.W, false, GameAction.SlideUp, false)]
    [InlineData(GameAction.Restart, Key.Z, false, GameAction.Undo, false)]
    [InlineData(GameAction.SlideUp, Key.Down, false, GameAction.SlideDown, false)] // a key an action always has
    [InlineData(GameAction.Home, Key.Escape, false, GameAction.Back, false)]
    [InlineData(GameAction.Back, Key.Backspace, false, GameAction.Undo, false)]
    [InlineData(GameAction.Next, Key.Tab, false, null, true)]
    [InlineData(GameAction.Next, Key.Space, false, null, true)]
    [InlineData(GameAction.Fullscreen, Key.Shift, false, null, true)]
    [InlineData(GameAction.Fullscreen, Key.None, false, null, true)]
    public void A_key_another_action_or_the_menus_use_is_refused_with_the_reason(GameAction action, Key key, bool done, GameAction? takenBy, bool forMenus)
    {
        var keys = new KeyBindings();
        // Taken before the attempt, because a refused rebind must leave the old key in force.
        var before = keys.KeyOf(action);
        var outcome = keys.Rebind(action, key);
        Assert.Equal(new KeyBindings.Outcome(done, takenBy, forMenus), outcome);
        Assert.Equal(done ? key : before, keys.KeyOf(action));
    }

    /// <summary>
    /// The last part of the outcome is false in every case here: a pad button is refused only on
    /// behalf of another action.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Restart, PadButton.RightBumper, true, null)]
    [InlineData(GameAction.Restart, PadButton.Y, true, null)] // its own button again
    [InlineData(GameAction.Restart, PadButton.X, false, GameAction.Undo)]
    [InlineData(GameAction.Home, PadButton.Start, false, GameAction.Back)] // a button an action always has
    [InlineData(GameAction.Home, PadButton.StickLeft, false, GameAction.SlideLeft)]
    [InlineData(GameAction.SlideUp, PadButton.DpadDown, false, GameAction.SlideDown)]
    [InlineData(GameAction.Fullscreen, PadButton.Select, true, null)]
    public void A_pad_button_another_action_has_is_refused_with_the_reason(GameAction action, PadButton button, bool done, GameAction? takenBy)
    {
        var keys = new KeyBindings();
        var before = keys.PadOf(action);
        Assert.Equal(new KeyBindings.Outcome(done, takenBy, false), keys.RebindPad(action, button));
        Assert.Equal(done ? button : before, keys.PadOf(action));
    }

    [Fact]
    public void Two_actions_that_traded_keys_and_buttons_read_back_as_they_were_saved()
    {
        using var g = new TestGame();
        var store = g.Runtime.Store;
        var keys = new KeyBindings();
        // Undo goes to U, then restart takes undo's old Z; on the pad, undo to LB and restart to X.
        Assert.True(keys.Rebind(GameAction.Undo, Key.U).Done && keys.Rebind(GameAction.Restart, Key.Z).Done);
        Assert.True(keys.RebindPad(GameAction.Undo, PadButton.LeftBumper).Done && keys.RebindPad(GameAction.Restart, PadButton.X).Done);
        keys.Save(store);
        var again = KeyBindings.Load(store);
        Assert.Equal((Key.Z, Key.U, PadButton.X, PadButton.LeftBumper),
            (again.KeyOf(GameAction.Restart), again.KeyOf(GameAction.Undo), again.PadOf(GameAction.Restart), again.PadOf(GameAction.Undo)));
        // While loading, restart's stored Z is also undo's default. A check of each entry against
        // the defaults would see a clash, warn and drop it, so the bindings have to be judged
        // together.
        Assert.DoesNotContain(g.Runtime.Log.Lines, l => l.Level == Tanglewick.Engine.App.LogLevel.Warning);
    }

    [Fact]
    public void Rebinding_is_stored_one_key_per_action_restored_and_reset()
    {
        using var g = new TestGame();
        var store = g.Runtime.Store;
        var keys = KeyBindings.Load(store);
        Assert.True(keys.IsDefault);
        keys.Save(store);
        Assert.DoesNotContain(store.Keys, k => k.StartsWith("Key_", StringComparison.Ordinal)); // defaults are not written

        Assert.True(keys.Rebind(GameAction.SlideUp, Key.I).Done);
        // Refused because slide up has just taken I, so slide down keeps S and adds no entry to
        // the store.
        Assert.False(keys.Rebind(GameAction.SlideDown, Key.I).Done);
        Assert.True(keys.Rebind(GameAction.Back, Key.P).Done);
        keys.Save(store);
        Assert.Equal(("I", "P"), (store.GetString("Key_SlideUp"), store.GetString("Key_Back")));
        // Only the two changed actions are written, not the whole set.
        Assert.Equal(2, store.Keys.Count(k => k.StartsWith("Key_", StringComparison.Ordinal)));

        var again = KeyBindings.Load(store);
        Assert.Equal((Key.I, Key.P, Key.S), (again.KeyOf(GameAction.SlideUp), again.KeyOf(GameAction.Back), again.KeyOf(GameAction.SlideDown)));

        again.ResetToDefaults();
        again.Save(store);
        Assert.True(KeyBindings.Load(store).IsDefault);
        // The reset writes "W" over the stored "I". A default is left out only while the store has
        // no entry for that action; otherwise the old key would come back on the next load.
        Assert.Equal("W", store.GetString("Key_SlideUp"));
    }

    /// <summary>
    /// Digits are among the cases because Enum.TryParse accepts a number as an enum value; here
    /// they must be refused like an unknown word. "Count" is refused as well, and so are real keys
    /// that another action or the menus use.
    /// </summary>
    [Theory]
    [InlineData("Key_Restart", "Banana")]
    [InlineData("Key_Restart", "3")]
    [InlineData("Key_Restart", "W")] // the slide's key already
    [InlineData("Key_Restart", "Tab")]
    [InlineData("Pad_Restart", "Banana")]
    [InlineData("Pad_Restart", "5")]
    [InlineData("Pad_Restart", "Count")]
    [InlineData("Pad_Restart", "X")] // undo's button already
    [InlineData("Pad_Home", "Start")] // the back action's own
    public void A_stored_key_that_is_no_key_or_clashes_reads_as_the_default_with_a_warning(string storeKey, string text)
    {
        using var g = new TestGame();
        g.Runtime.Store.SetString(storeKey, text);
        var keys = KeyBindings.Load(g.Runtime.Store);
        Assert.True(keys.IsDefault);
        // The log has to name the stored entry, so that the one being ignored can be found.
        Assert.Contains(g.Runtime.Log.Lines, l => l.Text.Contains(storeKey));
    }

    [Fact]
    public void The_cloud_document_carries_the_bindings_and_refuses_one_that_is_no_key()
    {
        using var g = new TestGame();
        g.Runtime.Store.SetString("Key_Undo", "U");
        // A stored "None" must not keep the document from being read back.
        g.Runtime.Store.SetString("Key_Fullscreen", "None");
        var json = CloudSaveDocument.FromStore(g.Runtime.Store, DateTime.UtcNow, g.Runtime.Log).ToJson();
        Assert.True(CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        Assert.Contains(doc!.Entries, e => e.Key == "Key_Undo" && e.Text == "U");
        // The quotes are part of the search, so only the whole value "U" is replaced and not a
        // letter inside another word. One bad binding makes the whole document fail to parse.
        Assert.False(CloudSaveDocument.TryParse(json.Replace("\"U\"", "\"Umbrella\""), out _, out _));
        // A key with the right prefix but no such action has no type.
        Assert.Null(ProgressKeyTypes.TypeOf("Key_Jump"));
        Assert.Null(ProgressKeyTypes.TypeOf("Pad_Jump"));
        g.Runtime.Store.SetString("Pad_Undo", "LeftTrigger");
        // The document is built again because the pad entry was stored after the first one was
        // made.
        json = CloudSaveDocument.FromStore(g.Runtime.Store, DateTime.UtcNow, g.Runtime.Log).ToJson();
        Assert.True(CloudSaveDocument.TryParse(json, out doc, out problem), problem);
        Assert.Contains(doc!.Entries, e => e.Key == "Pad_Undo" && e.Text == "LeftTrigger");
        Assert.False(CloudSaveDocument.TryParse(json.Replace("\"LeftTrigger\"", "\"LeftFoot\""), out _, out problem));
        Assert.Contains("pad button", problem);
    }
}
