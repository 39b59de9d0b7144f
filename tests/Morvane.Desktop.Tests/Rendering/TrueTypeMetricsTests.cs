/*
 * Checks the metrics read from the shipped font file: it has a glyph for each codepoint the atlas
 * list builds, and text widths are the sum of the characters' advances times the size.
 */
namespace Morvane.Desktop.Tests;

public class TrueTypeMetricsTests
{
    private static readonly TrueTypeMetrics Font = TrueTypeMetrics.FromFile(WindowHost.FontPath);

    [Fact]
    public void Every_character_the_atlas_is_baked_with_is_in_the_shipped_font()
    {
        var missing = FontCodepoints.Build().Where(c => !Font.HasGlyph((char)c)).Select(c => $"U+{c:X4}").ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public void Widths_add_up_per_character_and_scale_with_the_size()
    {
        var w = Font.MeasureWidth("Мир", 10);
        // Advances are per em, so size 10 multiplies their plain sum; extra spacing between letter
        // pairs would break this equality.
        Assert.Equal(10 * (Font.AdvanceEm('М') + Font.AdvanceEm('и') + Font.AdvanceEm('р')), w, 4);
        Assert.Equal(2 * w, Font.MeasureWidth("Мир", 20), 4);
        Assert.True(Font.MeasureWidth("W", 1) > Font.MeasureWidth("i", 1));
        Assert.InRange(Font.LineHeight(1), 1.2f, 1.5f);
        Assert.Equal(0, Font.MeasureWidth("", 40));
    }
}
