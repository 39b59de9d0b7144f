/*
 * Starts the game with different device locales, stored choices and language settings, and checks
 * which language becomes current, whether it is stored and what the labels show. The language is
 * chosen shortly after start, so a test prepares files, preferences and event handlers first and
 * then steps 0.2 s. Tests on the shipped language list use GameHarness directly, while those that
 * change the list go through LocalizationFixture. A pick made while running is followed by one
 * frame before the labels are read.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

/// <summary>Which language the game opens in, and what the screens say when it does.</summary>
[Collection("Game")]
public sealed class LanguageStartTests
{
    private const string ClassicLabel = "Canvas/HomeScreen/ClassicButton/Label";

    /// <summary>
    /// Looks the instance up on every use, so code after a restart does not hold on to a manager
    /// from the run before.
    /// </summary>
    private static LocalizationManager Manager => LocalizationManager.Instance;

    private static string Label(GameHarness h, string path) => h.Find(path).GetComponent<Text>()!.text;

    [Fact]
    public void A_first_start_on_a_French_desktop_opens_in_French_a_moment_after_start()
    {
        using var h = new GameHarness(deviceLocale: "fr_FR.UTF-8");
        // Five frames are about 0.083 s, too early for the manager. The 0.2 s below add twelve
        // more, about 0.283 s in total, by which time it must be ready.
        h.Frames(5);
        Assert.False(Manager.hasInitialised);
        Assert.Null(Manager.GetTextWithTag("txtClassic"));
        h.Step(0.2f);
        Assert.True(Manager.hasInitialised);
        Assert.Equal("FR", Manager.currentLanguage!.languageCode);
        Assert.True(Manager.hasLanguageChanged);
        // A language taken from the device is stored just like one picked by the player.
        Assert.Equal("FR", h.preferences.GetString(LocalizationManager.PREF_CURRENT_LANG, ""));
        Assert.Equal("Classique", Label(h, ClassicLabel));
        Assert.Equal("Classique", Label(h, "Canvas/HomeScreen/ClassicButton/LabelShadow"));
    }

    [Fact]
    public void A_language_picked_by_the_player_wins_over_the_device_on_the_next_start()
    {
        using var h = new GameHarness(deviceLocale: "fr_FR.UTF-8");
        h.Step(0.2f);
        LocalizedLanguage? changed = null;
        LocalizationManager.OnLanguageChangedEvent += l => changed = l;
        Manager.SetLocalizedLanguage(Manager.allLocalizedLanaguages.Single(l => l.languageCode == "DE"));
        // No frame has run since the pick, so the event must be raised within SetLocalizedLanguage
        // itself.
        Assert.Equal("DE", changed?.languageCode);
        h.Frames(1);
        Assert.Equal("Klassisch", Label(h, ClassicLabel));

        h.Restart();
        h.Step(0.2f);
        // The device locale was given as French, so German can only come from the stored choice.
        Assert.Equal("DE", Manager.currentLanguage!.languageCode);
        Assert.Equal("Klassisch", Label(h, ClassicLabel));
    }

    [Theory]
    [InlineData("ja_JP.UTF-8")] // listed, but not offered
    [InlineData("sw_KE.UTF-8")] // not among ours at all
    public void A_device_language_we_do_not_offer_falls_back_to_English_without_storing_it(string locale)
    {
        using var h = new GameHarness(deviceLocale: locale);
        h.Step(0.2f);
        Assert.Equal("EN", Manager.currentLanguage!.languageCode);
        Assert.True(Manager.isLocalizationSupported);
        Assert.False(Manager.hasLanguageChanged);
        // Nothing is stored for the fallback; a stored "EN" would count as a choice and win over
        // the device on later starts.
        Assert.False(h.preferences.HasKey(LocalizationManager.PREF_CURRENT_LANG));
        Assert.Equal("Classic", Label(h, ClassicLabel));
        // Dialogs and tips are filled by code, so they need the English texts all the same.
        Assert.Equal("Leave Morvane?", Manager.GetTextWithTag("txtQuitTitle"));

        // The fallback must not block a later choice: a pick still changes the labels and is
        // stored.
        Manager.SetLocalizedLanguage(Manager.allLocalizedLanaguages.Single(l => l.languageCode == "RU"));
        h.Frames(1);
        Assert.Equal("Классика", Label(h, ClassicLabel));
        Assert.Equal("RU", h.preferences.GetString(LocalizationManager.PREF_CURRENT_LANG, ""));
    }

    [Fact]
    public void A_stored_code_that_names_no_language_falls_back_to_English_with_a_log_line()
    {
        using var h = new GameHarness(deviceLocale: "fr_FR.UTF-8");
        h.preferences.SetString(LocalizationManager.PREF_CURRENT_LANG, "Klingon");
        h.Step(0.2f);
        // The device is French, yet an unknown stored code leads to English: the device language
        // is not tried as a second choice.
        Assert.Equal("EN", Manager.currentLanguage!.languageCode);
        Assert.Equal("Classic", Label(h, ClassicLabel));
        Assert.True(h.log.Contains(LogLevel.Warning, "\"Klingon\"", "not shipped"));
    }

    [Fact]
    public void Without_following_the_device_English_is_current_and_the_built_wording_stays()
    {
        using var fixture = new LocalizationFixture();
        fixture.Languages(followDevice: false);
        using var h = fixture.Harness("fr_FR.UTF-8");
        h.Step(0.2f);
        // The French locale is passed on purpose: with the switch off it must have no effect.
        Assert.Equal("EN", Manager.currentLanguage!.languageCode);
        Assert.False(Manager.hasLanguageChanged);
        Assert.Equal("Classic", Label(h, ClassicLabel));
        Assert.False(h.preferences.HasKey(LocalizationManager.PREF_CURRENT_LANG));
    }

    /// <summary>
    /// Three ways to end up without a language: localization switched off although French is
    /// listed; entries that each fail for their own reason (no code, no file, disabled); and no
    /// settings file, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData("""{ "useLocalization": false, "localizedLanguages": [ { "languageCode": "FR", "localizedTextFile": "Localization/fr.xml" } ] }""")]
    [InlineData("""{ "localizedLanguages": [ { "languageCode": "", "localizedTextFile": "Localization/fr.xml" }, { "languageCode": "FR", "localizedTextFile": "" }, { "languageCode": "DE", "isLanguageEnabled": false, "localizedTextFile": "Localization/de.xml" } ] }""")]
    [InlineData(null)]
    public void With_no_usable_language_the_placeholder_is_English_and_screens_keep_their_wording(string? settings)
    {
        using var fixture = new LocalizationFixture();
        if (settings == null) File.Delete(Path.Combine(fixture.assets, "LocalizationSettings.json"));
        else fixture.Write("LocalizationSettings.json", settings);
        (LocalizedLanguage language, bool supported)? raised = null;
        using var h = fixture.Harness("fr_FR.UTF-8");
        // Subscribed before the first step, because the event is raised during initialisation and
        // a later handler would miss it.
        LocalizationManager.OnLocalizationInitializedEvent += (l, s) => raised = (l, s);
        h.Step(0.2f);
        Assert.Empty(Manager.allLocalizedLanaguages);
        Assert.False(Manager.isLocalizationSupported);
        Assert.Null(Manager.GetCurrentLanguage());
        // Listeners still receive an English language object, while GetCurrentLanguage gives null.
        // If the event were never raised, the value would be null and both checks would fail.
        Assert.Equal("EN", raised?.language.languageCode);
        Assert.False(raised?.supported);
        Assert.Equal("Classic", Label(h, ClassicLabel));
        Assert.Null(Manager.GetTextWithTag("txtQuitTitle"));
    }

    [Fact]
    public void A_language_whose_file_is_missing_is_not_offered_and_the_game_says_why()
    {
        using var fixture = new LocalizationFixture();
        fixture.Languages(frenchFile: "Localization/francais.xml");
        using var h = fixture.Harness("fr_FR.UTF-8");
        h.Step(0.2f);
        // French is dropped from the list because its file does not exist, so the French device
        // finds no match and gets English.
        Assert.Equal(["EN"], Manager.allLocalizedLanaguages.Select(l => l.languageCode));
        Assert.Equal("EN", Manager.currentLanguage!.languageCode);
        Assert.True(h.log.Contains(LogLevel.Error, "Localization/francais.xml", "not offered"));
    }
}
