/*
 * Checks which font size a Text label picks when best fit is on, and how often it measures its
 * text to find out. The first class compares chosen sizes with sizes worked out from fixed glyph
 * proportions. The second counts width measurements through a wrapping font service, to show when
 * a layout pass can skip a label. Sizes are valid only after a layout, so the tests run Tick or
 * RunLayout before reading bestFitSize.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.UI;

[Collection("World")]
public class TextBestFitTests
{
    // The test font: every glyph is 0.55 em wide and a line is 1.2 em tall.
    [Theory]
    [InlineData("Hello world", 300f, 100f, 10, 60, 49)]   // one line at 49; at 50 it wraps and two lines are too tall
    [InlineData("Hi", 300f, 100f, 10, 60, 60)]            // capped by the maximum
    [InlineData("An awfully long sentence that cannot possibly fit", 50f, 20f, 12, 60, 12)] // floored at the minimum
    [InlineData("Two\nlines", 400f, 120f, 10, 80, 50)]    // two lines: 2.4 em must fit 120
    [InlineData("", 300f, 100f, 10, 60, 60)]
    [InlineData("Einstellungen", 300f, 200f, 10, 60, 41)] // at 60 it would fit only cut in two; 41 keeps the word whole
    public void Best_fit_picks_the_largest_size_that_fits_and_is_readable_after_layout(string text, float w, float h, int min, int max, int expected)
    {
        using var world = new World();
        var canvas = Canvas.CreateRoot();
        var go = new GameObject("label", typeof(RectTransform));
        go.transform.SetParent(canvas.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(w, h);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = min;
        label.resizeTextMaxSize = max;
        world.Tick(1f / 60f);
        // The long word, for example, has 13 glyphs and is 13 x 0.55 = 7.15 em wide; 300 / 7.15 is
        // 41.9, so 41 is the largest whole size that keeps it on one line. Empty text has nothing
        // to limit it and takes the maximum.
        Assert.Equal(expected, label.bestFitSize);
    }

    [Fact]
    public void Best_fit_follows_changes_of_text_and_rectangle_and_is_off_by_default()
    {
        using var world = new World();
        var go = new GameObject("label", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(300, 100);
        var label = go.AddComponent<Text>();
        label.fontSize = 33;
        label.text = "Hello world";
        world.RunLayout();
        // With best fit off, bestFitSize simply reports the set font size.
        Assert.Equal(33, label.bestFitSize);

        label.resizeTextForBestFit = true;
        world.RunLayout();
        Assert.Equal(49, label.bestFitSize);
        // Width would allow 109 (300 / 2.75) and height 83 (100 / 1.2), so the 60 expected below
        // is the default maximum size, as this test sets none.
        label.text = "Hello";                 // 2.75 em wide: the height (1.2 em <= 100) caps it at 60
        world.RunLayout();
        Assert.Equal(60, label.bestFitSize);
        ((RectTransform)go.transform).sizeDelta = new Vector2(110, 100);
        // Five glyphs at size 40 take 5 x 0.55 x 40 = 110, exactly the new width, so a text that
        // just touches the edge still fits.
        world.RunLayout();
        // 40 fits on one line; at 41 the word would break into "Hell" and "o", which is no fit at all.
        Assert.Equal(40, label.bestFitSize);
    }
}

[Collection("World")]
public class TextLayoutUpkeepTests
{
    /// <summary>
    /// Delegates to the approximate metrics and counts width measurements only. A line height query
    /// leaves the counter alone, so zero calls means that no text width was measured.
    /// </summary>
    private sealed class CountingMetrics : IFontMetrics
    {
        private readonly ApproximateFontMetrics _inner = new();
        public int calls;
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) { calls++; return _inner.MeasureWidth(text, fontSize); }
        public float LineHeight(float fontSize) => _inner.LineHeight(fontSize);
    }

    /// <summary>
    /// Returns a label that has already been laid out once, with the counter reset, so that a test
    /// counts only what its own changes cause. The caller has to dispose the world.
    /// </summary>
    private static (World world, Text label, CountingMetrics metrics) Label(string text)
    {
        var metrics = new CountingMetrics();
        var world = new World(new WorldServices { fontMetrics = metrics });
        var go = new GameObject("label", typeof(RectTransform));
        ((RectTransform)go.transform).sizeDelta = new Vector2(300, 100);
        var label = go.AddComponent<Text>();
        label.resizeTextForBestFit = true;
        label.text = text;
        world.RunLayout();
        metrics.calls = 0;
        return (world, label, metrics);
    }

    [Theory]
    [InlineData("Hello world", new[] { "9", "Hello world" }, false, 49)]      // away and back before the layout
    [InlineData("Hello world", new[] { "Hello world" }, false, 49)]           // the same characters again
    [InlineData("Hello world", new[] { "Hello" }, true, 60)]
    [InlineData("Hello", new[] { "Hello world", "Hello" }, false, 60)]
    [InlineData("", new[] { "Hi", "" }, false, 60)]
    public void A_label_is_measured_again_only_when_it_ends_up_saying_something_else(string first, string[] then, bool measures, int size)
    {
        var (world, label, metrics) = Label(first);
        using var _ = world;
        foreach (var t in then)
        {
            label.SetText(t);
            label.text = new string(t.ToCharArray()); // a new string of the same characters, as a number's ToString gives
        }
        // The only layout after all the changes. What counts is the final text against the one
        // last laid out, so a detour through "9" costs nothing.
        world.RunLayout();
        Assert.Equal(measures, metrics.calls > 0);
        Assert.Equal(size, label.bestFitSize);
    }

    [Fact]
    public void A_forced_layout_measures_even_the_same_characters()
    {
        var (world, label, metrics) = Label("Hello world");
        using var _ = world;
        // An explicit request overrides the check for unchanged text, so the label is measured
        // although its characters are the same.
        label.InvalidateLayout();
        world.RunLayout();
        Assert.True(metrics.calls > 0);
        Assert.Equal(49, label.bestFitSize);
    }

    [Fact]
    public void Labels_that_leave_and_join_in_numbers_are_all_laid_out_and_only_while_enabled()
    {
        var metrics = new CountingMetrics();
        using var world = new World(new WorldServices { fontMetrics = metrics });
        var labels = new List<Text>();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("label " + i, typeof(RectTransform));
            ((RectTransform)go.transform).sizeDelta = new Vector2(300, 100);
            var label = go.AddComponent<Text>();
            label.resizeTextForBestFit = true;
            label.text = "Hello world";
            labels.Add(label);
        }
        world.RunLayout();
        // Every fourth label stays, so 15 remain active and 45 leave at once, spread through the
        // whole list.
        for (var i = 0; i < 60; i++)
            if (i % 4 != 0) labels[i].gameObject.SetActive(false);
        foreach (var label in labels) label.text = "Hello";
        world.RunLayout();
        // Labels that are switched off keep the 49 of their old text, although their text has
        // changed as well. The 60 here is a font size; it only happens to equal the number of
        // labels.
        for (var i = 0; i < 60; i++) Assert.Equal(i % 4 == 0 ? 60 : 49, labels[i].bestFitSize);
        // Coming back is enough to get the missed layout: no text is set again before the next
        // pass.
        foreach (var label in labels) label.gameObject.SetActive(true);
        world.RunLayout();
        Assert.All(labels, l => Assert.Equal(60, l.bestFitSize));
    }
}
