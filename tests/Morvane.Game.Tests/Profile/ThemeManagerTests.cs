/*
 * Checks how ThemeManager picks a theme and answers lookups of colours and sprites by tag.
 * ShippedWorld runs on the game's own assets, while FixtureWorld writes a catalogue and theme
 * files to a temporary folder and opens a World on it. A test then reaches the manager through
 * ThemeManager.Instance, after any stored choice has been written. Problems in the data are
 * expected to end in a usable fallback and a log entry, which the tests read from _log.
 */
using Morvane.Engine;

namespace Morvane.Game.Tests;

[Collection("Game")]
public sealed class ThemeManagerTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// A fresh name per test instance keeps leftovers of one test out of another's catalogue.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "morvane-theme-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests on the shipped assets never create the folder, hence the check. The world is a using
    /// local in each test, so it is closed before its files are deleted.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_assets)) Directory.Delete(_assets, recursive: true);
    }

    private World ShippedWorld() => new(new WorldServices { log = _log });

    /// <summary>
    /// Theme names carry their folder, as in the catalogue: "UIThemes/A" is written to
    /// UIThemes/A.json. The subfolder must therefore exist before the files are written.
    /// </summary>
    private World FixtureWorld(string settings, params (string name, string json)[] themes)
    {
        Directory.CreateDirectory(Path.Combine(_assets, "UIThemes"));
        File.WriteAllText(Path.Combine(_assets, "UIThemeSettings.json"), settings);
        foreach (var (name, json) in themes) File.WriteAllText(Path.Combine(_assets, name + ".json"), json);
        return new World(new WorldServices { log = _log, assetsDirectory = _assets });
    }

    /// <summary>
    /// GPBG appears twice on purpose, the second time in black. A test that gets the given
    /// background back has also shown that the first entry wins.
    /// </summary>
    private static string Theme(string background)
        => $$"""{ "colorTags": [ { "tagName": "GPBG", "tagColor": "{{background}}" }, { "tagName": "GPBG", "tagColor": "#000000" } ], "spriteTags": [] }""";

    [Fact]
    public void The_shipped_theme_has_the_board_pictures_painted_once_each()
    {
        using var world = ShippedWorld();
        var themes = ThemeManager.Instance;
        foreach (var tag in new[] { "b1", "b2", "b3", "b4", "b5", "b6", Art.EmptyCellTag, Art.BombTag, Art.BoardPlateTag })
        {
            var sprite = themes.GetBlockSpriteWithTag(tag);
            Assert.NotNull(sprite);
            // Being the same object, not just an equal one, shows that both lookups share one
            // painted picture.
            Assert.Same(sprite, themes.GetThemeSpriteWithTag(tag));
        }
        Assert.NotSame(themes.GetBlockSpriteWithTag("b1"), themes.GetBlockSpriteWithTag("b2"));
        Assert.True(themes.UIThemeEnabled);
        Assert.True(Color.TryParseHtml("#1B2142", out var background));
        Assert.Equal(background, themes.GetThemeColorWithTag("GPBG"));
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_tag_gives_white_or_no_sprite_and_is_logged_once()
    {
        using var world = ShippedWorld();
        var themes = ThemeManager.Instance;
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(Color.white, themes.GetThemeColorWithTag("NoSuchColour"));
            Assert.Null(themes.GetThemeSpriteWithTag("b7"));
            Assert.Null(themes.GetThemeSpriteWithTag("B1")); // tags are case-sensitive
        }
        // Nine lookups of three different missing tags give three warnings, one for each tag.
        Assert.Equal(3, _log.Messages(LogLevel.Warning).Count());
        Assert.True(_log.Contains(LogLevel.Warning, "\"NoSuchColour\""));
    }

    [Fact]
    public void The_starting_theme_is_the_default_among_the_enabled_named_free_themes()
    {
        // The default index counts only themes that may be chosen. Off is disabled, the second has
        // no name and Bought has status 0, which leaves A and B, so index 1 is B. Counted over the
        // whole list, it would be the unnamed entry. B also shows that a theme can be written
        // inline instead of as a path.
        using var world = FixtureWorld("""
            { "defaultTheme": 1, "allThemeConfigs": [
                { "themeName": "Off", "isEnabled": false, "uiTheme": "UIThemes/Off", "defaultStatus": 1 },
                { "themeName": "", "uiTheme": "UIThemes/Off", "defaultStatus": 1 },
                { "themeName": "Bought", "uiTheme": "UIThemes/Off", "defaultStatus": 0 },
                { "themeName": "A", "uiTheme": "UIThemes/A", "defaultStatus": 1 },
                { "themeName": "B", "uiTheme": { "colorTags": [ { "tagName": "GPBG", "tagColor": "#00FF00" } ] }, "defaultStatus": 1 }
            ] }
            """, ("UIThemes/Off", Theme("#FF0000")), ("UIThemes/A", Theme("#0000FF")));
        var themes = ThemeManager.Instance;
        Assert.Equal("B", themes.GetCurrentThemeName());
        Assert.Equal(new Color(0, 1, 0), themes.GetThemeColorWithTag("GPBG"));
    }

    [Fact]
    public void With_themes_off_the_fallback_theme_answers_and_the_first_tag_of_a_name_wins()
    {
        // No theme is listed, so the blue can only come from UIThemes/DefaultTheme.
        using var world = FixtureWorld("""{ "useUIThemes": false, "allThemeConfigs": [] }""", ("UIThemes/DefaultTheme", Theme("#0000FF")));
        var themes = ThemeManager.Instance;
        Assert.False(themes.UIThemeEnabled);
        Assert.Equal(new Color(0, 0, 1), themes.GetThemeColorWithTag("GPBG"));
    }

    [Theory]
    [InlineData(3, null)]
    [InlineData(0, "Gone")]
    public void A_default_past_the_free_themes_or_a_stored_name_of_no_theme_falls_back_to_the_first_free_theme(int defaultTheme, string? stored)
    {
        // Paid stands first in the list and is blue, so taking the first entry without looking at
        // its status would fail the colour check. Index 3 is out of range with one free theme, and
        // "Gone" matches no name.
        using var world = FixtureWorld($$"""{ "defaultTheme": {{defaultTheme}}, "allThemeConfigs": [ { "themeName": "Paid", "uiTheme": "UIThemes/B", "defaultStatus": 0 }, { "themeName": "A", "uiTheme": "UIThemes/A", "defaultStatus": 1 } ] }""",
            ("UIThemes/A", Theme("#FF0000")), ("UIThemes/B", Theme("#0000FF")));
        // The name is stored before the manager is first asked for, so that the choice of theme
        // sees it.
        if (stored != null) PlayerPrefs.SetString(ThemeManager.CurrentThemeKey, stored);
        var themes = ThemeManager.Instance;
        Assert.True(themes.hasInitialised);
        Assert.Equal("A", themes.GetCurrentThemeName());
        // The fallback is written back, replacing a stored name that matches no theme.
        Assert.Equal("A", PlayerPrefs.GetString(ThemeManager.CurrentThemeKey));
        Assert.Equal(new Color(1, 0, 0), themes.GetThemeColorWithTag("GPBG"));
        Assert.True(_log.Contains(LogLevel.Warning, "\"A\""));
    }

    [Fact]
    public void A_colour_that_is_not_a_colour_reads_as_white_with_a_warning()
    {
        // The catalogue leaves out useUIThemes, isEnabled and defaultTheme, and theme A is still
        // used.
        using var world = FixtureWorld("""{ "allThemeConfigs": [ { "themeName": "A", "uiTheme": "UIThemes/A", "defaultStatus": 1 } ] }""",
            ("UIThemes/A", """{ "colorTags": [ { "tagName": "GPBG", "tagColor": "blue-ish" } ] }"""));
        Assert.Equal(Color.white, ThemeManager.Instance.GetThemeColorWithTag("GPBG"));
        Assert.True(_log.Contains(LogLevel.Warning, "blue-ish"));
    }

    [Fact]
    public void A_theme_lacking_a_tag_of_the_fallback_is_neither_listed_nor_chosen_and_says_which()
    {
        // The fallback theme sets which tags are required: it has GPBG and b1, and Half has only
        // GPBG. Half is passed over although it is the first free theme. Off points to the
        // complete file, so only its disabled flag keeps it off the list.
        using var world = FixtureWorld("""
            { "defaultTheme": 0, "allThemeConfigs": [
                { "themeName": "Half", "uiTheme": "UIThemes/Half", "defaultStatus": 1 },
                { "themeName": "Off", "isEnabled": false, "uiTheme": "UIThemes/Whole", "defaultStatus": 1 },
                { "themeName": "Whole", "uiTheme": "UIThemes/Whole", "defaultStatus": 1 }
            ] }
            """,
            ("UIThemes/DefaultTheme", Complete("#000000")), ("UIThemes/Whole", Complete("#00FF00")),
            ("UIThemes/Half", """{ "colorTags": [ { "tagName": "GPBG", "tagColor": "#FF0000" } ] }"""));
        var themes = ThemeManager.Instance;

        Assert.Equal("Whole", themes.GetCurrentThemeName());
        Assert.Equal(new[] { "Whole" }, themes.GetListedThemes().Select(t => t.themeName).ToArray());
        Assert.True(_log.Contains(LogLevel.Warning, "\"Half\" lacks the tags b1"));
    }

    [Fact]
    public void With_themes_off_the_helpers_leave_elements_as_built()
    {
        // The fallback has both a blue GPBG and a b1 picture. The image staying red and without a
        // sprite therefore shows that the helpers held back, not that the tags were missing.
        using var world = FixtureWorld("""{ "useUIThemes": false, "allThemeConfigs": [] }""", ("UIThemes/DefaultTheme", Complete("#0000FF")));
        var go = new GameObject("Element");
        var image = go.AddComponent<Image>();
        image.color = new Color(1, 0, 0);
        go.AddComponent<ImageColorTag>().colorTag = "GPBG";
        go.GetComponent<ImageColorTag>()!.UpdateUI();
        image.SetSpriteWithThemeId("b1");

        Assert.Equal(new Color(1, 0, 0), image.color);
        Assert.Null(image.sprite);
        // Direct lookups still answer with themes off; only the helpers that repaint elements
        // stop.
        Assert.NotNull(ThemeManager.Instance.GetBlockSpriteWithTag("b1"));
    }

    [Fact]
    public void A_catalogue_that_does_not_parse_draws_with_the_fallback_and_offers_nothing()
    {
        // The JSON breaks off in the middle of an entry. Theme A must not be half accepted, so the
        // list stays empty and the fallback supplies colours and sprites.
        using var world = FixtureWorld("""{ "allThemeConfigs": [ { "themeName": "A", """, ("UIThemes/DefaultTheme", Complete("#0000FF")));
        var themes = ThemeManager.Instance;

        Assert.Equal(new Color(0, 0, 1), themes.GetThemeColorWithTag("GPBG"));
        Assert.NotNull(themes.GetBlockSpriteWithTag("b1"));
        Assert.Empty(themes.GetListedThemes());
        Assert.True(_log.Contains(LogLevel.Error, "UIThemeSettings"));
    }

    /// <summary>
    /// Builds the smallest theme with both a colour and a sprite tag. Used as DefaultTheme, it
    /// makes GPBG and b1 the tags that other themes must have.
    /// </summary>
    private static string Complete(string background)
        => $$"""{ "colorTags": [ { "tagName": "GPBG", "tagColor": "{{background}}" } ], "spriteTags": [ { "tagName": "b1", "picture": { "kind": "block", "color": "#FF0000" } } ] }""";
}
