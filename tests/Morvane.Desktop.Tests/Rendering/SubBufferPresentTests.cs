namespace Morvane.Desktop.Tests;

public class SubBufferPresentTests
{
    [Theory]
    [InlineData("GLX_ARB_create_context GLX_MESA_copy_sub_buffer GLX_SGI_swap_control", true)]
    [InlineData("GLX_MESA_copy_sub_buffer", true)]
    [InlineData("GLX_MESA_copy_sub_buffer ", true)]
    // a longer name that starts with it, or a list without it, offers nothing
    [InlineData("GLX_MESA_copy_sub_buffer_x GLX_ARB_create_context", false)]
    [InlineData("XGLX_MESA_copy_sub_buffer", false)]
    [InlineData("", false)]
    public void The_extension_is_found_only_by_its_whole_name(string list, bool offered)
        => Assert.Equal(offered, SubBufferPresent.HasExtension(list, "GLX_MESA_copy_sub_buffer"));

    public static TheoryData<ClipRect, int, (int, int, int, int)> Boxes => new()
    {
        // the top-left patch of a 960-row window is at GL's top, rows counted from the bottom
        { new ClipRect(10, 20, 110, 70), 960, (10, 890, 100, 50) },
        { new ClipRect(0, 0, 540, 960), 960, (0, 0, 540, 960) },
        // a patch that ends between pixels copies every pixel it touches
        { new ClipRect(10.5f, 20.25f, 30.5f, 40.75f), 960, (10, 919, 21, 21) },
        // cut to the window: nothing above its top or below its bottom row
        { new ClipRect(-4, -6, 20, 30), 100, (0, 70, 20, 30) },
        { new ClipRect(0, 90, 20, 130), 100, (0, 0, 20, 10) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_patch_is_copied_from_the_rows_it_was_painted_in(ClipRect patch, int renderHeight, (int, int, int, int) box)
        => Assert.Equal(box, SubBufferPresent.GlBox(patch, renderHeight));

    [Fact]
    public void Without_the_extension_nothing_is_copied_and_the_frame_is_swapped()
    {
        Assert.False(SubBufferPresent.None.available);
        Assert.False(SubBufferPresent.None.Copy(new ClipRect(0, 0, 10, 10), 100));
    }
}
