/*
 * Checks that a dialog places its visible buttons in one column and fits its card's height to
 * them, working the layout out again each time its root is switched on.
 */
using Tanglewick.Engine.Ui;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Ui;

[Collection(nameof(DialogTests))]
public sealed class DialogTests
{
    [Fact]
    public void A_dialog_stacks_the_rows_it_shows_and_is_just_tall_enough_for_them()
    {
        using var rig = new Rig();
        var dialog = Dialog.Build(rig.Canvas(), "Ui_Test", "Title");
        var a = dialog.AddButton("Bn_A", "A", Looks.Primary, () => { });
        var b = dialog.AddButton("Bn_B", "B", Looks.Secondary, () => { });
        var c = dialog.AddButton("Bn_C", "C", Looks.Secondary, () => { });
        var card = dialog.Card.GetComponent<UiRect>()!;

        dialog.Root.SetActive(true);
        // Rows are 130 apart: -170, -300, -430. With one button hidden the third moves up to -300
        // and the card shrinks from 610 to 480, again by 130.
        Assert.Equal(new[] { -170f, -300f, -430f }, new[] { a, b, c }.Select(x => x.Object.GetComponent<UiRect>()!.Position.Y));
        Assert.Equal(610, card.Size.Y);

        // A button hidden in this build leaves no hole: the one under it moves up and the card shrinks.
        dialog.Root.SetActive(false);
        // Hidden while the dialog is off, because the new layout is expected when it is shown
        // again.
        b.Object.SetActive(false);
        dialog.Root.SetActive(true);
        Assert.Equal(-300, c.Object.GetComponent<UiRect>()!.Position.Y);
        Assert.Equal(480, card.Size.Y);
    }
}
