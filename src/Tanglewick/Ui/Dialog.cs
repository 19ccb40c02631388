using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// A dialog: a shade over the whole screen that takes the pointer, and on it a rounded, outlined card with a title that
/// pops in each time the dialog is shown. Notes and wide buttons stack down the card under the title, and the card is
/// as tall as the rows it shows (<see cref="CardStack"/>). It is built hidden.
/// </summary>
public sealed class Dialog
{
    public const float Width = 600;
    public const float ButtonWidth = 420, ButtonHeight = 100;

    readonly CardStack _stack;

    public SceneObject Root { get; }
    public SceneObject Card { get; }

    Dialog(SceneObject root, SceneObject card, CardStack stack)
    {
        Root = root;
        Card = card;
        _stack = stack;
    }

    public static Dialog Build(SceneObject canvas, string name, string title)
    {
        var root = UiBuild.Shade(canvas, name);
        var card = UiBuild.Node(root, "Card", Layout.Centre.Sized(Width, 0));
        var face = UiBuild.Paint(card, Palette.Panel, ImageShape.Rounded, 36);
        face.OutlineWidth = 3;
        face.OutlineColor = Palette.Outline;
        UiBuild.Text(card, "Tx_Title", title, Layout.Top.Sized(540, 80).Moved(0, -40), new TextStyle(60, Palette.Text));
        var stack = card.AddComponent<CardStack>();
        UiBuild.FitOnScreen(root, card);
        PopIn.Add(card, 0.85f, 0.25f);
        root.SetActive(false);
        return new Dialog(root, card, stack);
    }

    /// <summary>A wide button under the rows already on the card.</summary>
    public Button AddButton(string name, string caption, ButtonLook look, Action action)
    {
        var button = UiBuild.Button(Card, name, caption, Layout.Top.Sized(ButtonWidth, ButtonHeight), look);
        button.AddListener(action);
        Add(button.Object);
        return button;
    }

    /// <summary>A muted paragraph under the rows already on the card.</summary>
    public Label AddNote(string name, string text, float height)
    {
        var note = UiBuild.Text(Card, name, text, Layout.Top.Sized(520, height), new TextStyle(32, Palette.TextMuted));
        Add(note.Object);
        return note;
    }

    void Add(SceneObject row)
    {
        _stack._rows.Add(row.GetComponent<UiRect>()!);
        _stack.Fit();
    }
}
