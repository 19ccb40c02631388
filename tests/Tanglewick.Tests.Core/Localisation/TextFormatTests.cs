/*
 * Checks the choice between a translated format and the English one, first through
 * TextFormat.Apply alone and then through LocalText.Format with a running game and a live table.
 */
using Tanglewick.Localisation;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Localisation;

/// <summary>A translated format is used only when it keeps every place of the English one and formats cleanly.</summary>
public sealed class TextFormatTests
{
    /// <summary>
    /// The English format has places {0} and {1}. Changing their order is fine, and so is an
    /// unclosed round bracket, which is plain text. A lost {1}, an unclosed brace, a {2} with only
    /// two values, and null all give the English text.
    /// </summary>
    [Theory]
    [InlineData("내 순위: {0}위 ({1}점)", true, "내 순위: 3위 (1,200점)")]
    [InlineData("{1}점 · {0}위", true, "1,200점 · 3위")]
    [InlineData("내 순위: {0}위", false, "You: #3 with 1,200")]
    [InlineData("내 순위: {0}위 ({1}점", true, "내 순위: 3위 (1,200점")]
    [InlineData("내 순위: {0위 {1}", false, "You: #3 with 1,200")]
    [InlineData("{2} {0} {1}", false, "You: #3 with 1,200")]
    [InlineData(null, false, "You: #3 with 1,200")]
    public void A_translation_that_loses_a_place_or_breaks_falls_back_to_english(string? translated, bool usable, string shown)
    {
        Assert.Equal(shown, TextFormat.Apply(translated, "You: #{0} with {1}", new object[] { 3, "1,200" }, out bool used));
        Assert.Equal(usable, used);
    }

    [Fact]
    public void The_live_table_warns_once_per_broken_row_and_a_scene_without_a_table_shows_english()
    {
        using var game = new TestGame();
        game.Runtime.App.SystemLanguage = "Korean";
        game.Runtime.Resources.SetText(LanguageDataLoad.ResourcePath, """<rows><TRANS_0 English="{0} left" Korean="남음" Japanese="残り{0}" /></rows>""");
        // No table exists yet, so the English format is used although the system language is
        // Korean.
        Assert.Equal("2 left", LocalText.Format(game.Runtime, 0, "{0} left", 2));
        var o = game.Runtime.CreateObject("Table");
        o.SetActive(false);
        var table = o.AddComponent<LanguageDataLoad>();
        table.LanguageData = game.Runtime.Resources.LoadText(LanguageDataLoad.ResourcePath)!;
        o.SetActive(true);
        Assert.Equal("3 left", LocalText.Format(game.Runtime, 0, "{0} left", 3));
        Assert.Equal("4 left", LocalText.Format(game.Runtime, 0, "{0} left", 4));
        // The Korean text has no {0}, so both calls above fell back to English, yet only one
        // warning was logged.
        Assert.Single(game.Runtime.Log.Lines, l => l.Text.Contains("TRANS_0 '남음' is not a usable format", StringComparison.Ordinal));
        table.ChangeLanguage("jp");
        Assert.Equal("残り5", LocalText.Format(game.Runtime, 0, "{0} left", 5));
    }
}
