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
        Assert.Equal(33, label.bestFitSize);

        label.resizeTextForBestFit = true;
        world.RunLayout();
        Assert.Equal(49, label.bestFitSize);
        label.text = "Hello";                 // 2.75 em wide: the height (1.2 em <= 100) caps it at 60
        world.RunLayout();
        Assert.Equal(60, label.bestFitSize);
        ((RectTransform)go.transform).sizeDelta = new Vector2(110, 100);
        world.RunLayout();
        // 40 fits on one line; at 41 the word would break into "Hell" and "o", which is no fit at all.
        Assert.Equal(40, label.bestFitSize);
    }
}
