/*
 * Starts the real game on damaged French text files and checks that English stays in use, both
 * when French is the stored language at start and when it is picked while running. Both theories
 * share one table that pairs a damaged file with a fragment of the log line it must cause. The
 * fixture's files have to be written before its harness is created, since the game reads them from
 * that folder. The last test needs no game and hands a valid but unusual file straight to
 * LocalizedTextFile.Read.
 */
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

/// <summary>A damaged text file never blanks the screens: the texts in use stay, and the log says what is wrong.</summary>
[Collection("Game")]
public sealed class BrokenTextFileTests
{
    private const string ClassicLabel = "Canvas/HomeScreen/ClassicButton/Label";

    /// <summary>
    /// Each file also holds a readable "Classique", so a label that still says "Classic" proves
    /// that no part of a damaged file was used. The entity case is well-formed XML in itself, but
    /// its DOCTYPE must be refused.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """<resources><string name="txtClassic">Classique</string>""", "not well-formed" },
        { """<resources><string name="txtClassic">Classique</string><string>Sans nom</string></resources>""", "has no \"name\"" },
        { """<resources><string name="txtClassic">Classique</string><string name="txtClassic">Encore</string></resources>""", "occurs twice" },
        { """<!DOCTYPE r [<!ENTITY e "Classique">]><resources><string name="txtClassic">&e;</string></resources>""", "not well-formed" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_stored_language_with_a_broken_file_starts_in_English(string xml, string reason)
    {
        using var fixture = new LocalizationFixture();
        fixture.Languages();
        fixture.Write("Localization/fr.xml", xml);
        using var h = fixture.Harness();
        // Stored before the first frames run, because the manager picks its language only a moment
        // after start.
        h.preferences.SetString(LocalizationManager.PREF_CURRENT_LANG, "FR");
        h.Step(0.2f);
        var manager = LocalizationManager.Instance;
        Assert.Equal("EN", manager.currentLanguage!.languageCode);
        Assert.False(manager.hasLanguageChanged);
        Assert.Equal("Classic", h.Find(ClassicLabel).GetComponent<Text>()!.text);
        Assert.Equal("Leave Morvane?", manager.GetTextWithTag("txtQuitTitle"));
        Assert.True(h.log.Contains(LogLevel.Error, "Localization/fr.xml", reason));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Picking_a_language_with_a_broken_file_changes_nothing(string xml, string reason)
    {
        using var fixture = new LocalizationFixture();
        fixture.Languages();
        fixture.Write("Localization/fr.xml", xml);
        using var h = fixture.Harness();
        h.Step(0.2f);
        var manager = LocalizationManager.Instance;
        var english = manager.currentLanguage;
        var raised = false;
        // Subscribed after start-up, so only the pick below could set the flag.
        LocalizationManager.OnLanguageChangedEvent += _ => raised = true;

        manager.SetLocalizedLanguage(manager.allLocalizedLanaguages.Single(l => l.languageCode == "FR"));
        h.Frames(1);
        Assert.False(raised);
        Assert.Same(english, manager.currentLanguage);
        Assert.Equal("Leave Morvane?", manager.GetTextWithTag("txtQuitTitle"));
        // The default is "EN" too, so this holds whether English was stored or nothing was; it
        // fails only if "FR" was saved.
        Assert.Equal("EN", h.preferences.GetString(LocalizationManager.PREF_CURRENT_LANG, "EN"));
        Assert.Equal("Classic", h.Find(ClassicLabel).GetComponent<Text>()!.text);
        Assert.True(h.log.Contains(LogLevel.Error, "Localization/fr.xml", reason));
    }

    [Fact]
    public void The_whole_text_of_an_element_is_read_with_entities_decoded_and_other_elements_ignored()
    {
        using var world = new World(new WorldServices { log = new RecordingLogSink() });
        var table = LocalizedTextFile.Read(
            """<?xml version="1.0"?><anything><!-- note --><plural name="txtA">no</plural><string name="txtA">Tom &amp; <b>Jerry</b></string><string name="txtB"></string></anything>""",
            "test.xml");
        Assert.NotNull(table);
        // The nested tag is dropped but its text is kept, and the plural of the same name neither
        // replaces the entry nor counts as a duplicate.
        Assert.Equal("Tom & Jerry", table!["txtA"]);
        Assert.Equal("", table["txtB"]);
        Assert.Equal(2, table.Count);
    }
}
