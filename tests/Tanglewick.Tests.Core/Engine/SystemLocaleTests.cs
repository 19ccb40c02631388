/*
 * Checks how a locale string such as ko_KR.UTF-8 becomes the language name the game uses.
 * LanguageOf maps one string, Language picks which variable to read, and the last test holds the
 * result against the name that .NET culture data gives for the same locale.
 */
using System.Globalization;
using Tanglewick.Engine.App;

namespace Tanglewick.Tests.Engine;

/// <summary>The system language of a runtime without culture data, read from the locale variables.</summary>
public sealed class SystemLocaleTests
{
    /// <summary>
    /// Encodings after a dot and modifiers after an at sign don't affect the result. For Chinese
    /// the territory decides: TW and HK give the traditional script, CN or no territory the
    /// simplified. A language without a name of its own, here sv, comes back as its code.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "Korean")]
    [InlineData("ja_JP.eucJP", "Japanese")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("C", "English")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh_HK", "ChineseTraditional")]
    [InlineData("zh_CN.GB18030", "ChineseSimplified")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("sv_SE.UTF-8", "sv")]
    public void A_locale_names_its_language(string locale, string language) =>
        Assert.Equal(language, SystemLocale.LanguageOf(locale));

    /// <summary>
    /// LC_ALL wins over LC_MESSAGES, which wins over LANG. An empty variable counts as unset, and
    /// with none set the answer is English.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "ja_JP.UTF-8", "en_US.UTF-8", "Korean")]
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", "Japanese")]
    [InlineData("", "", "ko_KR.UTF-8", "Korean")]
    [InlineData(null, null, null, "English")]
    public void The_first_set_variable_of_lc_all_lc_messages_and_lang_counts(string? all, string? messages, string? lang, string language)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the test doesn't touch the real environment of
        // the process.
        Assert.Equal(language, SystemLocale.Language(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>The locale gives the same name as the culture data of the same locale, for every language the game names.</summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("ko-KR")]
    [InlineData("ja-JP")]
    [InlineData("zh-TW")]
    [InlineData("zh-HK")]
    [InlineData("zh-CN")]
    [InlineData("cs-CZ")]
    [InlineData("es-ES")]
    [InlineData("it-IT")]
    [InlineData("ru-RU")]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("fi-FI")]
    [InlineData("pt-BR")]
    public void A_locale_names_the_language_its_culture_names(string culture) =>
        Assert.Equal(AppServices.LanguageOf(new CultureInfo(culture)), SystemLocale.LanguageOf(culture.Replace('-', '_') + ".UTF-8"));
}
