/*
 * Starts the real game scene without a window and checks its texts in every language the
 * localization manager lists. One test looks up each character in the baked atlas set and in the
 * font; the other collects the text elements with their possible wordings through Boxes and sizes
 * each through BestFit and FitsWhole. The language is global state on
 * LocalizationManager.Instance, so it has to be switched before a tag is read. Findings are
 * gathered and asserted at the end, so one run reports them all.
 */
using System.Globalization;
using Morvane.Engine;
using Morvane.Localization;
using Xunit.Abstractions;

namespace Morvane.Desktop.Tests;

/// <summary>
/// Every text of every shipped language, measured with the real font in the box the screens give it:
/// it must fit at a readable size without a word broken in two, and every character must be in the atlas.
/// </summary>
[Collection("World")]
public sealed class ShippedTextFitTests
{
    /// <summary>Below this share of its authored size a text reads as squeezed; the layout should give it room instead.</summary>
    private const float SmallestShare = 0.55f;

    /// <summary>
    /// One instance serves both the game's own layout and the measurements here, so the two cannot
    /// disagree about widths.
    /// </summary>
    private static readonly TrueTypeMetrics Font = TrueTypeMetrics.FromFile(WindowHost.FontPath);
    private readonly ITestOutputHelper _output;

    public ShippedTextFitTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The caller owns the world and disposes it. The twelve ticks, a fifth of a second, let the
    /// scene start up before texts and languages are read, so LocalizationManager.Instance is used
    /// only after this returns.
    /// </summary>
    private static World StartedGame()
    {
        var recipe = GameWorld.Recipe(null);
        recipe.fontMetrics = Font;
        recipe.log = new RecordingLogSink();
        var world = recipe.Build();
        GameScene.Build(world);
        for (var i = 0; i < 12; i++) world.Tick(1f / 60f);
        return world;
    }

    [Fact]
    public void Every_character_of_every_offered_language_is_in_the_atlas()
    {
        using var world = StartedGame();
        var baked = FontCodepoints.Build().ToHashSet();
        // A set, so a character used in many texts is listed once for each language.
        var missing = new SortedSet<string>();
        foreach (var language in LocalizationManager.Instance.allLocalizedLanaguages)
        {
            LocalizationManager.Instance.SetLocalizedLanguage(language);
            // The language's own display name is added because it is not among the tags.
            foreach (var text in LocalizationManager.Instance.localizedTags.Values.Append(language.langaugeDisplayName))
                foreach (var c in text)
                    if (!char.IsControl(c) && (!baked.Contains(c) || !Font.HasGlyph(c)))
                        missing.Add($"{language.languageCode} U+{(int)c:X4} '{c}'");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_text_fits_its_box_in_every_offered_language()
    {
        using var world = StartedGame();
        var manager = LocalizationManager.Instance;
        // Collected once for all languages. The wordings are functions, so each call in the loop
        // below reads the tags of the language set just before.
        var boxes = Boxes(world);
        // Without this an empty or half-built scene would pass, as there would be nothing to
        // measure.
        Assert.True(boxes.Count > 40, $"only {boxes.Count} texts found");
        var problems = new List<string>();
        foreach (var language in manager.allLocalizedLanaguages)
        {
            manager.SetLocalizedLanguage(language);
            // Starts at 2, above the share of 1 that a best-fit text has at full size, so the
            // first such candidate replaces it.
            var worst = (share: 2f, what: "");
            foreach (var (text, wording) in boxes)
                foreach (var candidate in wording())
                {
                    var (fits, size) = BestFit(text, candidate);
                    // A text with a maximum of 40 passes at 22, which is exactly 0.55, and fails
                    // at 21, which is 0.525.
                    var share = size / (float)text.resizeTextMaxSize;
                    if (share < worst.share) worst = (share, $"{Path(text)} \"{candidate}\" at {size}");
                    if (!fits || share < SmallestShare)
                        problems.Add($"{language.languageCode}: {Path(text)} ({text.rectTransform.rect.size.x:0}x{text.rectTransform.rect.size.y:0}) \"{candidate}\" {(fits ? $"only at {size} of {text.resizeTextMaxSize}" : "does not fit")}");
                }
            _output.WriteLine($"{language.languageCode}: tightest {worst.share:P0} {worst.what}");
        }
        Assert.Empty(problems);
    }

    /// <summary>Each text element the game puts words in, with every wording it can show in the current language.</summary>
    private static List<(Text text, Func<IEnumerable<string>> wording)> Boxes(World world)
    {
        var boxes = new List<(Text, Func<IEnumerable<string>>)>();
        // A missing tag becomes a visible placeholder instead of null, so the wording can still be
        // measured.
        static string T(string tag) => LocalizationManager.Instance.GetTextWithTag(tag) ?? $"<{tag} missing>";
        static string F(string tag, params object[] values) => string.Format(CultureInfo.InvariantCulture, T(tag), values);
        // Elements a screen leaves unset are passed over, so they count neither as texts found nor
        // as problems.
        void Add(Text? text, Func<IEnumerable<string>> wording) { if (text != null) boxes.Add((text, wording)); }

        foreach (var root in world.roots)
        {
            // Inactive objects are included throughout, or screens that are closed at the start
            // would go unmeasured. Components without a tag are skipped.
            foreach (var localized in root.GetComponentsInChildren<LocalizedText>(includeInactive: true))
                if (localized.txtTag is { } tag) Add(localized.GetComponent<Text>(), () => [T(tag)]);
            // The tag's text is measured as stored, with its format placeholders unfilled.
            foreach (var formatted in root.GetComponentsInChildren<LocalizedTextFormatted>(includeInactive: true))
                if (formatted.txtTag is { } tag) Add(formatted.GetComponent<Text>(), () => [T(tag)]);
            foreach (var dialog in root.GetComponentsInChildren<CommonMessageScreen>(includeInactive: true))
            {
                Add(dialog.txtTitle, () => [T("txtQuitTitle")]);
                Add(dialog.txtDescription, () => [T("txtQuitConfirm")]);
                // Each button is measured with all three labels, so the result holds whichever one
                // it is given.
                foreach (var button in new[] { dialog.btnPositiveText, dialog.btnNegativeText, dialog.btnConfirmText })
                    Add(button, () => [T("txtYes"), T("txtNo"), T("txtOk")]);
            }
            string[] reasons = ["txtGameOver_gridfull", "txtGameOver_timeover", "txtGameOver_bombexplode"];
            foreach (var over in root.GetComponentsInChildren<GameOver>(includeInactive: true)) Add(over.txtGameOveTitle, () => reasons.Select(T));
            foreach (var rescue in root.GetComponentsInChildren<RescueGame>(includeInactive: true)) Add(rescue.txtTitle, () => reasons.Select(T));
            foreach (var message in root.GetComponentsInChildren<InGameMessage>(includeInactive: true)) Add(message.txtMessageText, () => reasons.Select(T));
            foreach (var tip in root.GetComponentsInChildren<TipView>(includeInactive: true))
                Add(tip.txtTip, () => new[] { "txtTimeTip1", "txtTimeTip2", "txtBombTip", "txtRotateTip", "txtClickToTurnTip" }.Select(T));
            foreach (var day in root.GetComponentsInChildren<DailyRewardPanel>(includeInactive: true)) Add(day.txtDay, () => [F("txtDay_FR", 7)]);
            foreach (var settings in root.GetComponentsInChildren<SettingsScreen>(includeInactive: true))
                Add(settings.txtVersion, () => [F("txtVersion", "10.24.1+8c0ffee")]);
            foreach (var shop in root.GetComponentsInChildren<ShopScreen>(includeInactive: true))
                Add(shop.txtFreeGems, () => [F("txtWatchVideoForGems", 35), T("txtVideoNotReady")]);
            foreach (var ad in root.GetComponentsInChildren<Ads.HouseAdPresenter>(includeInactive: true))
            {
                string[] titles = ["txtClassic", "txtTimed", "txtBlast", "txtAdvance"];
                // Six titles: the four mode names put into the template, then the two fixed ones.
                // The banner below gets the same six because its box differs.
                Add(ad.promoTitle, () => titles.Select(m => F("txtAdModeTitle", T(m))).Append(T("txtAdThemesTitle")).Append(T("txtAdDailyTitle")));
                Add(ad.bannerTitle, () => titles.Select(m => F("txtAdModeTitle", T(m))).Append(T("txtAdThemesTitle")).Append(T("txtAdDailyTitle")));
                Add(ad.promoBody, () => [T("txtAdModeBody"), T("txtAdThemesBody"), T("txtAdDailyBody")]);
                Add(ad.promoActionText, () => [T("txtAdModeAction"), T("txtAdThemesAction"), T("txtAdDailyAction")]);
                Add(ad.bannerAction, () => [T("txtAdModeAction"), T("txtAdThemesAction"), T("txtAdDailyAction")]);
                Add(ad.countdownText, () => [F("txtAdCloseIn", 5), F("txtAdRewardIn", 15), T("txtAdRewardEarned")]);
            }
        }
        return boxes;
    }

    /// <summary>The size best fit would choose, and whether the text then fits with every word whole on its line.</summary>
    private static (bool fits, int size) BestFit(Text text, string candidate)
    {
        var box = text.rectTransform.rect.size;
        var wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap;
        var min = text.resizeTextForBestFit ? text.resizeTextMinSize : text.fontSize;
        var max = text.resizeTextForBestFit ? text.resizeTextMaxSize : text.fontSize;
        for (var size = max; size >= min; size--)
            if (FitsWhole(candidate, size, box, wrap, text.lineSpacing)) return (true, size);
        return (false, min);
    }

    private static bool FitsWhole(string candidate, int size, Vector2 box, bool wrap, float lineSpacing)
    {
        var m = TextLayout.Measure(candidate, Font, size, box.x, wrap, lineSpacing);
        // The hundredth of a unit keeps rounding in the measured widths from failing a text that
        // fills its box exactly.
        if (m.x > box.x + 0.01f || m.y > box.y + 0.01f) return false;
        // A word wider than the box could only be shown in pieces, whatever the total size says.
        // Words end at spaces and line breaks alone, so a sentence written without spaces counts
        // as one word and must fit on a single line.
        foreach (var word in candidate.Split([' ', '\n']))
            if (Font.MeasureWidth(word, size) > box.x + 0.01f) return false;
        return true;
    }

    private static string Path(Text text)
    {
        var names = new List<string>();
        // Climbs from the text to its root, so the names come out backwards and are reversed
        // before joining.
        for (var t = text.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
