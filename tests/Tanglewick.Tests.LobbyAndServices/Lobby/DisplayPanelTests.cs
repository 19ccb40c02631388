/*
 * Follows the colour scheme and the reduce-motion switch from the display page to the places they
 * take effect. Choices made by key or pointer must reach the store, the swatches, the lobby's
 * level badges and the runtime's motion setting, and must return when a second lobby opens the
 * same folder. Other tests put the settings in the store directly and check the page's language,
 * the colours of a play scene, the cloud document and the way panels appear. Small helpers open
 * the page and read colours from named scene objects, so renaming those objects breaks them.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services;

namespace Tanglewick.Tests.Lobby;

public sealed class DisplayPanelTests
{
    static void Tap(LobbyFixture lobby, string name)
    {
        lobby.Game.Click(lobby.Find<Button>(name));
        lobby.Game.Frames(20);
    }

    /// <summary>
    /// The order matters: each tap opens the panel on which the next button sits.
    /// </summary>
    static void OpenDisplay(LobbyFixture lobby)
    {
        Tap(lobby, "Bn_Option");
        Tap(lobby, SettingsPanel.OpenName);
        Tap(lobby, DisplayPanel.OpenName);
    }

    /// <summary>
    /// Reads the colour from the lobby's own level button, which shows whether a scheme change has
    /// reached the screen behind the open panel.
    /// </summary>
    static Color Badge(LobbyFixture lobby, int level) =>
        lobby.Runtime.Find(LobbyMgr.LevelButtonPrefix + level)!.FindChild("Badge")!.GetComponent<Image>()!.Color;

    static Color Swatch(LobbyFixture lobby, string name) =>
        lobby.Runtime.Find("Ui_Swatches")!.FindPath("Swatch_" + name + "/Tile/Mark")!.GetComponent<Image>()!.Color;

    /// <summary>
    /// Presses Tab at most ten times, and not at all if the control already has focus. The final
    /// check turns a control that can't be reached into a failure, not an endless loop.
    /// </summary>
    static void TabTo(LobbyFixture lobby, Component control)
    {
        for (int i = 0; i < 10 && lobby.Runtime.Ui.Focus.Current != control; i++) lobby.Game.ReleaseKey(Key.Tab);
        Assert.Same(control, lobby.Runtime.Ui.Focus.Current);
    }

    /// <summary>A click on row <paramref name="option"/> of an open list, pressed in one frame and released in the next.</summary>
    static void ClickRow(LobbyFixture lobby, Dropdown list, int option)
    {
        // The row's rectangle is in canvas units while the pointer works in screen units, hence
        // the scale: at a factor of 2, a centre of (100, 50) is pressed at (200, 100).
        var row = list.OptionRect(option).Center * lobby.Runtime.Ui.Canvases[0].ScaleFactor;
        lobby.Game.Step(rt => rt.Input.SetPointer(row, true));
        lobby.Game.Step(rt => rt.Input.SetPointer(row, false));
    }

    [Fact]
    public void Colours_and_reduce_motion_chosen_by_keys_and_pointer_are_stored_shown_at_once_and_restored_on_the_next_start()
    {
        var dir = Repo.TempFolder();
        using (var lobby = new LobbyFixture(dataDir: dir))
        {
            var store = lobby.Runtime.Store;
            Assert.Equal(ColourScheme.Default.Levels[0], Badge(lobby, 0));
            OpenDisplay(lobby);
            var options = lobby.Runtime.FindComponent<OptionMgr>()!;
            var list = options._paletteDropdown!;
            Assert.Equal("Game colours", list.Caption);
            Assert.Equal(ColourScheme.Default.Piece, Swatch(lobby, "Piece"));
            // Opening the page must not write the defaults; a missing key is what a first start
            // looks like, and the reset below returns to it.
            Assert.False(store.HasKey(SettingKeys.Palette));
            Assert.False(store.HasKey(SettingKeys.ReduceMotion));

            // Tab to the list, Enter opens it, Down moves to high contrast, Enter keeps it (a pad's d-pad and A do the same).
            TabTo(lobby, list);
            lobby.Game.ReleaseKey(Key.Enter);
            Assert.True(list.IsOpen);
            lobby.Game.ReleaseKey(Key.Down);
            lobby.Game.ReleaseKey(Key.Enter);
            Assert.False(list.IsOpen);
            // The stored number is the row's index in the list: 0 for the game colours, 1 for high
            // contrast, 2 for the colour-blind safe scheme.
            Assert.Equal(1, store.GetInt(SettingKeys.Palette));
            Assert.Equal("High contrast", list.Caption);
            Assert.Equal(ColourScheme.HighContrast.Piece, Swatch(lobby, "Piece"));
            Assert.Equal(ColourScheme.HighContrast.Levels[0], Badge(lobby, 0)); // the lobby behind follows at once

            // The pointer picks the third row, over the swatches under the list.
            lobby.Game.Click(list);
            Assert.True(list.IsOpen);
            ClickRow(lobby, list, 2);
            Assert.False(list.IsOpen);
            Assert.Equal(2, store.GetInt(SettingKeys.Palette));
            Assert.Equal(ColourScheme.ColourBlindSafe.Goal, Swatch(lobby, "Goal"));

            // Reduce motion by the pointer, and off and on again by the keys.
            var reduce = options._toggleReduceMotion!;
            lobby.Game.Click(reduce);
            Assert.Equal(1, store.GetInt(SettingKeys.ReduceMotion));
            Assert.True(lobby.Runtime.Motion.Reduced);
            TabTo(lobby, reduce);
            // The click above turned the switch on, so this Enter turns it off and the next one
            // turns it on again. It must end on, because the second lobby expects to find it so.
            lobby.Game.ReleaseKey(Key.Enter);
            Assert.Equal(0, store.GetInt(SettingKeys.ReduceMotion));
            Assert.False(lobby.Runtime.Motion.Reduced);
            lobby.Game.ReleaseKey(Key.Enter);
            Assert.True(lobby.Runtime.Motion.Reduced);
            lobby.Game.Frames(2);
        }
        using (var again = new LobbyFixture(dataDir: dir))
        {
            // The options component is found here before any panel is opened, so the stored
            // choices must be applied as the lobby starts and not when the page is first shown.
            var options = again.Runtime.FindComponent<OptionMgr>()!;
            Assert.Equal(2, options._paletteDropdown!.Value);
            Assert.True(options._toggleReduceMotion!.IsOn);
            Assert.True(again.Runtime.Motion.Reduced);
            Assert.Equal(ColourScheme.ColourBlindSafe.Levels[0], Badge(again, 0));

            // "Reset to defaults" takes both back to how a first start has them.
            OpenDisplay(again);
            Tap(again, "Bn_ResetDisplay");
            // The reset removes both keys instead of storing zeros, while the controls, the motion
            // setting and the colours go back to their defaults at once.
            Assert.False(again.Runtime.Store.HasKey(SettingKeys.Palette));
            Assert.False(again.Runtime.Store.HasKey(SettingKeys.ReduceMotion));
            Assert.Equal(0, options._paletteDropdown.Value);
            Assert.False(options._toggleReduceMotion.IsOn);
            Assert.False(again.Runtime.Motion.Reduced);
            Assert.Equal(ColourScheme.Default.Levels[0], Badge(again, 0));
            Assert.Equal(ColourScheme.Default.Piece, Swatch(again, "Piece"));
        }
    }

    [Theory]
    [InlineData("Korean", "기본 색상", "움직임 줄이기")]
    [InlineData("Japanese", "標準の色", "動きを減らす")]
    public void The_page_speaks_the_players_language(string language, string firstScheme, string reduceMotion)
    {
        using var lobby = new LobbyFixture(systemLanguage: language);
        OpenDisplay(lobby);
        var options = lobby.Runtime.FindComponent<OptionMgr>()!;
        Assert.Equal(firstScheme, options._paletteDropdown!.Caption);
        // The list's caption covers the translated scheme name; this label covers the translated
        // text of the row beside the switch.
        Assert.Equal(reduceMotion, lobby.Runtime.Find("Row_ReduceMotion")!.FindChild("Tx_Caption")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_play_scene_draws_the_board_in_the_stored_scheme_and_the_cloud_document_carries_both_choices()
    {
        using var lobby = new LobbyFixture(before: rt =>
        {
            rt.Store.SetInt(SettingKeys.Palette, 1);
            rt.Store.SetInt(SettingKeys.ReduceMotion, 1);
        });
        // Takes the settings through the whole round trip, from store to document to JSON and
        // back, so a setting left out on either side fails here.
        var json = CloudSaveDocument.FromStore(lobby.Runtime.Store, DateTime.UtcNow, lobby.Runtime.Log).ToJson();
        Assert.True(CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        Assert.Equal(1, doc!.IntOf(SettingKeys.Palette));
        Assert.Equal(1, doc.IntOf(SettingKeys.ReduceMotion));

        lobby.Runtime.Store.SetInt(StoreKeys.SelectMaze, 1);
        lobby.Runtime.Scenes.LoadNow(SceneNames.Play);
        // The board is inspected once play has begun; the wait gives up after 1000 frames.
        lobby.Game.RunUntil(() => PlayMgr.instance?._gameState == PlayMgr.GameState.Play, 1000);
        var scheme = ColourScheme.HighContrast;
        Assert.Equal(scheme.Backdrop, lobby.Runtime.Render.MainCamera!.Background);
        var walls = lobby.Runtime.FindComponents<Box>().Where(b => b.Object.Name.StartsWith("Wall_", StringComparison.Ordinal)).ToList();
        // `Assert.All` passes on an empty list, so the walls are first shown to exist.
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Equal(scheme.Wall, w.Color));
        Assert.All(lobby.Runtime.FindComponents<Box>().Where(b => b.Object.Name == "Tile"), t => Assert.Equal(scheme.Floor, t.Color));
        Assert.Equal(scheme.Piece, lobby.Runtime.Find("Player")!.FindPath("Body/Base")!.GetComponent<Box>()!.Color);
        Assert.Equal(scheme.Goal, lobby.Runtime.Find("Goal")!.FindPath("Body/Flag")!.GetComponent<Box>()!.Color);
        Assert.Equal(scheme.Trail, lobby.Runtime.Find("TailLine")!.GetComponent<Polyline>()!.StartColor);
        Assert.Equal(scheme.Hint, PlayMgr.instance!._hintLineColor);
    }

    [Fact]
    public void With_motion_reduced_the_lobbys_screens_and_panels_appear_in_place_with_a_short_fade()
    {
        using var lobby = new LobbyFixture(before: rt => rt.Store.SetInt(SettingKeys.ReduceMotion, 1));
        var row = lobby.Mgr._uiMain!;
        var rect = row.GetComponent<UiRect>()!;
        // The resting place has to be read before the click, as it is what the later positions are
        // compared with.
        var home = rect.Position;
        lobby.Game.Click(lobby.Find<Button>("Bn_Play"));
        var places = new List<Vector2>();
        var alphas = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            // Each sample is read before its frame is run, so `places[0]` is where the click left
            // the screen. A slide would show up as later positions differing from it.
            places.Add(rect.Position);
            alphas.Add(row.GetComponent<Group>()!.Alpha);
            lobby.Game.Frames(1);
        }
        // The level list is there at once, one screen over, and fades in instead of sliding.
        Assert.NotEqual(home, places[0]);
        Assert.All(places, p => Assert.Equal(places[0], p));
        // The fade must still be near its start at the first sample and complete by the thirtieth.
        Assert.True(alphas[0] < 0.3f, $"first {alphas[0]}");
        Assert.Equal(1, alphas[^1]);

        lobby.Back();
        lobby.Game.Frames(30);
        lobby.Game.Click(lobby.Find<Button>("Bn_Option"));
        var card = lobby.Mgr._uiOption!.FindChild("Card")!;
        for (int i = 0; i < 20; i++)
        {
            // The card must be at full size from the first frame, with no growing in; its alpha
            // alone may change, and has to reach 1 by the end of the 20 frames.
            Assert.Equal(Vector3.One, card.LocalScale);
            lobby.Game.Frames(1);
        }
        Assert.Equal(1, card.GetComponent<Group>()!.Alpha);
    }
}
