using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services.GameServices;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// A menu's way to the game services: a round button that opens a dialog holding the services' buttons
/// (<see cref="ServicesButtons"/>) and the cloud folder line (<see cref="CloudFolderLine"/>).
/// </summary>
public sealed record ServicesMenu(Button Open, Dialog Dialog, ServicesButtons Buttons, CloudFolderLine Folder, Button Close)
{
    /// <summary>Builds the button in <paramref name="menu"/> where <paramref name="at"/> says, and the dialog on the menu's canvas.</summary>
    public static ServicesMenu Build(SceneObject menu, Layout at)
    {
        var runtime = menu.Runtime ?? throw new InvalidOperationException($"'{menu.Name}' is a template; panels are built in a live scene.");
        var open = UiBuild.IconButton(menu, "Bn_GameServices", Icons.StarFilled(96), at, Palette.PanelRaised);
        var dialog = Dialog.Build(CanvasOf(menu), "Ui_GameServices", "Game services");
        dialog.Root.AddComponent<ServicesMenuPanel>();
        var buttons = ServicesButtons.Build(dialog.Card);
        var folder = CloudFolderLine.Build(dialog.Card, GameServicesClient.Of(runtime), Layout.Top.Sized(520, CloudFolderLine.Height));
        var stack = dialog.Card.GetComponent<CardStack>()!;
        stack._gap = 24;
        stack._rows.Add(buttons.Root.GetComponent<UiRect>()!);
        stack._rows.Add(folder.Root.GetComponent<UiRect>()!);
        var close = dialog.AddButton("Bn_Close_GameServices", "Close", Looks.Secondary, () => dialog.Root.SetActive(false));
        close.GetComponent<UiRect>()!.Size = new System.Numerics.Vector2(ServicesButtons.ButtonWidth, ServicesButtons.ButtonHeight);
        stack.Fit();
        open.AddListener(() =>
        {
            folder.Refresh(GameServicesClient.Of(runtime));
            dialog.Root.SetActive(true);
        });
        return new ServicesMenu(open, dialog, buttons, folder, close);
    }

    /// <summary>
    /// The back key over the services: a screen of the service closes first, then this dialog. False when neither is up,
    /// so the scene's own back key goes on.
    /// </summary>
    public static bool TakeBackKey(Runtime runtime)
    {
        if (GameServicesClient.Find(runtime)?.TakeBackKey() == true) return true;
        if (runtime.FindComponent<GpgsMgr>() is { _uiCloudLoad.IsShowing: true } mgr) { mgr.CancelCloudLoad(); return true; }
        if (runtime.FindComponent<ServicesMenuPanel>() is not { } panel) return false;
        panel.Object.SetActive(false);
        return true;
    }

    static SceneObject CanvasOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return p;
        return o;
    }
}
