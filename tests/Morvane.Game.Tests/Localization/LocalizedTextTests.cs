/*
 * Runs a whole game in GameHarness and checks what its text elements show when a language is
 * chosen, a tag is looked up or values are put into placeholders. Each test steps the harness
 * before it reaches for LocalizationManager.Instance or the scene. Texts that need a special shape
 * are written straight into the manager's localizedTags, then shown through the SetTextWithTag
 * helpers or through a component's AddTo.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using Morvane.Localization;

namespace Morvane.Game.Tests.Localization;

/// <summary>The components and helpers that put texts on the screens.</summary>
[Collection("Game")]
public sealed class LocalizedTextTests
{
    /// <summary>
    /// Single throws when the code is unknown or listed twice, so a test stops here instead of
    /// going on with no language.
    /// </summary>
    private static LocalizedLanguage Language(string code)
        => LocalizationManager.Instance.allLocalizedLanaguages.Single(l => l.languageCode == code);

    [Fact]
    public void A_change_of_language_reaches_every_localized_text_on_every_screen()
    {
        var french = LocalizationFixture.ShippedTexts("FR");
        using var h = new GameHarness();
        h.Step(0.2f);
        // Inactive objects are included so that texts on hidden screens count too. The check on
        // the count keeps the comparison at the end from passing over an empty list.
        var texts = h.world.roots.SelectMany(r => r.GetComponentsInChildren<LocalizedText>(includeInactive: true)).ToList();
        Assert.True(texts.Count > 30, $"only {texts.Count} localized texts in the scene");

        LocalizationManager.Instance.SetLocalizedLanguage(Language("FR"));
        h.Frames(1);
        // Hidden screens and banners catch up when they are shown, so each is shown once.
        foreach (var text in texts)
            for (var node = text.transform; node != null; node = node.parent)
                node.gameObject.SetActive(true);
        // The climb to the root is needed because a child stays inactive while one of its
        // ancestors is off. The frames let the newly shown texts update before they are compared.
        h.Frames(2);
        foreach (var text in texts)
            Assert.Equal(french[text.txtTag!], text.thisText!.text);
    }

    /// <summary>
    /// A single value fills {0} whichever slot it came in: "" and "7" on "Day {0}" give "Day 7".
    /// With no value the braces stay as they are.
    /// </summary>
    [Theory]
    [InlineData("5", "", "Day 5")]
    [InlineData("", "7", "Day 7")]
    [InlineData("", "", "Day {0}")]
    [InlineData("5", "7", "5 of 7")]
    public void Values_fill_the_placeholders_by_which_of_them_are_given(string value1, string value2, string expected)
    {
        using var h = new GameHarness();
        h.Step(0.2f);
        var manager = LocalizationManager.Instance;
        manager.localizedTags["txtOne"] = "Day {0}";
        manager.localizedTags["txtTwo"] = "{0} of {1}";
        var tag = value1 != "" && value2 != "" ? "txtTwo" : "txtOne";

        var text = UiFactory.Text("Probe", h.scene.root, new Vector2(400, 100), "authored", 40);
        text.SetFormattedTextWithTag(tag, value1, value2);
        Assert.Equal(expected, text.text);

        // The component has to come to the same result as the direct call above.
        var component = LocalizedTextFormatted.AddTo(UiFactory.Text("Formatted", h.scene.root, new Vector2(400, 100), "authored", 40), tag, value1, value2);
        Assert.Equal(expected, component.thisText!.text);
    }

    [Fact]
    public void A_missing_tag_empties_the_text_unless_values_would_have_nothing_to_fill()
    {
        using var h = new GameHarness();
        h.Step(0.2f);
        var text = UiFactory.Text("Probe", h.scene.root, new Vector2(400, 100), "authored", 40);
        text.SetFormattedTextWithTag("txtNowhere", "5", "");
        Assert.Equal("authored", text.text);
        text.SetFormattedTextWithTag("txtNowhere", 5);
        Assert.Equal("authored", text.text);
        // This call has to follow the two formatted ones, since it wipes the "authored" they are
        // checked against.
        text.SetTextWithTag("txtNowhere");
        Assert.Equal("", text.text);
        Assert.Null(LocalizationManager.Instance.GetTextWithTag("txtNowhere"));

        text.SetFormattedTextWithTag("txtDay_FR", 3);
        Assert.Equal("Day 3", text.text);
        // Anything that is not a text element is left alone.
        new object().SetTextWithTag("txtOk");
        ((object?)null).SetTextCustom("x");
    }

    [Fact]
    public void A_placeholder_its_values_cannot_fill_shows_the_text_as_it_is_and_says_so()
    {
        using var h = new GameHarness();
        h.Step(0.2f);
        // Only "5" is given, so {1} has nothing to take and the raw text is expected.
        LocalizationManager.Instance.localizedTags["txtBad"] = "{0} and {1}";
        var text = UiFactory.Text("Probe", h.scene.root, new Vector2(400, 100), "", 40);
        text.SetFormattedTextWithTag("txtBad", "5", "");
        Assert.Equal("{0} and {1}", text.text);
        Assert.True(h.log.Contains(LogLevel.Error, "\"txtBad\"", "placeholder"));
    }

    [Fact]
    public void A_text_component_without_a_tag_switches_itself_off_and_leaves_its_text()
    {
        using var h = new GameHarness();
        h.Step(0.2f);
        LocalizationManager.Instance.SetLocalizedLanguage(Language("DE"));
        var text = UiFactory.Text("Probe", h.scene.root, new Vector2(400, 100), "authored", 40);
        var plain = text.gameObject.AddComponent<LocalizedText>();
        var formatted = text.gameObject.AddComponent<LocalizedTextFormatted>();
        Assert.False(plain.enabled);
        Assert.False(formatted.enabled);
        Assert.Equal("authored", text.text);

        // The tagged text turns German, which shows that the language was in force while the
        // untagged one kept its own words.
        LocalizedText.AddTo(UiFactory.Text("Tagged", h.scene.root, new Vector2(400, 100), "authored", 40), "txtYes");
        Assert.Equal("Ja", h.scene.root.Find("Tagged")!.GetComponent<Text>()!.text);
    }
}
