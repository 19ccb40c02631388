using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Tests.Lobby;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// The glyphs of the language's texts are rendered before they are needed: while the window opens for the language the
/// game starts in, and on a worker after a change for the new one (the labels change when it is done), so neither the
/// change nor a panel opened later renders the atlas in a frame. The lobby holds class-wide instances: the class stays in the serial default collection.
/// </summary>
public sealed class GlyphAtlasTests
{
    [DisplayTheory]
    [InlineData(LanguageCodes.Korean, "jp")]
    [InlineData(LanguageCodes.Japanese, "kr")]
    [InlineData(LanguageCodes.English, "kr")]
    public void Every_text_of_the_language_is_rendered_before_the_first_frame_and_before_the_labels_change_to_a_new_language(string language, string next)
    {
        using var lobby = new LobbyFixture(before: rt => rt.Store.SetString(StoreKeys.CurrentLanguage, language));
        var host = new DesktopHost();
        Assert.True(host.Open(lobby.Runtime, new HostOptions { Hidden = true, FixedStep = 1f / 60 }), "no window");
        try
        {
            var table = LanguageDataLoad.Find(lobby.Runtime)!;
            Assert.NotEmpty(table._languageDb);
            Assert.All(table._languageDb.Values, text => Assert.True(host.FontHolds(text), $"'{text}' is not rendered before the first frame"));
            // The marks the game's own pages show in every language (the controls page's arrows, the statistics' dashes).
            Assert.True(host.FontHolds("\u2013 \u2014 \u2026 \u2190\u2191\u2192\u2193"), "the dashes, the ellipsis or the arrows are not rendered before the first frame");
            host.Frame();

            var title = lobby.Runtime.Find("Bn_Play")!.GetComponentInChildren<Tanglewick.Engine.Ui.Label>()!;
            string before = title.Text;
            int renders = host.FontFrameRenders;
            table.ChangeLanguage(next);
            Assert.NotEqual(language, lobby.Runtime.Store.GetString(StoreKeys.CurrentLanguage));
            // The new glyphs are rendered on a worker while frames go on; the labels take the new texts once they can
            // be drawn, and no frame renders glyphs itself.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (title.Text == before)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the labels never took the new language");
                host.Frame();
            }
            Assert.All(table._languageDb.Values, text => Assert.True(host.FontHolds(text), $"'{text}' is not rendered when the labels change"));
            host.Frame();
            Assert.Equal(renders, host.FontFrameRenders);
        }
        finally
        {
            host.Close();
        }
    }
}
