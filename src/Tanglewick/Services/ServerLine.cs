using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Services.GameServices;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// The options' line for a game-services server: its address as a text field. An address is used at once and kept for
/// later runs; an empty field goes back to the local services; an address that cannot be one is refused with the
/// reason and the field goes back to the server in use.
/// </summary>
public sealed record ServerLine(SceneObject Root, TextInput Address, Label Note)
{
    public const float Width = 516, Height = 170;

    public static ServerLine Build(SceneObject parent, GameServicesClient client, Layout? at = null)
    {
        var layout = at ?? Layout.Top.Sized(Width, Height);
        float w = layout.Width;
        var root = UiBuild.Node(parent, "Ui_ServicesServer", layout);
        LanguageState.On(UiBuild.Text(root, "Tx_ServicesServer", "Game-services server", Layout.TopLeft.Sized(w, 44), new TextStyle(32, Palette.Text, TextAlign.Left)), TextIds.ServicesServer);
        var input = UiBuild.Node(root, "In_ServicesServer", Layout.TopLeft.Sized(w, 64).Moved(0, -50)).AddComponent<TextInput>();
        input.FontSize = 26;
        input.CharacterLimit = 512;
        input.TextColor = Palette.TextDark;
        input.Placeholder = LocalText.Of(client.Runtime, TextIds.ServerHint, "https://… (empty: this machine only)");
        var note = UiBuild.Text(root, "Tx_ServicesServer_Note", "", Layout.TopLeft.Sized(w, 44).Moved(0, -122), new TextStyle(24, Palette.TextMuted, TextAlign.Left));
        var line = new ServerLine(root, input, note);
        line.Refresh(client);
        root.AddComponent<ServerLineRefresh>()._line = line;
        input.OnEndEdit.Add(text =>
        {
            if (text.Trim() == (client.Server?.Server.AbsoluteUri ?? "")) return;
            if (client.ChooseServer(text, out var error))
            {
                line.Refresh(client);
                return;
            }
            input.Text = client.Server?.Server.AbsoluteUri ?? "";
            note.Text = LocalText.Format(client.Runtime, TextIds.FolderNotUsed, "Not used: {0}", error);
            note.Color = Palette.Danger;
        });
        return line;
    }

    public void Refresh(GameServicesClient client)
    {
        Address.Text = client.Server?.Server.AbsoluteUri ?? "";
        Note.Color = Palette.TextMuted;
        Note.Text = client.ServerSource switch
        {
            "--services-url" => LocalText.Of(client.Runtime, TextIds.ServerFromCommandLine, "Set by --services-url for this run"),
            "options" => client.Server!.Offline
                ? LocalText.Of(client.Runtime, TextIds.ServerOffline, "Chosen here; offline at the moment")
                : LocalText.Of(client.Runtime, TextIds.FolderFromOptions, "Chosen here; kept for the next runs"),
            _ => LocalText.Of(client.Runtime, TextIds.ServerNone, "None: scores stay on this machine"),
        };
    }
}
