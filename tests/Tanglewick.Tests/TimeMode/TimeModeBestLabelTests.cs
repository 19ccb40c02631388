/*
 * Checks the text that TimeModeBestLabel puts in the Label on the same object: each test builds
 * both in a fresh Rig, writes the best time to the rig's store and compares the label's text.
 */
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Tests.Support;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.TimeMode;

/// <summary>The best time as another scene (the lobby's time-mode button) shows it.</summary>
public sealed class TimeModeBestLabelTests
{
    static (Label Label, TimeModeBestLabel Best) Build(Rig rig, string prefix = "")
    {
        var canvas = rig.Canvas();
        var o = rig.Runtime.CreateObject("Tx_TimeModeBest", canvas);
        o.AddComponent<UiRect>();
        var label = o.AddComponent<Label>();
        var best = o.AddComponent<TimeModeBestLabel>();
        best._prefix = prefix;
        return (label, best);
    }

    /// <summary>
    /// Null leaves the key unset; zero and negative values give dashes too. Seconds are cut, not
    /// rounded, so 65.7 gives 1:05.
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
        rig.Frames(1);
        Assert.Equal("Best --:--", label.Text);

        best.Object.SetActive(false);
        rig.Runtime.Store.SetFloat(StoreKeys.TimeModeBest, 42.9f);
        // No frame runs between this and the assert, so showing the object must itself refresh the
        // text, from a value stored while it was hidden.
        best.Object.SetActive(true);
        Assert.Equal("Best 0:42", label.Text);
    }
}
