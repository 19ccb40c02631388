/*
 * Drives the controls page through a running lobby: a click on an action's button makes the page
 * listen, and the next key or pad press is accepted, refused with a reason or, for a key during a
 * pad wait, ends the wait. Each outcome is checked in the status line, the label or glyph, and the
 * store. The two rebinding tests then start a second lobby on the same data folder to show that
 * the bindings survive a restart, and reset them there.
 */
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Rules;
using Tanglewick.Scenes;

namespace Tanglewick.Tests.Lobby;

public sealed class ControlsPageTests
{
    /// <summary>
    /// Clicks through options, settings and controls in that order, since each click opens the
    /// panel holding the next button, and runs 20 frames after each one before going on.
    /// </summary>
    static ControlsPage Open(LobbyFixture lobby)
    {
        foreach (var name in new[] { "Bn_Option", SettingsPanel.OpenName, ControlsPanel.OpenName })
        {
            lobby.Game.Click(lobby.Find<Button>(name));
            lobby.Game.Frames(20);
        }
        return lobby.Runtime.FindComponent<ControlsPage>()!;
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_it_a_key_in_use_is_refused_with_the_reason_and_reset_puts_all_back()
    {
        var dir = Repo.TempFolder();
        // The first lobby is disposed before the second opens the same folder, so what the second
        // shows has come from the saved data and not from live objects.
        using (var lobby = new LobbyFixture(dataDir: dir))
        {
            var page = Open(lobby);
            var store = lobby.Runtime.Store;
            var restart = page._keyButtons[(int)GameAction.Restart]!;
            Assert.Equal("R", page._keyLabels[(int)GameAction.Restart]!.Text);

            lobby.Game.Click(restart);
            Assert.Equal(GameAction.Restart, page.Listening);
            Assert.Equal("Press a key for Restart", page._txStatus!.Text);
            lobby.Game.ReleaseKey(Key.W); // the ring would take W on an open panel: while listening it is the answer
            Assert.Null(page.Listening);
            Assert.Equal("W is already used by Slide up", page._txStatus.Text);
            Assert.Equal(Key.R, page.Keys.KeyOf(GameAction.Restart));
            // A refusal leaves the store without an entry; it doesn't write the unchanged R back.
            Assert.False(store.HasKey("Key_Restart"));

            lobby.Game.Click(restart);
            lobby.Game.ReleaseKey(Key.Tab);
            Assert.Equal("Tab is kept for moving around the menus", page._txStatus.Text);

            lobby.Game.Click(restart);
            lobby.Game.ReleaseKey(Key.T);
            // Comparing one tuple ties the status line, the button's label and the stored name to
            // the same accepted key.
            Assert.Equal(("Restart: T", "T", "T"), (page._txStatus.Text, page._keyLabels[(int)GameAction.Restart]!.Text, store.GetString("Key_Restart")));
        }
        using (var again = new LobbyFixture(dataDir: dir))
        {
            var page = Open(again);
            Assert.Equal("T", page._keyLabels[(int)GameAction.Restart]!.Text);
            again.Game.Click(again.Find<Button>("Bn_ResetKeys"));
            Assert.Equal("R", page._keyLabels[(int)GameAction.Restart]!.Text);
            // Loads a new set of bindings from the store, so the reset must have reached the saved
            // data as well as the labels on the page.
            Assert.True(KeyBindings.Load(again.Runtime.Store).IsDefault);

            // The back key leaves the page for the settings page under it.
            again.Back();
            again.Game.Frames(5);
            Assert.Null(again.Runtime.Find("Ui_Controls"));
            Assert.NotNull(again.Runtime.Find("Ui_Settings"));
        }
    }

    [Fact]
    public void A_pad_button_is_rebound_by_pressing_it_on_the_pad_one_in_use_is_refused_with_the_reason_and_reset_puts_it_back()
    {
        var dir = Repo.TempFolder();
        using (var lobby = new LobbyFixture(dataDir: dir))
        {
            var page = Open(lobby);
            var store = lobby.Runtime.Store;
            var restart = page._padButtons[(int)GameAction.Restart]!;
            Assert.Equal(PadButton.Y, page._padGlyphs[(int)GameAction.Restart]!.Pad);

            // B and Start are the back action's; the page stays open, since the button was the player's answer.
            foreach (var (button, reason) in new[] { (PadButton.B, "B is already used by Pause / back"), (PadButton.Start, "Start is already used by Pause / back"),
                (PadButton.StickUp, "Stick ↑ is already used by Slide up"), (PadButton.A, "A is already used by Next maze") })
            {
                lobby.Game.Click(restart);
                // `Listening` names the action for both kinds of wait; `ListeningForPad` tells a
                // pad wait from a key wait.
                Assert.Equal((GameAction.Restart, true, "Press a pad button for Restart"), (page.Listening!.Value, page.ListeningForPad, page._txStatus!.Text));
                lobby.Game.TapPad(button);
                Assert.Equal(reason, page._txStatus.Text);
                Assert.Null(page.Listening);
                Assert.NotNull(lobby.Runtime.Find("Ui_Controls"));
            }
            // A key while the page waits for a pad button: the player went on; nothing changes.
            lobby.Game.Click(restart);
            lobby.Game.ReleaseKey(Key.T);
            // T is not taken as Restart's key either: the wait ends with an empty status line, and
            // both of Restart's bindings stay as they were.
            Assert.Equal(("", PadButton.Y, Key.R), (page._txStatus!.Text, page.Keys.PadOf(GameAction.Restart), page.Keys.KeyOf(GameAction.Restart)));
            Assert.False(store.HasKey("Pad_Restart"));

            lobby.Game.Click(restart);
            lobby.Game.TapPad(PadButton.RightBumper);
            Assert.Equal(("Restart: RB", PadButton.RightBumper, "RightBumper"), (page._txStatus.Text, page._padGlyphs[(int)GameAction.Restart]!.Pad, store.GetString("Pad_Restart")));
            // RB was free until the step before, so this refusal shows that conflicts are checked
            // against the current bindings and not the defaults.
            lobby.Game.Click(page._padButtons[(int)GameAction.Undo]!);
            lobby.Game.TapPad(PadButton.RightBumper);
            Assert.Equal("RB is already used by Restart", page._txStatus.Text);
            // Y is free now, and the back action may have it.
            lobby.Game.Click(page._padButtons[(int)GameAction.Back]!);
            // This depends on Restart having moved to RB above; while Restart still held Y, the
            // press would be refused as already in use.
            lobby.Game.TapPad(PadButton.Y);
            Assert.Equal("Y", store.GetString("Pad_Back"));
        }
        using (var again = new LobbyFixture(dataDir: dir))
        {
            var page = Open(again);
            Assert.Equal((PadButton.RightBumper, PadButton.Y), (page._padGlyphs[(int)GameAction.Restart]!.Pad, page._padGlyphs[(int)GameAction.Back]!.Pad));
            // The pad's new back button leaves the page at once; B no longer does.
            again.Game.TapPad(PadButton.B);
            again.Game.Frames(5);
            Assert.NotNull(again.Runtime.Find("Ui_Controls"));
            again.Game.Click(again.Find<Button>("Bn_ResetKeys"));
            Assert.Equal((PadButton.Y, PadButton.B), (page._padGlyphs[(int)GameAction.Restart]!.Pad, page._padGlyphs[(int)GameAction.Back]!.Pad));
            Assert.True(KeyBindings.Load(again.Runtime.Store).IsDefault);
            // B did nothing a few lines up while Back was on Y. After the reset the same press
            // closes the page, so the new bindings work without reopening it.
            again.Game.TapPad(PadButton.B);
            again.Game.Frames(5);
            Assert.Null(again.Runtime.Find("Ui_Controls"));
            Assert.NotNull(again.Runtime.Find("Ui_Settings"));
        }
    }

    [Fact]
    public void The_page_speaks_the_players_language()
    {
        using var lobby = new LobbyFixture(systemLanguage: "Japanese");
        var page = Open(lobby);
        lobby.Game.Click(page._keyButtons[(int)GameAction.Undo]!);
        // Enter belongs to the next-maze action, so the press is refused, and both the sentence
        // and the action's name inside it must be in Japanese.
        lobby.Game.ReleaseKey(Key.Enter);
        Assert.Equal("Enterはすでに次の迷路に使われています", page._txStatus!.Text);
    }
}
