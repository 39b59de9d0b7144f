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

    private static Quad Upright(float x0, float y0, float x1, float y1, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1) => new()
    {
        texture = 7, color = 0x80336699u,
        x0 = x0, y0 = y0, u0 = u0, v0 = v0, x1 = x0, y1 = y1, u1 = u0, v1 = v1,
        x2 = x1, y2 = y1, u2 = u1, v2 = v1, x3 = x1, y3 = y0, u3 = u1, v3 = v0,
    };

    [Fact]
    public void The_side_bars_carry_on_what_spans_the_view_with_its_picture_clamped_at_the_view_edge()
    {
        var box = Letterbox.Fit(1280, 960); // view at x 370..910
        Quad[] frame =
        [
            Upright(370, 0, 910, 960),            // the backdrop
            Upright(400, 100, 600, 200),          // a button: stays inside
            Upright(270, -10, 1010, 970, 0.2f),   // a dim a little larger than the view
        ];
        var bars = new Quad[8];
        var n = box.SideBars(frame, 1280, 960, bars);

        Assert.Equal(4, n);
        var (left, right) = (bars[0], bars[1]);
        Assert.Equal((0f, 370f, 0f, 960f), (left.x0, left.x3, left.y0, left.y1));
        Assert.Equal((910f, 1280f), (right.x0, right.x3));
        Assert.All(new[] { left.u0, left.u1, left.u2, left.u3 }, u => Assert.Equal(0f, u));
        Assert.All(new[] { right.u0, right.u1, right.u2, right.u3 }, u => Assert.Equal(1f, u));
        Assert.Equal((0f, 1f), (left.v0, left.v1)); // the wash runs on top to bottom
        Assert.Equal((7u, 0x80336699u), (left.texture, left.color));
        // the larger quad is clamped where the view ends, not at its own edge
        Assert.Equal(0.2f + 100f / 740f * 0.8f, bars[2].u0, 4);
        Assert.Equal((-10f, 970f), (bars[2].y0, bars[2].y1));
    }

    [Fact]
    public void A_tall_window_gets_bars_above_and_below_and_a_fitting_window_none()
    {
        var tall = Letterbox.Fit(540, 1200); // view at y 120..1080
        var bars = new Quad[2];
        Assert.Equal(2, tall.SideBars([Upright(0, 120, 540, 1080)], 540, 1200, bars));
        Assert.Equal((0f, 120f, 0f, 0f), (bars[0].y0, bars[0].y1, bars[0].v0, bars[0].v1));
        Assert.Equal((1080f, 1200f, 1f, 1f), (bars[1].y0, bars[1].y1, bars[1].v0, bars[1].v3));
        Assert.Equal(0, Letterbox.Fit(540, 960).SideBars([Upright(0, 0, 540, 960)], 540, 960, bars));
        // no room left: the rest are dropped, never written past the end
        Assert.Equal(2, tall.SideBars([Upright(0, 120, 540, 1080), Upright(0, 0, 540, 1200)], 540, 1200, bars));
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
    [InlineData(370.00003f, 0.00006f, 910, 959.99994f, 1u, 255u, true)] // rounding off the canvas's scale
    [InlineData(370.6f, 0, 910, 960, 1u, 255u, false)] // past the first column's centres
    [InlineData(370, 0, 910, 959.4f, 1u, 255u, false)] // short of the last row's centres
    [InlineData(371, 0, 910, 960, 1u, 255u, false)]   // a pixel short
    [InlineData(370, 0, 910, 960, 2u, 255u, false)]   // a picture, not plain
    [InlineData(370, 0, 910, 960, 1u, 254u, false)]   // see-through
    public void Only_an_opaque_plain_quad_over_the_whole_view_becomes_the_clear(float x0, float y0, float x1, float y1, uint texture, uint alpha, bool expected)
        => Assert.Equal(expected, WindowHost.IsBackdrop(Rect(x0, y0, x1, y1, texture, alpha), Letterbox.Fit(1280, 960), 1));
}
