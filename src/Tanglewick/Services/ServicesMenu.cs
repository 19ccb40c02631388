using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Services.GameServices;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// A menu's way to the game services: a round button that opens a dialog holding the services' buttons
/// (<see cref="ServicesButtons"/>). The cloud folder is a line of the options (<see cref="CloudFolderLine"/>).
/// </summary>
public sealed record ServicesMenu(Button Open, Dialog Dialog, ServicesButtons Buttons, Button Close)
{
    /// <summary>Builds the button in <paramref name="menu"/> where <paramref name="at"/> says, and the dialog on the menu's canvas.</summary>
    public static ServicesMenu Build(SceneObject menu, Layout at)
    {
        var open = UiBuild.IconButton(menu, "Bn_GameServices", Icons.StarFilled(96), at, Palette.PanelRaised);
        var dialog = Dialog.Build(CanvasOf(menu), "Ui_GameServices", "Game services");
        if (dialog.Card.FindChild("Tx_Title")?.GetComponent<Label>() is { } title) LanguageState.On(title, TextIds.GameServices);
        dialog.Root.AddComponent<ServicesMenuPanel>();
        var buttons = ServicesButtons.Build(dialog.Card);
        var stack = dialog.Card.GetComponent<CardStack>()!;
        stack._gap = 24;
        stack._rows.Add(buttons.Root.GetComponent<UiRect>()!);
        var close = LanguageState.OnCaption(dialog.AddButton("Bn_Close_GameServices", "Close", Looks.Secondary, () => dialog.Root.SetActive(false)), TextIds.Close);
        close.GetComponent<UiRect>()!.Size = new System.Numerics.Vector2(ServicesButtons.ButtonWidth, ServicesButtons.ButtonHeight);
        stack.Fit();
        open.AddListener(() => dialog.Root.SetActive(true));
        return new ServicesMenu(open, dialog, buttons, close);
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
