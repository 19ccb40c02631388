using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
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
        var field = OptionsFieldLine.Build(parent, "CloudFolder", layout, (TextIds.CloudFolder, "Cloud folder"),
            (TextIds.CloudFolderHint, "A full path, e.g. a synced folder"), 1024);
        var line = new CloudFolderLine(field.Root, field.Input, field.Note);
        line.Refresh(client);
        field.Root.AddComponent<CloudFolderRefresh>()._line = line;
        var input = field.Input;
        input.OnEndEdit.Add(text =>
        {
            if (text.Trim() == client.CloudFolder) return;
            if (client.ChooseCloudFolder(text.Trim(), out var error))
            {
                line.Refresh(client);
                return;
            }
            input.Text = client.CloudFolder;
            field.Refuse(LocalText.Format(client.Runtime, TextIds.FolderNotUsed, "Not used: {0}", Reason(client, error ?? "")));
        });
        return line;
    }

    public void Refresh(GameServicesClient client)
    {
        Folder.Text = client.CloudFolder;
        Note.Color = Palette.TextMuted;
        Note.Text = client.CloudFolderSource switch
        {
            "--cloud-dir" => LocalText.Of(client.Runtime, TextIds.FolderFromCommandLine, "Set by --cloud-dir for this run"),
            "options" => LocalText.Of(client.Runtime, TextIds.FolderFromOptions, "Chosen here; kept for the next runs"),
            _ => LocalText.Of(client.Runtime, TextIds.FolderDefault, "The default, in the game's data folder"),
        };
    }

    /// <summary>The game's own reasons in the player's language; a reason from the file system as it came.</summary>
    static string Reason(GameServicesClient client, string error) => error switch
    {
        GameServicesClient.NoFolderGiven => LocalText.Of(client.Runtime, TextIds.NoFolderGiven, error),
        GameServicesClient.NeedFullPath => LocalText.Of(client.Runtime, TextIds.NeedFullPath, error),
        GameServicesClient.FileInTheWay => LocalText.Of(client.Runtime, TextIds.FileInTheWay, error),
        _ => error,
    };
}
