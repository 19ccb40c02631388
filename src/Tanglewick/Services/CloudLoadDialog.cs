using System.Globalization;
using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// Asks before a cloud save replaces the progress: the saved score and clear count against the current ones, and when
/// the save was made. Built hidden on a scene's canvas.
/// </summary>
public sealed class CloudLoadDialog
{
    public Dialog Dialog { get; }
    public Label Saved { get; }
    public Label Current { get; }
    public Label When { get; }
    public Button Confirm { get; }
    public Button Cancel { get; }

    CloudLoadDialog(Dialog dialog, Label saved, Label current, Label when, Button confirm, Button cancel)
    {
        Dialog = dialog;
        Saved = saved;
        Current = current;
        When = when;
        Confirm = confirm;
        Cancel = cancel;
    }

    public SceneObject Root => Dialog.Root;
    public bool IsShowing => Root.ActiveSelf;

    public static CloudLoadDialog Build(SceneObject canvas, GpgsMgr mgr)
    {
        var dialog = Dialog.Build(canvas, "Ui_CloudLoad", "Load cloud save?");
        if (dialog.Card.FindChild("Tx_Title")?.GetComponent<Label>() is { } title) LanguageState.On(title, TextIds.LoadCloudSave);
        var when = dialog.AddNote("Tx_CloudLoad_When", "", 44);
        var saved = dialog.AddNote("Tx_CloudLoad_Saved", "", 50);
        saved.Color = Palette.Accent;
        saved.FontSize = 34;
        var current = dialog.AddNote("Tx_CloudLoad_Current", "", 50);
        current.Color = Palette.Text;
        current.FontSize = 34;
        LanguageState.On(dialog.AddNote("Tx_CloudLoad_Warning", "Your progress on this device will be replaced.", 44), TextIds.ProgressReplaced);
        var confirm = LanguageState.OnCaption(dialog.AddButton("Bn_CloudLoad_Confirm", "Load", Looks.Primary, mgr.ConfirmCloudLoad), TextIds.Load);
        var cancel = LanguageState.OnCaption(dialog.AddButton("Bn_CloudLoad_Cancel", "Keep this device's", Looks.Secondary, mgr.CancelCloudLoad), TextIds.KeepThisDevice);
        var parts = new CloudLoadDialog(dialog, saved, current, when, confirm, cancel);
        mgr._uiCloudLoad = parts;
        return parts;
    }

    public void Show(CloudSaveDocument save, int currentScore, int currentCleared)
    {
        var rt = Root.Runtime!;
        When.Text = save.SavedAtUtc == DateTime.MinValue ? LocalText.Of(rt, TextIds.SavedInCloud, "Saved in the cloud")
            : LocalText.Format(rt, TextIds.SavedOn, "Saved {0}", save.SavedAtUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        Saved.Text = LocalText.Format(rt, TextIds.CloudFigures, "Cloud: score {0} \u00b7 {1} mazes", Figure(save.ScoreOf()), Figure(save.ClearCountOf()));
        Current.Text = LocalText.Format(rt, TextIds.HereFigures, "Here: score {0} \u00b7 {1} mazes", Figure(currentScore), Figure(currentCleared));
        Confirm.Interactable = Cancel.Interactable = true;
        Root.SetActive(true);
    }

    /// <summary>Keeps the question on screen with its buttons off: the answer is given, the progress file is taking it.</summary>
    public void Hold() => Confirm.Interactable = Cancel.Interactable = false;

    /// <summary>Whether the answer is given and the dialog waits for the progress file.</summary>
    public bool IsHeld => IsShowing && !Confirm.Interactable;

    public void Hide() => Root.SetActive(false);

    static string Figure(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
