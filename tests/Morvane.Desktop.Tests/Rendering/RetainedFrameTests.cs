/*
 * Compares two frames' quad lists and checks which parts of the view must be painted again.
 * ChangedArea gives one rectangle around the whole difference, ChangedPatches splits it into at
 * most MaxPatches rectangles written to the caller's array, and Share turns a rectangle into its
 * fraction of the view. SideBarsDiffer answers the same question for the bars beside a letterboxed
 * view. Most cases clone Frame and alter a quad, so that the expected rectangle can be worked out
 * from the old and new boxes.
 */
namespace Morvane.Desktop.Tests;

public class RetainedFrameTests
{
    private static readonly Letterbox View = new(0, 0, 540, 960);

    private static Quad Box(float x0, float y0, float x1, float y1, uint color = 0xFFFFFFFF) => new()
    {
        texture = 1, color = color,
        x0 = x0, y0 = y0, x1 = x0, y1 = y1, x2 = x1, y2 = y1, x3 = x1, y3 = y0,
    };

    /// <summary>
    /// A background over the whole view, then three small quads that do not touch one another.
    /// Tests change clones of this shared array, never the array itself.
    /// </summary>
    private static readonly Quad[] Frame = [Box(0, 0, 540, 960), Box(10, 10, 50, 50), Box(100, 100, 200, 200), Box(300, 300, 320, 320)];

    [Theory]
    [InlineData("a dim over the whole view", true)]
    [InlineData("a small quad moving", false)]
    public void The_bars_beside_a_wide_view_differ_only_when_a_quad_spanning_the_view_does(string change, bool differ)
    {
        var wide = Letterbox.Fit(1280, 960); // view at x 370..910
        // Both lists start with a background that exactly spans the view, x 370..910. The dim
        // added in one case spans it too and so counts for the bars; the small box moving by 20
        // lies within the view and does not.
        Quad[] before = [Box(370, 0, 910, 960, 0xFF302010), Box(400, 100, 450, 150)];
        Quad[] now = change == "a dim over the whole view"
            ? [before[0], before[1], Box(370, 0, 910, 960, 0x80000000)]
            : [before[0], Box(420, 100, 470, 150)];
        // Working space for SideBarsDiffer, one span for each list, with room for more quads than
        // either list holds.
        Span<Quad> a = new Quad[8], b = new Quad[8];
        Assert.Equal(differ, RetainedFrame.SideBarsDiffer(now, before, wide, 1280, 960, a, b));
        // with no bars there is nothing beside the view to keep up to date
        Assert.False(RetainedFrame.SideBarsDiffer(now, before, View, 540, 960, a, b));
    }

    [Fact]
    public void The_same_quads_change_nothing()
        => Assert.False(RetainedFrame.ChangedArea(Frame, (Quad[])Frame.Clone(), View, out _));

    [Fact]
    public void A_moved_quad_bounds_where_it_was_and_where_it_is_with_a_pixel_to_spare()
    {
        var now = (Quad[])Frame.Clone();
        // Old box 100..200 both ways, new box x 150.5..260, y 120..210: together x 100..260, y
        // 100..210, and one pixel more on each side gives 99, 99, 261, 211.
        now[2] = Box(150.5f, 120, 260, 210);
        Assert.True(RetainedFrame.ChangedArea(now, Frame, View, out var area));
        Assert.Equal((99f, 99f, 261f, 211f), (area.xMin, area.yMin, area.xMax, area.yMax));
    }

    [Fact]
    public void A_quad_put_in_or_taken_out_between_unchanged_ones_bounds_only_itself()
    {
        // The insertion shifts the last two quads by one index. Comparing index by index would
        // report them as changed too, so the unchanged run at the end has to be matched from the
        // back.
        Quad[] now = [Frame[0], Frame[1], Box(60, 400, 80, 420), Frame[2], Frame[3]];
        Assert.True(RetainedFrame.ChangedArea(now, Frame, View, out var added));
        Assert.Equal((59f, 399f, 81f, 421f), (added.xMin, added.yMin, added.xMax, added.yMax));
        // With the lists swapped the same quad is a removal, and it must bound the same area.
        Assert.True(RetainedFrame.ChangedArea(Frame, now, View, out var removed));
        Assert.Equal(added.xMin, removed.xMin);
        Assert.Equal(added.yMax, removed.yMax);
    }

    [Fact]
    public void A_change_of_colour_under_the_whole_view_is_the_whole_view()
    {
        var now = (Quad[])Frame.Clone();
        // The box reaches 20 pixels past the view on every side, so the result has to be cut to
        // the view, spare pixel included, or Share would exceed 1.
        now[0] = Box(-20, -20, 560, 980, 0xFF000000);
        Assert.True(RetainedFrame.ChangedArea(now, Frame, View, out var area));
        Assert.Equal((0f, 0f, 540f, 960f), (area.xMin, area.yMin, area.xMax, area.yMax));
        Assert.Equal(1f, RetainedFrame.Share(area, View));
    }

    /// <summary>
    /// True only when a single patch holds the whole box; a box covered by two patches between them
    /// does not count.
    /// </summary>
    private static bool Covers(ReadOnlySpan<ClipRect> patches, float x0, float y0, float x1, float y1)
    {
        foreach (var p in patches)
            if (p.xMin <= x0 && p.yMin <= y0 && p.xMax >= x1 && p.yMax >= y1) return true;
        return false;
    }

    [Fact]
    public void Changes_far_apart_are_two_patches_and_not_the_band_between_them()
    {
        var now = (Quad[])Frame.Clone();
        now[1] = Box(12, 10, 52, 50);      // near the top
        now[3] = Box(300, 900, 320, 920);  // near the bottom, moved from (300, 300)
        var patches = new ClipRect[RetainedFrame.MaxPatches];
        var count = RetainedFrame.ChangedPatches(now, Frame, View, patches);
        var found = patches.AsSpan(0, count);
        Assert.True(Covers(found, 10, 10, 52, 50));
        Assert.True(Covers(found, 300, 300, 320, 320));
        Assert.True(Covers(found, 300, 900, 320, 920));
        // Shares are summed, so overlapping patches would count twice. The single band is x
        // 9..321, y 9..921, about 55% of the view, and the patches must stay below a quarter of
        // that.
        var painted = 0f;
        foreach (var p in found) painted += RetainedFrame.Share(p, View);
        RetainedFrame.ChangedArea(now, Frame, View, out var band);
        Assert.True(painted < RetainedFrame.Share(band, View) / 4);
    }

    [Fact]
    public void Overlapping_changes_merge_and_many_scattered_ones_still_fit_the_patches_and_are_all_covered()
    {
        Quad[] before = [Frame[0]];
        Quad[] overlapping = [Frame[0], Box(100, 100, 200, 200), Box(150, 150, 250, 250)];
        var patches = new ClipRect[RetainedFrame.MaxPatches];
        Assert.Equal(1, RetainedFrame.ChangedPatches(overlapping, before, View, patches));
        Assert.True(Covers(patches.AsSpan(0, 1), 100, 100, 250, 250));

        var scattered = new List<Quad> { Frame[0] };
        // Nine boxes of 30 x 30 step down the diagonal without touching, from (10, 20) to (450,
        // 820). When they outnumber the patches some must share one, yet each box still has to lie
        // whole inside a patch.
        for (var i = 0; i < 9; i++) scattered.Add(Box(10 + i * 55, 20 + i * 100, 40 + i * 55, 50 + i * 100));
        var count = RetainedFrame.ChangedPatches(scattered.ToArray(), before, View, patches);
        Assert.InRange(count, 1, RetainedFrame.MaxPatches);
        for (var i = 0; i < 9; i++) Assert.True(Covers(patches.AsSpan(0, count), 10 + i * 55, 20 + i * 100, 40 + i * 55, 50 + i * 100));
    }

    [Fact]
    public void The_same_quads_make_no_patch()
        => Assert.Equal(0, RetainedFrame.ChangedPatches(Frame, (Quad[])Frame.Clone(), View, new ClipRect[RetainedFrame.MaxPatches]));

    [Fact]
    public void Quads_on_a_repainted_texture_are_patched_where_they_are_even_when_they_read_the_same()
    {
        var now = (Quad[])Frame.Clone();
        now[2].texture = 7;
        // Cloned after the texture was set, so both lists are equal and only the list of repainted
        // textures can cause a patch.
        var before = (Quad[])now.Clone();
        var patches = new ClipRect[RetainedFrame.MaxPatches];
        Assert.Equal(0, RetainedFrame.ChangedPatches(now, before, View, patches, [3]));
        Assert.False(RetainedFrame.UsesAny(now, [3]));

        Assert.True(RetainedFrame.UsesAny(now, [3, 7]));
        Assert.Equal(1, RetainedFrame.ChangedPatches(now, before, View, patches, [3, 7]));
        Assert.True(Covers(patches.AsSpan(0, 1), 100, 100, 200, 200));
        // only that quad: the rest of the frame stays as it is
        Assert.True(RetainedFrame.Share(patches[0], View) < 0.05f);

        // beside a moved quad elsewhere, both are repainted
        now[3] = Box(300, 900, 320, 920);
        var count = RetainedFrame.ChangedPatches(now, before, View, patches, [7]);
        Assert.True(Covers(patches.AsSpan(0, count), 100, 100, 200, 200));
        Assert.True(Covers(patches.AsSpan(0, count), 300, 900, 320, 920));
    }
}
