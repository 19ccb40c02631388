/*
 * Follows the interface scale from the stored percent to the size in use. The first test covers
 * how a stored value is read, the last one the cloud document. The long test between them changes
 * the scale through the dropdown by pointer, keys and pad in turn, each starting from the value
 * the last one left, then carries it into the play scene and into a second lobby on the same data
 * folder, where it is reset.
 */
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services;

namespace Tanglewick.Tests.Lobby;

/// <summary>The text and panel scale in "More settings": chosen by pointer or keys, kept, restored, carried by the cloud save.</summary>
public sealed class UiScaleOptionTests
{
    /// <summary>
    /// Only 100, 125 and 150 are accepted. Anything else falls back to 100 and not to the nearest
    /// step, so 200 does not become 150. A missing key also reads as 100, but without a warning.
    /// </summary>
    [Theory]
    [InlineData(null, 100, false)]
    [InlineData(125, 125, false)]
    [InlineData(150, 150, false)]
    [InlineData(110, 100, true)] // not one of the offered steps
    [InlineData(200, 100, true)]
    [InlineData(0, 100, true)]
    public void A_stored_scale_other_than_the_offered_ones_reads_as_the_reference_size_with_a_warning(int? stored, int read, bool warned)
    {
        using var g = new TestGame();
        if (stored is { } v) g.Runtime.Store.SetInt(SettingKeys.UiScale, v);
        Assert.Equal(read, SettingKeys.ReadUiScale(g.Runtime.Store));
        Assert.Equal(warned, g.Runtime.Log.Lines.Any(l => l.Text.Contains(SettingKeys.UiScale)));
    }

    [Fact]
    public void A_scale_chosen_with_the_pointer_the_keys_and_the_pad_applies_at_once_and_holds_in_every_scene_and_on_the_next_start()
    {
        var dir = Repo.TempFolder();
        using (var lobby = new LobbyFixture(dataDir: dir))
        {
            var store = lobby.Runtime.Store;
            Assert.Equal(1f, lobby.Runtime.Ui.Scale);
            lobby.Game.Click(lobby.Find<Button>("Bn_Option"));
            lobby.Game.Frames(20);
            lobby.Game.Click(lobby.Find<Button>(SettingsPanel.OpenName));
            lobby.Game.Frames(20);
            var options = lobby.Runtime.FindComponent<OptionMgr>()!;
            var list = options._uiScaleDropdown!;
            Assert.Equal("100 %", list.Caption);
            // The caption shows the default while the store stays untouched until a choice is
            // made.
            Assert.False(store.HasKey(SettingKeys.UiScale));

            // The pointer: open the list, press and release on its last row.
            lobby.Game.Click(list);
            Assert.True(list.IsOpen);
            // OptionRect is in canvas units and the pointer in screen pixels, so the row's centre
            // is multiplied by the canvas scale factor. Rows count from 0, which makes 2 the third
            // one, 150.
            var row = list.OptionRect(2).Center * lobby.Runtime.Ui.Canvases[0].ScaleFactor;
            // The callback runs ahead of each step, so the press and the release fall in separate
            // frames. It is cleared afterwards, or it would go on setting the pointer in later
            // frames.
            lobby.Game.Host.BeforeFrame = rt => rt.Input.SetPointer(row, true);
            lobby.Game.Host.Step();
            lobby.Game.Host.BeforeFrame = rt => rt.Input.SetPointer(row, false);
            lobby.Game.Host.Step();
            lobby.Game.Host.BeforeFrame = null;
            Assert.Equal(150, store.GetInt(SettingKeys.UiScale));
            Assert.Equal(1.5f, lobby.Runtime.Ui.Scale);

            // The keys: the ring onto the list, Enter opens it, Up picks the row above, Enter takes it.
            for (int i = 0; i < 12 && lobby.Runtime.Ui.Focus.Current != list; i++) lobby.Game.ReleaseKey(Key.Tab);
            Assert.Same(list, lobby.Runtime.Ui.Focus.Current);
            lobby.Game.ReleaseKey(Key.Enter);
            Assert.True(list.IsOpen);
            // The list opens on the current 150, so one Up lands on 125.
            lobby.Game.ReleaseKey(Key.Up);
            lobby.Game.ReleaseKey(Key.Enter);
            Assert.False(list.IsOpen);
            Assert.Equal(125, store.GetInt(SettingKeys.UiScale));
            Assert.Equal(1.25f, lobby.Runtime.Ui.Scale);

            // The pad: A opens the list the ring stands on, the d-pad picks the row below, A takes it.
            void Pad(PadButton b) => lobby.Game.Step(rt => { rt.Input.PadPress(b); rt.Input.PadRelease(b); });
            // Taking a row must leave the focus on the list, otherwise the pad's A would not open
            // it again.
            Assert.Same(list, lobby.Runtime.Ui.Focus.Current);
            Pad(PadButton.A);
            Assert.True(list.IsOpen);
            Pad(PadButton.DpadDown);
            Pad(PadButton.A);
            Assert.False(list.IsOpen);
            Assert.Equal(150, store.GetInt(SettingKeys.UiScale));
            Assert.Equal(1.5f, lobby.Runtime.Ui.Scale);
            // Goes back to 125, which differs from the default, so the checks after the scene
            // change and the restart cannot pass by falling back to 100.
            lobby.Game.ReleaseKey(Key.Enter);
            lobby.Game.ReleaseKey(Key.Up);
            lobby.Game.ReleaseKey(Key.Enter);
            Assert.Equal(125, store.GetInt(SettingKeys.UiScale));

            store.SetInt(StoreKeys.SelectMaze, 1);
            lobby.Runtime.Scenes.LoadNow(SceneNames.Play);
            lobby.Game.Frames(2);
            Assert.Equal(1.25f, lobby.Runtime.Ui.Scale);
        }
        using (var again = new LobbyFixture(dataDir: dir))
        {
            // Checked before any panel is opened: the stored scale has to be applied by the start
            // itself.
            Assert.Equal(1.25f, again.Runtime.Ui.Scale);
            var options = again.Runtime.FindComponent<OptionMgr>()!;
            Assert.Equal("125 %", options._uiScaleDropdown!.Caption);
            again.Game.Click(again.Find<Button>("Bn_Option"));
            again.Game.Frames(20);
            again.Game.Click(again.Find<Button>(SettingsPanel.OpenName));
            again.Game.Frames(20);
            again.Game.Click(again.Find<Button>(SettingsPanel.ResetName));
            // The reset removes the key instead of storing 100, and the scale and the caption
            // follow at once.
            Assert.False(again.Runtime.Store.HasKey(SettingKeys.UiScale));
            Assert.Equal(1f, again.Runtime.Ui.Scale);
            Assert.Equal("100 %", options._uiScaleDropdown.Caption);
        }
    }

    [Fact]
    public void The_cloud_document_carries_the_scale()
    {
        using var g = new TestGame();
        g.Runtime.Store.SetInt(SettingKeys.UiScale, 125);
        var json = CloudSaveDocument.FromStore(g.Runtime.Store, DateTime.UtcNow, g.Runtime.Log).ToJson();
        Assert.True(CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        // 125 is used because it is an offered step other than the default.
        Assert.Equal(125, doc!.IntOf(SettingKeys.UiScale));
    }
}
