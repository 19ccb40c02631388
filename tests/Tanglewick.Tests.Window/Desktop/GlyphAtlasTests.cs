using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Tests.Lobby;

namespace Tanglewick.Tests.Desktop;

/// <summary>
/// The glyphs of the language's texts are rendered before they are needed: while the window opens for the language the
/// game starts in, and in the one frame after a change for the new one, so no panel opened later renders the atlas
/// again mid-play. The lobby holds class-wide instances: the class stays in the serial default collection.
/// </summary>
public sealed class GlyphAtlasTests
{
    [DisplayTheory]
    [InlineData(LanguageCodes.Korean, "jp")]
    [InlineData(LanguageCodes.Japanese, "kr")]
    [InlineData(LanguageCodes.English, "kr")]
    public void Every_text_of_the_language_is_rendered_before_the_first_frame_and_after_one_frame_in_a_new_language(string language, string next)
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

            table.ChangeLanguage(next);
            Assert.NotEqual(language, lobby.Runtime.Store.GetString(StoreKeys.CurrentLanguage));
            host.Frame();
            Assert.All(table._languageDb.Values, text => Assert.True(host.FontHolds(text), $"'{text}' is not rendered a frame after the change"));
        }
        finally
        {
            host.Close();
        }
    }
}
