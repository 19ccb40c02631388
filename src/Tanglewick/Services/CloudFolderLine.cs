using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services.GameServices;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// The options' line for the cloud folder: where the saved games go, as a text field. A folder a file-sync tool keeps
/// in step carries the saves between machines. A new folder is used at once and kept for later runs; one that cannot
/// be used is refused with the reason and the field goes back to the folder in use.
/// </summary>
public sealed record CloudFolderLine(SceneObject Root, TextInput Folder, Label Note)
{
    public const float Width = 600, Height = 170;

    public static CloudFolderLine Build(SceneObject parent, GameServicesClient client, Layout? at = null)
    {
        var layout = at ?? Layout.Top.Sized(Width, Height);
        float w = layout.Width;
        var root = UiBuild.Node(parent, "Ui_CloudFolder", layout);
        UiBuild.Text(root, "Tx_CloudFolder", "Cloud folder", Layout.TopLeft.Sized(w, 44), new TextStyle(32, Palette.Text, TextAlign.Left));
        var field = UiBuild.Node(root, "In_CloudFolder", Layout.TopLeft.Sized(w, 64).Moved(0, -50));
        var input = field.AddComponent<TextInput>();
        input.FontSize = 26;
        input.CharacterLimit = 1024;
        input.TextColor = Palette.TextDark;
        input.Placeholder = "A full path, e.g. a synced folder";
        var note = UiBuild.Text(root, "Tx_CloudFolder_Note", "", Layout.TopLeft.Sized(w, 44).Moved(0, -122), new TextStyle(24, Palette.TextMuted, TextAlign.Left));
        var line = new CloudFolderLine(root, input, note);
        line.Refresh(client);
        input.OnEndEdit.Add(text =>
        {
            if (text.Trim() == client.CloudFolder) return;
            if (client.ChooseCloudFolder(text.Trim(), out var error))
            {
                line.Refresh(client);
                return;
            }
            input.Text = client.CloudFolder;
            note.Text = "Not used: " + error;
            note.Color = Palette.Danger;
        });
        return line;
    }

    public void Refresh(GameServicesClient client)
    {
        Folder.Text = client.CloudFolder;
        Note.Color = Palette.TextMuted;
        Note.Text = client.CloudFolderSource switch
        {
            "--cloud-dir" => "Set by --cloud-dir for this run",
            "options" => "Chosen here; kept for the next runs",
            _ => "The default, in the game's data folder",
        };
    }
}
