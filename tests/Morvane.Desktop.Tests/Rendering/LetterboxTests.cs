namespace Morvane.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(1280, 960, 370, 0, 540, 960)]   // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // fullscreen on a landscape monitor
    [InlineData(361, 641, 0, 0, 361, 641)]      // a pixel off 9:16 keeps the whole window
    public void The_view_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int vw, int vh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, vw, vh), (box.x, box.y, box.width, box.height));
    }

    [Fact]
    public void Window_points_become_view_points_with_the_origin_at_the_bottom_left()
    {
        var box = Letterbox.Fit(1280, 960); // view at x 370..910
        Assert.Equal(new Engine.Vector2(0, 960), box.WindowToView(370, 0));
        Assert.Equal(new Engine.Vector2(270, 480), box.WindowToView(640, 480));
        Assert.Equal(new Engine.Vector2(540, 0), box.WindowToView(910, 960));
        Assert.True(box.Contains(370, 0));
        Assert.False(box.Contains(369, 100));
        Assert.False(box.Contains(910, 100));
    }
}

public class BackdropTests
{
    private static Quad Rect(float x0, float y0, float x1, float y1, uint texture = 1, uint alpha = 255) => new()
    {
        texture = texture, color = 0x00336699u | alpha << 24,
        x0 = x0, y0 = y0, x1 = x0, y1 = y1, x2 = x1, y2 = y1, x3 = x1, y3 = y0,
    };

    [Theory]
    [InlineData(370, 0, 910, 960, 1u, 255u, true)]    // exactly the view
    [InlineData(0, -10, 1280, 970, 1u, 255u, true)]   // larger than the view
    [InlineData(371, 0, 910, 960, 1u, 255u, false)]   // a pixel short
    [InlineData(370, 0, 910, 960, 2u, 255u, false)]   // a picture, not plain
    [InlineData(370, 0, 910, 960, 1u, 254u, false)]   // see-through
    public void Only_an_opaque_plain_quad_over_the_whole_view_becomes_the_clear(float x0, float y0, float x1, float y1, uint texture, uint alpha, bool expected)
        => Assert.Equal(expected, WindowHost.IsBackdrop(Rect(x0, y0, x1, y1, texture, alpha), Letterbox.Fit(1280, 960), 1));
}
