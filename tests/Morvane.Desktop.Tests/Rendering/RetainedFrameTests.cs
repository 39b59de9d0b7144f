namespace Morvane.Desktop.Tests;

public class RetainedFrameTests
{
    private static readonly Letterbox View = new(0, 0, 540, 960);

    private static Quad Box(float x0, float y0, float x1, float y1, uint color = 0xFFFFFFFF) => new()
    {
        texture = 1, color = color,
        x0 = x0, y0 = y0, x1 = x0, y1 = y1, x2 = x1, y2 = y1, x3 = x1, y3 = y0,
    };

    private static readonly Quad[] Frame = [Box(0, 0, 540, 960), Box(10, 10, 50, 50), Box(100, 100, 200, 200), Box(300, 300, 320, 320)];

    [Fact]
    public void The_same_quads_change_nothing()
        => Assert.False(RetainedFrame.ChangedArea(Frame, (Quad[])Frame.Clone(), View, out _));

    [Fact]
    public void A_moved_quad_bounds_where_it_was_and_where_it_is_with_a_pixel_to_spare()
    {
        var now = (Quad[])Frame.Clone();
        now[2] = Box(150.5f, 120, 260, 210);
        Assert.True(RetainedFrame.ChangedArea(now, Frame, View, out var area));
        Assert.Equal((99f, 99f, 261f, 211f), (area.xMin, area.yMin, area.xMax, area.yMax));
    }

    [Fact]
    public void A_quad_put_in_or_taken_out_between_unchanged_ones_bounds_only_itself()
    {
        Quad[] now = [Frame[0], Frame[1], Box(60, 400, 80, 420), Frame[2], Frame[3]];
        Assert.True(RetainedFrame.ChangedArea(now, Frame, View, out var added));
        Assert.Equal((59f, 399f, 81f, 421f), (added.xMin, added.yMin, added.xMax, added.yMax));
        Assert.True(RetainedFrame.ChangedArea(Frame, now, View, out var removed));
        Assert.Equal(added.xMin, removed.xMin);
        Assert.Equal(added.yMax, removed.yMax);
    }

    [Fact]
    public void A_change_of_colour_under_the_whole_view_is_the_whole_view()
    {
        var now = (Quad[])Frame.Clone();
        now[0] = Box(-20, -20, 560, 980, 0xFF000000);
        Assert.True(RetainedFrame.ChangedArea(now, Frame, View, out var area));
        Assert.Equal((0f, 0f, 540f, 960f), (area.xMin, area.yMin, area.xMax, area.yMax));
        Assert.Equal(1f, RetainedFrame.Share(area, View));
    }
}
