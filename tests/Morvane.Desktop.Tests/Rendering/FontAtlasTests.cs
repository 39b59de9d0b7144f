using Raylib_cs;

namespace Morvane.Desktop.Tests;

public class FontAtlasTests
{
    // the padding is 4: the last glyph's padded bottom edge, and the empty row bilinear sampling reads below it
    [Theory]
    [InlineData(690f, 10f, 1024, 706)]
    [InlineData(690f, 10.5f, 1024, 707)]
    [InlineData(1015f, 8f, 1024, 1024)]
    public void The_uploaded_rows_end_just_below_the_lowest_glyphs_padding(float y, float height, int atlasHeight, int expected)
    {
        Rectangle[] recs = [new(4, 4, 30, 40), new(40, y, 20, height), new(80, 300, 20, 40)];

        Assert.Equal(expected, FontAtlas.UsedHeight(recs, atlasHeight));
    }
}
