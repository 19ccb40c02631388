using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// A dialog: a shade over the whole screen that takes the pointer, and on it a rounded, outlined card with a title that
/// pops in each time the dialog is shown. Wide buttons stack down the card under the title. It is built hidden.
/// </summary>
public sealed class Dialog
{
    public const float Width = 600;
    public const float ButtonWidth = 420, ButtonHeight = 100;

    /// <summary>The first button's offset from the card's top edge, and the pitch of the ones below it.</summary>
    const float FirstButtonY = -170, ButtonPitch = 130;

    public SceneObject Root { get; }
    public SceneObject Card { get; }
    public int ButtonCount { get; private set; }

    Dialog(SceneObject root, SceneObject card)
    {
        Root = root;
        Card = card;
    }

    public static Dialog Build(SceneObject canvas, string name, string title, float height)
    {
        var root = UiBuild.Shade(canvas, name);
        var card = UiBuild.Node(root, "Card", Layout.Centre.Sized(Width, height));
        var face = UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 36);
        face.OutlineWidth = 3;
        face.OutlineColor = Palette.Outline;
        UiBuild.Text(card, "Tx_Title", title, Layout.Top.Sized(540, 80).Moved(0, -40), new TextStyle(60, Palette.Text));
        PopIn.Add(card, 0.85f, 0.25f);
        root.SetActive(false);
        return new Dialog(root, card);
    }

    /// <summary>A wide button under the ones already on the card.</summary>
    public Button AddButton(string name, string caption, ButtonLook look, Action action)
    {
        float y = FirstButtonY - ButtonCount * ButtonPitch;
        ButtonCount++;
        var button = UiBuild.Button(Card, name, caption, Layout.Top.Sized(ButtonWidth, ButtonHeight).Moved(0, y), look);
        button.AddListener(action);
        return button;
    }
}
