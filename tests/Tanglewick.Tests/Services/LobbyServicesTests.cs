using Tanglewick.Engine.Input;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Scenes;
using Tanglewick.Services;
using Tanglewick.Services.GameServices;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Services;

/// <summary>The game-services button of the lobby's main menu, as a player uses it.</summary>
public class LobbyServicesTests
{
    static void Click(TestGame g, Component control)
    {
        var p = UiSystem.ScreenCenterOf(control);
        g.Host.BeforeFrame = rt => rt.Input.SetPointer(p, true);
        g.Host.Step();
        g.Host.BeforeFrame = rt => rt.Input.SetPointer(p, false);
        g.Host.Step();
        g.Host.BeforeFrame = null;
    }

    [Fact]
    public void The_star_opens_the_services_dialog_and_the_back_key_closes_its_screens_before_the_lobby_sees_it()
    {
        using var g = new TestGame(frameRate: 60);
        g.Runtime.App.PersistentDataPath = Repo.TempFolder();
        GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(SceneNames.Lobby);
        g.Frames(90);
        var open = g.Runtime.Find("Bn_GameServices")!.GetComponent<Button>()!;
        Click(g, open);
        var panel = g.Runtime.FindComponent<ServicesMenuPanel>()!;
        Assert.True(panel.Object.ActiveSelf);

        var load = panel.Object.FindPath("Card/Ui_GameServices/Bn_CloudLoad")!.GetComponent<Button>()!;
        Click(g, load);
        g.Frames(1);
        var client = GameServicesClient.Find(g.Runtime)!;
        Assert.True(client.SignInShowing);

        g.ReleaseKey(Key.Escape);
        Assert.False(client.SignInShowing);
        Assert.True(panel.Object.ActiveSelf);
        g.ReleaseKey(Key.Escape);
        Assert.False(panel.Object.ActiveSelf);
        Assert.False(LobbyMgr.instance!._uiExit!.ActiveSelf);
        g.ReleaseKey(Key.Escape);
        Assert.True(LobbyMgr.instance._uiExit.ActiveSelf);
    }
}
