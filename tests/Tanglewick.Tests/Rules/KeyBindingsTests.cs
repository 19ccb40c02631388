using Tanglewick.Engine.Input;
using Tanglewick.Rules;
using Tanglewick.Services;

namespace Tanglewick.Tests.Rules;

[Collection(nameof(KeyBindingsTests))]
public sealed class KeyBindingsTests
{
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
        var before = keys.KeyOf(action);
        var outcome = keys.Rebind(action, key);
        Assert.Equal(new KeyBindings.Outcome(done, takenBy, forMenus), outcome);
        Assert.Equal(done ? key : before, keys.KeyOf(action));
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
        Assert.False(keys.Rebind(GameAction.SlideDown, Key.I).Done);
        Assert.True(keys.Rebind(GameAction.Back, Key.P).Done);
        keys.Save(store);
        Assert.Equal(("I", "P"), (store.GetString("Key_SlideUp"), store.GetString("Key_Back")));
        Assert.Equal(2, store.Keys.Count(k => k.StartsWith("Key_", StringComparison.Ordinal)));

        var again = KeyBindings.Load(store);
        Assert.Equal((Key.I, Key.P, Key.S), (again.KeyOf(GameAction.SlideUp), again.KeyOf(GameAction.Back), again.KeyOf(GameAction.SlideDown)));

        again.ResetToDefaults();
        again.Save(store);
        Assert.True(KeyBindings.Load(store).IsDefault);
        Assert.Equal("W", store.GetString("Key_SlideUp"));
    }

    [Theory]
    [InlineData("Key_Restart", "Banana")]
    [InlineData("Key_Restart", "3")]
    [InlineData("Key_Restart", "W")] // the slide's key already
    [InlineData("Key_Restart", "Tab")]
    public void A_stored_key_that_is_no_key_or_clashes_reads_as_the_default_with_a_warning(string storeKey, string text)
    {
        using var g = new TestGame();
        g.Runtime.Store.SetString(storeKey, text);
        var keys = KeyBindings.Load(g.Runtime.Store);
        Assert.True(keys.IsDefault);
        Assert.Contains(g.Runtime.Log.Lines, l => l.Text.Contains(storeKey));
    }

    [Fact]
    public void The_cloud_document_carries_the_bindings_and_refuses_one_that_is_no_key()
    {
        using var g = new TestGame();
        g.Runtime.Store.SetString("Key_Undo", "U");
        g.Runtime.Store.SetString("Key_Fullscreen", "None");
        var json = CloudSaveDocument.FromStore(g.Runtime.Store, DateTime.UtcNow, g.Runtime.Log).ToJson();
        Assert.True(CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        Assert.Contains(doc!.Entries, e => e.Key == "Key_Undo" && e.Text == "U");
        Assert.False(CloudSaveDocument.TryParse(json.Replace("\"U\"", "\"Umbrella\""), out _, out _));
        Assert.Null(ProgressKeyTypes.TypeOf("Key_Jump"));
    }
}
