/*
 * Checks that TextureRuns reorders quads to change texture less often without swapping two that
 * may paint the same pixel. Box builds axis-aligned quads whose color serves as an identity tag,
 * and Changes counts the texture runs in a list. Fixed cases cover a row of cells, edges around
 * pixel centres and a NaN corner; random frames then compare the result with MayShare, a separate
 * pixel rule written for the test.
 */
namespace Morvane.Desktop.Tests;

public class TextureRunsTests
{
    /// <summary>
    /// Corners run (x0, y0), (x0, y1), (x1, y1), (x1, y0), so the far x is read from the quad's x3
    /// and the far y from its y1, as MayShare does.
    /// </summary>
    private static Quad Box(float x0, float y0, float x1, float y1, uint texture, uint tag = 0) => new()
    {
        texture = texture, color = tag,
        x0 = x0, y0 = y0, x1 = x0, y1 = y1, x2 = x1, y2 = y1, x3 = x1, y3 = y0,
    };

    /// <summary>
    /// The first quad counts as a change, so an empty list gives 0 and textures 1, 1, 2, 1 give 3.
    /// </summary>
    private static int Changes(ReadOnlySpan<Quad> quads)
    {
        var changes = 0;
        for (var i = 0; i < quads.Length; i++) if (i == 0 || quads[i].texture != quads[i - 1].texture) changes++;
        return changes;
    }

    [Fact]
    public void A_row_of_cells_each_with_a_block_on_it_draws_all_cells_then_all_blocks()
    {
        var row = new List<Quad>();
        for (var i = 0; i < 8; i++)
        {
            row.Add(Box(i * 40, 0, i * 40 + 40, 40, texture: 1, tag: (uint)(2 * i)));
            row.Add(Box(i * 40 + 2, 2, i * 40 + 38, 38, texture: 2, tag: (uint)(2 * i + 1)));
        }
        var ordered = new TextureRuns().Order(row.ToArray()).ToArray();
        Assert.Equal(2, Changes(ordered));
        // Within each texture the tags must keep their first order: 0, 2, 4 and so on to 14, then
        // 1, 3, 5 up to 15.
        Assert.Equal(row.Where(q => q.texture == 1).Concat(row.Where(q => q.texture == 2)).Select(q => q.color), ordered.Select(q => q.color));
    }

    public static TheoryData<string, Quad[]> Kept => new()
    {
        // the middle quad shares pixels with both others: nothing may pass it
        { "a quad between two of one texture that it overlaps", [Box(0, 0, 10, 10, 1), Box(5, 5, 15, 15, 2), Box(8, 8, 20, 20, 1)] },
        // bounds ending on a pixel's centre may paint that pixel
        { "edges meeting on a pixel centre", [Box(0, 0, 10.5f, 10, 1), Box(10.5f, 0, 20, 10, 2), Box(0, 0, 10.5f, 10, 1)] },
        { "a corner that is not a number", [Box(0, 0, 10, 10, 1), Box(float.NaN, 50, 60, 60, 2), Box(100, 100, 110, 110, 1)] },
    };

    [Theory, MemberData(nameof(Kept))]
    public void Quads_that_may_share_a_pixel_keep_their_order(string name, Quad[] quads)
        => Assert.True(quads.AsSpan().SequenceEqual(new TextureRuns().Order(quads)), name);

    [Fact]
    public void Quads_meeting_on_a_pixel_edge_may_pass_each_other()
    {
        // An edge at x = 10 lies between the pixel centres 9.5 and 10.5, so neighbours share no
        // pixel and tag 2 may join tag 0 ahead of tag 1.
        Quad[] quads = [Box(0, 0, 10, 10, 1, 0), Box(10, 0, 20, 10, 2, 1), Box(20, 0, 30, 10, 1, 2)];
        Assert.Equal([0u, 2u, 1u], new TextureRuns().Order(quads).ToArray().Select(q => q.color));
    }

    [Fact]
    public void Random_frames_keep_every_overlapping_pair_in_order_and_never_change_texture_more()
    {
        var random = new Random(17);
        // One instance orders all the frames, so state left from a larger frame would show up in a
        // smaller one.
        var runs = new TextureRuns();
        for (var frame = 0; frame < 300; frame++)
        {
            var quads = new Quad[random.Next(1, 400)];
            for (var i = 0; i < quads.Length; i++)
            {
                // Quarter steps make some edges fall exactly on a pixel centre, at .5, where
                // touching quads do share a pixel.
                float x = random.Next(0, 500) + random.Next(0, 4) * 0.25f, y = random.Next(0, 900) + random.Next(0, 4) * 0.25f;
                float w = random.Next(1, frame % 3 == 0 ? 300 : 40), h = random.Next(1, 40);
                quads[i] = Box(x, y, x + w, y + h, (uint)random.Next(1, 5), (uint)i);
            }
            var ordered = runs.Order(quads).ToArray();
            // The sorted tags must be 0 to n - 1 again, which shows that no quad was lost or
            // doubled.
            Assert.Equal(Enumerable.Range(0, quads.Length).Select(i => (uint)i), ordered.Select(q => q.color).Order());
            Assert.True(Changes(ordered) <= Changes(quads));
            var at = new int[quads.Length];
            // Turns the order round: at[tag] is the place where that quad is now drawn.
            for (var i = 0; i < ordered.Length; i++) at[ordered[i].color] = i;
            for (var a = 0; a < quads.Length; a++)
            for (var b = a + 1; b < quads.Length; b++)
                if (MayShare(quads[a], quads[b])) Assert.True(at[a] < at[b], $"frame {frame}: quads {a} and {b} overlap and swapped");
        }
    }

    // by pixel centres: a box paints the pixels whose centres lie within it
    private static bool MayShare(in Quad a, in Quad b)
    {
        // Gives the first and last pixel whose centre lies in the span, both ends included. From 0
        // to 10.5 gives 0 to 10 and from 10.5 to 20 gives 10 to 19, so they share pixel 10; from 0
        // to 10 ends at 9 and shares nothing with a span starting at 10.
        static (double, double) Cols(float from, float to) => (Math.Ceiling(from - 0.5), Math.Floor(to - 0.5));
        var (al, ar) = Cols(a.x0, a.x3); var (bl, br) = Cols(b.x0, b.x3);
        var (at, ab) = Cols(a.y0, a.y1); var (bt, bb) = Cols(b.y0, b.y1);
        return al <= br && bl <= ar && at <= bb && bt <= ab;
    }
}
