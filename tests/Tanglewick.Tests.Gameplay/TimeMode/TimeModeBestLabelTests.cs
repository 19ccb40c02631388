/*
 * Builds the best-time label on a button in a test rig and compares its text with the value in the
 * progress store. One test sets the store before the label exists, the other changes it while the
 * label is hidden.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;
using Tanglewick.TimeMode;
using Tanglewick.Ui;

namespace Tanglewick.Tests.TimeMode;

/// <summary>The best time as another scene (the lobby's time-mode button) shows it.</summary>
public sealed class TimeModeBestLabelTests
{
    static (Label Label, TimeModeBestLabel Best) Build(Rig rig, string prefix = "")
    {
        var button = UiBuild.Button(rig.Canvas(), "Bn_TimeMode", "Time mode", Layout.Centre.Sized(400, 120), Looks.Primary);
        var best = TimeModeBestLabel.Build(button.Object, Layout.Bottom.Sized(260, 36).Moved(0, 10), new TextStyle(28, Palette.Accent), prefix);
        return (best.GetComponent<Label>()!, best);
    }

    /// <summary>
    /// Null leaves the key unset, so a missing key and a stored zero are covered apart. Fractions
    /// are dropped: 65.7 gives 1:05.
    /// </summary>
    [Theory]
    [InlineData(null, "--:--")]
    [InlineData(0f, "--:--")]
    [InlineData(65.7f, "1:05")]
    [InlineData(601f, "10:01")]
    [InlineData(-3f, "--:--")]
    public void It_shows_the_stored_best_or_dashes_before_any(float? stored, string text)
    {
        using var rig = new Rig();
        if (stored is float s) rig.Runtime.Store.SetFloat(StoreKeys.TimeModeBest, s);
        var (label, _) = Build(rig);
        rig.Frames(1);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void It_reads_the_store_again_each_time_it_is_shown_and_keeps_its_prefix()
    {
        using var rig = new Rig();
        var (label, best) = Build(rig, "Best ");
        Assert.Equal("Best --:--", label.Text);
        rig.Frames(1);
        Assert.Equal("Best --:--", label.Text);

        best.Object.SetActive(false);
        rig.Runtime.Store.SetFloat(StoreKeys.TimeModeBest, 42.9f);
        best.Object.SetActive(true);
        // No frame runs after the object is switched on, so the store must be read during
        // activation itself. 42.9 is cut to 42, not rounded up.
        Assert.Equal("Best 0:42", label.Text);
    }
}
