using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// A settings line of the options as the cloud folder and the services server have it: a title, a text field and a
/// note under it. The title and the field's hint follow the language table; the note is the owner's to fill.
/// </summary>
public readonly record struct OptionsFieldLine(SceneObject Root, TextInput Input, Label Note)
{
    /// <summary>Builds the line as objects named "Ui_", "Tx_", "In_" and "Tx_…_Note" followed by <paramref name="name"/>.</summary>
    public static OptionsFieldLine Build(SceneObject parent, string name, Layout layout, (int Id, string English) title,
        (int Id, string English) hint, int characterLimit)
    {
        float w = layout.Width;
        var root = UiBuild.Node(parent, "Ui_" + name, layout);
        LanguageState.On(UiBuild.Text(root, "Tx_" + name, title.English, Layout.TopLeft.Sized(w, 44), new TextStyle(32, Palette.Text, TextAlign.Left)), title.Id);
        var input = UiBuild.Node(root, "In_" + name, Layout.TopLeft.Sized(w, 64).Moved(0, -50)).AddComponent<TextInput>();
        input.FontSize = 26;
        input.CharacterLimit = characterLimit;
        input.TextColor = Palette.TextDark;
        input.Placeholder = hint.English;
        LanguagePlaceholder.On(input, hint.Id);
        var note = UiBuild.Text(root, "Tx_" + name + "_Note", "", Layout.TopLeft.Sized(w, 44).Moved(0, -122), new TextStyle(24, Palette.TextMuted, TextAlign.Left));
        return new OptionsFieldLine(root, input, note);
    }

    /// <summary>Says in the note why what was typed is not used.</summary>
    public void Refuse(string text)
    {
        Note.Text = text;
        Note.Color = Palette.Danger;
    }
}
