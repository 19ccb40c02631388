using Tanglewick.Desktop.Text;

namespace Tanglewick.Tests.Desktop;

[Collection(nameof(TextLayoutTests))]
public class TextLayoutTests
{
    /// <summary>Every character half an em wide, CJK characters a whole em, as in real fonts.</summary>
    sealed class Monospace : IGlyphAdvance
    {
        public float Advance(int cp) => cp >= 0x2E80 ? 1f : 0.5f;
    }

    static TextLayout Lay(string text, float em, float width, float height = 1000, bool wrap = true, bool shrink = false)
    {
        var layout = new TextLayout();
        layout.Build(text, new Monospace(), em, width, height, wrap, shrink);
        return layout;
    }

    [Theory]
    [InlineData("Play again now", 10f, 40f, "Play\nagain\nnow")]          // 8 characters of 5 px fit a line
    [InlineData("Play again now", 10f, 60f, "Play again\nnow")]
    [InlineData("Play again now", 10f, 1000f, "Play again now")]
    [InlineData("Retry\nNext", 10f, 1000f, "Retry\nNext")]
    [InlineData("Supercalifragilistic", 10f, 50f, "Supercalif\nragilistic")] // a word wider than the box breaks anywhere
    [InlineData("もう一度遊びますか。", 10f, 40f, "もう一度\n遊びます\nか。")]        // no spaces: breaks between characters
    [InlineData("ステージクリア！", 10f, 70f, "ステージクリ\nア！")]      // "！" goes down with the character before it
    [InlineData("こんにちは。", 10f, 50f, "こんにち\nは。")]                      // "。" never starts a line
    [InlineData("다시 시작할까요", 10f, 50f, "다시\n시작할까요")]                    // Korean wraps at spaces
    [InlineData("到達: エキスパート", 10f, 85f, "到達: エキス\nパート")]           // no lone "ト" on a line of its own
    [InlineData("あいうえお", 10f, 40f, "あいう\nえお")]
    [InlineData("到達: ト", 10f, 30f, "到達:\nト")]                                 // ":" never starts a line: nothing to take
    [InlineData("あいう", 10f, 20f, "あい\nう")]                                   // the line before keeps two characters
    public void WrapsAtTheRightPlaces(string text, float em, float width, string expected)
    {
        Assert.Equal(expected, Lay(text, em, width).ToString());
    }

    [Fact]
    public void LineWidthsLeaveOutTrailingSpaces()
    {
        var layout = Lay("ab  cd", 10f, 20f);
        Assert.Equal("ab\ncd", layout.ToString());
        Assert.Equal(10f, layout.Lines[0].Width);
        Assert.Equal(10f, layout.Width);
    }

    [Fact]
    public void WithoutWrapOnlyLineBreaksSplit()
    {
        var layout = Lay("Total score 12345", 10f, 30f, wrap: false);
        Assert.Single(layout.Lines);
        Assert.Equal(85f, layout.Width);
    }

    [Fact]
    public void ShrinkToFitLowersTheSizeUntilTheBlockFits()
    {
        var layout = Lay("Achievements unlocked", 40f, 200f, height: 50f, shrink: true);
        Assert.True(layout.EmSize < 40f);
        Assert.True(layout.Width <= 200f && layout.Height <= 50f);

        var fits = Lay("OK", 40f, 200f, height: 50f, shrink: true);
        Assert.Equal(40f, fits.EmSize);

        var never = Lay(new string('W', 500), 40f, 10f, height: 10f, shrink: true);
        Assert.Equal(TextLayout.MinShrinkSize, never.EmSize);
    }

    [Fact]
    public void CharactersOutsideTheBasicPlaneAreOneCodepoint()
    {
        var layout = Lay("a😀b", 10f, 1000f);
        Assert.Equal(3, layout.Count);
        Assert.Equal(0x1F600, layout.Codepoints[1]);
    }
}
