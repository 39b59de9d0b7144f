/*
 * Checks that a quad is left out of a clip patch only when its bounds miss it, and that the kept
 * quads stay complete and in order. Cases feeds MayPaint one quad at a time against Patch, while
 * the last test calls Within twice on one QuadCull, a short list before a long one.
 */
namespace Morvane.Desktop.Tests;

public class QuadCullTests
{
    private static readonly ClipRect Patch = new(100, 100, 200, 200);

    private static Quad Box(float x0, float y0, float x1, float y1, uint texture = 1) => new()
    {
        texture = texture, color = 0xFFFFFFFF,
        x0 = x0, y0 = y0, x1 = x0, y1 = y1, x2 = x1, y2 = y1, x3 = x1, y3 = y0,
    };

    /// <summary>
    /// Touching edges are no overlap: a box over x 50..100 ends where the patch starts and is
    /// dropped, while one starting at 199.99 is still below 200 and kept. The turned quad's bounds
    /// are x 90..210, y 60..180. A NaN corner must be kept, as no comparison can prove it outside.
    /// </summary>
    public static TheoryData<string, Quad, bool> Cases => new()
    {
        { "inside", Box(120, 120, 140, 140), true },
        { "over the whole patch", Box(0, 0, 540, 960), true },
        { "across the left edge", Box(90, 120, 101, 140), true },
        { "a hair across the right edge", Box(199.99f, 120, 260, 140), true },
        { "ends on the left edge", Box(50, 120, 100, 140), false },
        { "starts on the right edge", Box(200, 120, 260, 140), false },
        { "ends on the top edge", Box(120, 40, 140, 100), false },
        { "starts on the bottom edge", Box(120, 200, 140, 260), false },
        { "beside, overlapping in rows only", Box(300, 120, 340, 140), false },
        { "a turned quad whose bounds reach in", new Quad { texture = 1, color = 0xFFFFFFFF, x0 = 150, y0 = 60, x1 = 90, y1 = 120, x2 = 150, y2 = 180, x3 = 210, y3 = 120 }, true },
        { "a corner that is not a number", new Quad { texture = 1, color = 0xFFFFFFFF, x0 = float.NaN, y0 = 120, x1 = 120, y1 = 140, x2 = 140, y2 = 140, x3 = 140, y3 = 120 }, true },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_quad_is_left_out_only_when_it_cannot_reach_a_pixel_centre_in_the_patch(string name, Quad quad, bool kept)
        => Assert.True(QuadCull.MayPaint(quad, Patch) == kept, name);

    [Fact]
    public void The_kept_quads_keep_their_order_past_the_first_buffer()
    {
        var quads = new Quad[700];
        // The index doubles as the texture id, so order can be read back. Multiples of 3 lie
        // outside the patch, which leaves 466 of 700.
        for (var i = 0; i < quads.Length; i++)
            quads[i] = i % 3 == 0 ? Box(300, 300, 320, 320, (uint)i) : Box(110, 110, 120 + i % 50, 130, (uint)i);
        var cull = new QuadCull();
        // Ten quads go first, so the second call must outgrow that result without carrying any of
        // it over.
        cull.Within(quads.AsSpan(0, 10), Patch);
        var kept = cull.Within(quads, Patch).ToArray();
        Assert.Equal(quads.Where(q => q.texture % 3 != 0).Select(q => q.texture), kept.Select(q => q.texture));
    }
}
