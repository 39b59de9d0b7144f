/*
 * Checks how the device's locale becomes a language code, from locale variables or from the
 * interface culture. Each case runs in a short-lived world whose platform is given a fixed locale,
 * so the machine running the tests has no influence.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Localization;

[Collection("Game")]
public sealed class LanguageHelperTests
{
    /// <summary>
    /// Takes the read as a function, because it has to run while the world with the fixed locale is
    /// still alive.
    /// </summary>
    private static string LanguageOf(FixedDeviceLocale locale, Func<string> read)
    {
        using var world = new World(new WorldServices { log = new RecordingLogSink() });
        Platform.For(world).deviceLocale = locale;
        return read();
    }

    /// <summary>
    /// Region and encoding are cut off, some languages map to another code (he to iw, nb to no),
    /// and C or POSIX names no language.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "fr")]
    [InlineData("de", "de")]
    [InlineData("pt_BR", "pt")]
    [InlineData("sr_RS@latin", "sh")]
    [InlineData("he_IL.UTF-8", "iw")]
    [InlineData("nb_NO.UTF-8", "no")]
    [InlineData("C", "")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("", "")]
    public void The_locale_variable_gives_its_language_in_lower_case(string lang, string expected)
        => Assert.Equal(expected, LanguageOf(new FixedDeviceLocale(lang), LanguageHelper.GetLanguage));

    [Fact]
    public void The_first_locale_variable_that_names_a_language_wins()
    {
        // LC_ALL comes first, but "C" names no language, so LC_MESSAGES decides, ahead of the
        // German value. Once LC_ALL is Spanish, it wins.
        var locale = new FixedDeviceLocale("de_DE.UTF-8").With("LC_MESSAGES", "it_IT.UTF-8").With("LC_ALL", "C");
        Assert.Equal("it", LanguageOf(locale, LanguageHelper.GetLanguage));
        Assert.Equal("es", LanguageOf(locale.With("LC_ALL", "es_ES"), LanguageHelper.GetLanguage));
    }

    [Theory]
    [InlineData("fr-FR", "fr", "FR")]
    [InlineData("de-AT", "de", "DE")]
    [InlineData("he-IL", "iw", "IW")]
    [InlineData("zh-CN", "zh", "EN")] // simplified and traditional Chinese are not among the forty
    [InlineData("sw-KE", "sw", "EN")]
    [InlineData("", "", "EN")]
    public void Elsewhere_the_interface_culture_gives_the_language(string culture, string language, string systemCode)
    {
        var locale = new FixedDeviceLocale(null, culture, usesLocaleVariables: false);
        Assert.Equal(language, LanguageOf(locale, LanguageHelper.GetLanguage));
        Assert.Equal(systemCode, LanguageOf(locale, LanguageHelper.Get2LetterISOCodeFromSystemLanguage));
    }
}
