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
        var field = OptionsFieldLine.Build(parent, "ServicesServer", layout, (TextIds.ServicesServer, "Game-services server"),
            (TextIds.ServerHint, "https://… (empty: this machine only)"), 512);
        var line = new ServerLine(field.Root, field.Input, field.Note);
        line.Refresh(client);
        field.Root.AddComponent<ServerLineRefresh>()._line = line;
        var input = field.Input;
        input.OnEndEdit.Add(text =>
        {
            if (text.Trim() == (client.Server?.Server.AbsoluteUri ?? "")) return;
            if (client.ChooseServer(text, out var error))
            {
                line.Refresh(client);
                return;
            }
            input.Text = client.Server?.Server.AbsoluteUri ?? "";
            field.Refuse(LocalText.Format(client.Runtime, TextIds.FolderNotUsed, "Not used: {0}", error));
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
