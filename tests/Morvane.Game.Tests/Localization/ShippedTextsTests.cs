/*
 * Reads the shipped settings, the XML files and the game's own C# source from disk and checks them
 * against each other. Entries loads the language list and ShippedFiles gives one theory row per
 * XML file. The English texts are the yardstick: each file must have the same tags and
 * placeholders, and the tags found in the source, listed by hand or built from theme names must be
 * among them. The source scan needs the test to run from a folder below the repository root, which
 * SourceFolder looks for.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Morvane.Game.Tests.Localization;

/// <summary>The language list and the text files as shipped: complete, consistent, and holding every tag the game asks for.</summary>
public sealed partial class ShippedTextsTests
{
    private static readonly string Folder = Path.Combine(LocalizationFixture.ShippedAssets, "Localization");

    private sealed record Entry(string languageName, bool isLanguageEnabled, string langaugeDisplayName, string languageCode, string localizedTextFile);

    private static Entry[] Entries()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(LocalizationFixture.ShippedAssets, "LocalizationSettings.json")));
        Assert.True(json.RootElement.GetProperty("localizeToSystemDetectedLanguage").GetBoolean());
        // GetProperty matches names exactly and throws when one is missing, so the spelling
        // "langaugeDisplayName" has to agree with the settings file. ToArray copies the values out
        // before the JsonDocument is disposed, after which its elements can no longer be read.
        return json.RootElement.GetProperty("localizedLanguages").EnumerateArray()
            .Select(e => new Entry(e.GetProperty("languageName").GetString()!, e.GetProperty("isLanguageEnabled").GetBoolean(),
                e.GetProperty("langaugeDisplayName").GetString()!, e.GetProperty("languageCode").GetString()!, e.GetProperty("localizedTextFile").GetString()!))
            .ToArray();
    }

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        // Sorting keeps the rows in the same order whatever order the file system lists them in. A
        // file de.xml becomes the row "de".
        foreach (var file in Directory.EnumerateFiles(Folder, "*.xml").Order()) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Fact]
    public void Every_one_of_the_forty_codes_has_an_entry_and_enabled_ones_have_their_file()
    {
        var entries = Entries();
        // Comparing both lists sorted finds a missing, an extra and a doubled code in one go; the
        // order of the file matters only for English, which has to be first.
        Assert.Equal(LanguageHelper.SystemLanguageCodes.Order(), entries.Select(e => e.languageCode).Order());
        Assert.Equal("EN", entries[0].languageCode);
        foreach (var e in entries)
        {
            Assert.Equal($"Localization/{e.languageCode.ToLowerInvariant()}.xml", e.localizedTextFile);
            Assert.False(string.IsNullOrWhiteSpace(e.langaugeDisplayName), e.languageCode);
            // Works in both directions: an enabled language without a file fails, and so does a
            // disabled one whose file is there.
            Assert.Equal(e.isLanguageEnabled, File.Exists(Path.Combine(LocalizationFixture.ShippedAssets, e.localizedTextFile)));
        }
        // Scripts that need shaping or a font we do not ship stay off.
        foreach (var code in new[] { "AR", "IW", "TH", "ZH", "JA", "KO" })
            Assert.False(entries.Single(e => e.languageCode == code).isLanguageEnabled, code);
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_file_holds_the_english_tags_with_the_same_placeholders(string code)
    {
        var english = LocalizationFixture.ShippedTexts("EN");
        var texts = LocalizationFixture.ShippedTexts(code);
        Assert.Equal(english.Keys.Order(), texts.Keys.Order());
        foreach (var (tag, text) in texts)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: \"{tag}\" is empty");
            // Only the set of placeholders has to agree, so a translation may reorder or repeat
            // them.
            Assert.Equal(Placeholders(english[tag]), Placeholders(text));
        }
    }

    [Fact]
    public void Every_tag_the_code_names_is_in_the_english_file()
    {
        var english = LocalizationFixture.ShippedTexts("EN");
        var source = SourceFolder();
        // Group 1 is the tag without its quotes. Only a literal that is a tag from quote to quote
        // is found, so an interpolated string with braces in it is passed over. Files under obj
        // are build output and are left out.
        var named = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => TagLiteral().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Where(tag => !tag.EndsWith('_')) // the start of tags made from data, checked below
            .Distinct();
        var missing = named.Where(tag => !english.ContainsKey(tag)).ToArray();
        Assert.Empty(missing);
        // The ones the game looks up by itself, wherever their screens are built.
        string[] lookedUp =
        [
            "txtQuitTitle", "txtQuitConfirm", "txtYes", "txtNo", "txtOk", "txtBombTip", "txtTimeTip1", "txtTimeTip2", "txtDay_FR",
            "txtGameOver_gridfull", "txtGameOver_timeover", "txtGameOver_bombexplode", "txtTutorial1", "txtTutorial2", "txtTutorial3",
            "txtNewsOk", "txtNewsPlay", "txtNewsContent2Ok", "txtNewsContent2Play",
        ];
        var missingLookups = lookedUp.Where(tag => !english.ContainsKey(tag)).ToArray();
        Assert.Empty(missingLookups);

        using var themes = JsonDocument.Parse(File.ReadAllText(Path.Combine(LocalizationFixture.ShippedAssets, "UIThemeSettings.json")));
        // Theme tags are put together at run time from a prefix and the theme's name, so the scan
        // for literals can't see them whole.
        var themeTags = themes.RootElement.GetProperty("allThemeConfigs").EnumerateArray()
            .Select(t => ThemeButton.ThemeNameTagPrefix + t.GetProperty("themeName").GetString()).ToArray();
        // Without this, an empty theme list would pass the next check with nothing looked at.
        Assert.NotEmpty(themeTags);
        var missingThemes = themeTags.Where(tag => !english.ContainsKey(tag)).ToArray();
        Assert.Empty(missingThemes);
    }

    /// <summary>
    /// Distinct and sorted, so "{1} of {0}, {0}" gives "{0}", "{1}" and equals the result for "{0}
    /// of {1}".
    /// </summary>
    private static string[] Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Distinct().Order().ToArray();

    private static string SourceFolder()
    {
        // Climbs from the folder of the test binaries until src/Morvane.Game lies below the
        // current one. Parent is null at the root of the drive, which ends the loop, and the
        // exception then names the cause instead of letting the scan run over nothing.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Morvane.Game");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/Morvane.Game is not above the test's folder");
    }

    [GeneratedRegex("\"(txt[A-Za-z0-9_]+)\"")]
    private static partial Regex TagLiteral();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
