using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Rules;
using Tanglewick.Scenes;

namespace Tanglewick.Tests.Lobby;

public sealed class ControlsPageTests
{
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
            Assert.False(store.HasKey("Key_Restart"));

            lobby.Game.Click(restart);
            lobby.Game.ReleaseKey(Key.Tab);
            Assert.Equal("Tab is kept for moving around the menus", page._txStatus.Text);

            lobby.Game.Click(restart);
            lobby.Game.ReleaseKey(Key.T);
            Assert.Equal(("Restart: T", "T", "T"), (page._txStatus.Text, page._keyLabels[(int)GameAction.Restart]!.Text, store.GetString("Key_Restart")));
        }
        using (var again = new LobbyFixture(dataDir: dir))
        {
            var page = Open(again);
            Assert.Equal("T", page._keyLabels[(int)GameAction.Restart]!.Text);
            again.Game.Click(again.Find<Button>("Bn_ResetKeys"));
            Assert.Equal("R", page._keyLabels[(int)GameAction.Restart]!.Text);
            Assert.True(KeyBindings.Load(again.Runtime.Store).IsDefault);

            // The back key leaves the page for the settings page under it.
            again.Back();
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
        lobby.Game.ReleaseKey(Key.Enter);
        Assert.Equal("Enterはすでに次の迷路に使われています", page._txStatus!.Text);
    }
}
