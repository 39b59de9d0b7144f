/*
 * Checks when a Texture2D may give up its pixel bytes and how it gets them back. ReleasePixels
 * drops them only if a repaint function is set and the pixels were not changed by hand; the next
 * read then calls repaint. Painted builds the two-pixel textures used here.
 */
using Morvane.Engine;

namespace Morvane.Engine.Tests.Assets;

public class Texture2DTests
{
    private static Texture2D Painted(Color c)
    {
        var t = new Texture2D("t", 2, 1);
        t.SetPixel(0, 0, c);
        t.SetPixel(1, 0, c);
        t.Apply();
        return t;
    }

    [Fact]
    public void Released_pixels_are_painted_again_on_the_next_read_without_moving_the_version()
    {
        var paints = 0;
        var t = Painted(Color.red);
        // A copy is needed, as the texture's own array is about to be given up.
        var original = (byte[])t.pixels.Clone();
        t.repaint = () => { paints++; return Painted(Color.red).pixels; };
        var version = t.version;

        Assert.True(t.ReleasePixels());
        Assert.False(t.holdsPixels);
        Assert.Equal(0, paints);
        Assert.Equal(Color.red, t.GetPixel(1, 0));
        Assert.Equal(original, t.pixels);
        Assert.Equal(1, paints);
        Assert.True(t.holdsPixels);
        // The content is the same as before, so users that compare versions have no reason to
        // upload again.
        Assert.Equal(version, t.version);
    }

    [Fact]
    public void Pixels_changed_by_hand_after_a_release_are_kept_from_then_on()
    {
        var t = Painted(Color.red);
        t.repaint = () => Painted(Color.red).pixels;
        t.ReleasePixels();
        // The write comes after a release, so the old pixels must be painted back first; otherwise
        // pixel 1 would not be red below.
        t.SetPixel(0, 0, Color.white);
        t.Apply();
        // Refused although repaint is still set: it would paint red again and lose the white
        // pixel.
        Assert.False(t.ReleasePixels());
        Assert.Equal(Color.white, t.GetPixel(0, 0));
        Assert.Equal(Color.red, t.GetPixel(1, 0));
    }

    [Fact]
    public void Pixels_that_cannot_be_painted_again_are_kept()
    {
        var t = Painted(Color.green);
        Assert.False(t.ReleasePixels());
        Assert.True(t.holdsPixels);
        Assert.Equal(Color.green, t.GetPixel(0, 0));
    }

    [Fact]
    public void A_repaint_of_another_size_is_refused_rather_than_read_out_of_bounds()
    {
        var t = Painted(Color.blue);
        // Two pixels of 4 bytes need 8, so an array of 4 does not fit.
        t.repaint = () => new byte[4];
        t.ReleasePixels();
        var e = Assert.Throws<InvalidOperationException>(() => t.pixels);
        Assert.Contains("another size", e.Message);
    }
}
