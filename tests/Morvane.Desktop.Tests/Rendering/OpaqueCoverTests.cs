/*
 * Checks the steps that spare drawing pixels hidden under an opaque picture. Find looks for a
 * fully opaque rectangle of texels in a picture, WindowCover turns it into whole window pixels for
 * one quad, and Bands cuts a quad into the pieces left outside such a cover. TextureCache keeps
 * the rectangle for each texture id and must drop it when the picture changes. The pixel tests
 * recompute by brute force what each pixel would read or how often it is drawn, so a cover that is
 * one pixel too large fails.
 */
using EngineTexture = Morvane.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Morvane.Desktop.Tests;

public class OpaqueCoverTests
{
    /// <summary>
    /// Rows are stored one after another with four bytes a pixel, alpha last. The colour is the
    /// same grey throughout, so alpha is all that varies.
    /// </summary>
    private static byte[] Picture(int width, int height, Func<int, int, byte> alpha)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var i = (y * width + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 200;
            rgba[i + 3] = alpha(x, y);
        }
        return rgba;
    }

    private static bool Opaque(byte[] rgba, int width, int x, int y) => rgba[(y * width + x) * 4 + 3] == 255;

    [Fact]
    public void A_rounded_plate_gives_its_width_between_its_corners_and_every_pixel_of_it_is_opaque()
    {
        var plate = Morvane.Desktop.BenchPictures.RoundedSquare("plate", 64, 12).texture;
        var rgba = plate.pixels;
        var r = OpaqueCover.Find(rgba, 64, 64);

        // Without this an empty rectangle would pass the loops below, which would then run zero
        // times.
        Assert.False(r.isEmpty);
        for (var y = r.top; y < r.bottom; y++)
        for (var x = r.left; x < r.right; x++)
            Assert.True(Opaque(rgba, 64, x, y), $"({x}, {y})");
        // it reaches the plate's straight edges, and stops where the corners begin to curve
        Assert.InRange(r.right - r.left, 60, 64);
        // Rows through the corners are left out: 64 - 2 * 12 = 40 rows lie between them, and up to
        // 4 more are accepted where the curve has barely begun.
        Assert.InRange(r.bottom - r.top, 64 - 2 * 12, 64 - 2 * 12 + 4);
    }

    /// <summary>
    /// The hole at (3, 10) is far from the centre column, yet it stops the growth upwards: row 10
    /// is not whole, so the rectangle starts at row 11 and keeps its full width of 32. With alpha
    /// 254 at the centre, (16, 16), there is nothing to grow from and the result is empty.
    /// </summary>
    [Theory]
    [InlineData("whole", 0, 0, 32, 32)]
    [InlineData("see-through centre", 0, 0, 0, 0)]
    [InlineData("hole above the centre", 0, 11, 32, 32)]
    [InlineData("too small to matter", 0, 0, 0, 0)]
    public void The_opaque_rectangle_grows_from_the_centre_until_a_row_is_not_whole(string picture, int left, int top, int right, int bottom)
    {
        // This picture is opaque throughout and one pixel under the minimum side, so only its size
        // can be the cause of the empty result.
        var size = picture == "too small to matter" ? OpaqueCover.MinPictureSide - 1 : 32;
        var rgba = Picture(size, size, (x, y) => picture switch
        {
            "see-through centre" => (byte)(x == 16 && y == 16 ? 254 : 255),
            "hole above the centre" => (byte)(x == 3 && y == 10 ? 0 : 255),
            _ => 255,
        });
        var r = OpaqueCover.Find(rgba, size, size);
        Assert.Equal((left, top, right, bottom), (r.left, r.top, r.right, r.bottom));
    }

    /// <summary>
    /// Corners run top left, bottom left, bottom right, top right, with the texture coordinates in
    /// the same order. Alpha goes into the top byte of the colour.
    /// </summary>
    private static Quad Rect(float x0, float y0, float x1, float y1, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1, uint alpha = 255) => new()
    {
        texture = 7, color = 0x00FFFFFFu | alpha << 24,
        x0 = x0, y0 = y0, u0 = u0, v0 = v0,
        x1 = x0, y1 = y1, u1 = u0, v1 = v1,
        x2 = x1, y2 = y1, u2 = u1, v2 = v1,
        x3 = x1, y3 = y0, u3 = u1, v3 = v0,
    };

    // scale and offset: drawn at one pixel a texel, shrunk, stretched, on and off whole pixels, and a sprite's region of a bigger picture
    [Theory]
    [InlineData(10f, 20f, 64f, 64f, 0f, 1f)]
    [InlineData(10.3f, 20.7f, 37f, 37f, 0f, 1f)]
    [InlineData(0.5f, 0.25f, 200f, 150f, 0f, 1f)]
    [InlineData(-30f, 5f, 436f, 436f, 0f, 1f)]
    [InlineData(3f, 3f, 100f, 100f, 0.25f, 0.75f)]
    public void Every_pixel_of_the_cover_samples_only_opaque_texels(float x, float y, float width, float height, float uvFrom, float uvTo)
    {
        const int size = 64;
        // The margins differ on each side, so mixing up left with top or right with bottom would
        // show.
        var texels = new OpaqueCover.TexelRect(4, 9, 60, 55);
        var q = Rect(x, y, x + width, y + height, uvFrom, uvFrom, uvTo, uvTo);
        Assert.True(OpaqueCover.WindowCover(q, plain: false, texels, size, size, out var cover));
        Assert.True(cover.xMin == MathF.Floor(cover.xMin) && cover.yMax == MathF.Floor(cover.yMax)); // whole pixels, for the scissor

        for (var py = cover.yMin; py < cover.yMax; py++)
        for (var px = cover.xMin; px < cover.xMax; px++)
        {
            // the texel coordinates the driver samples at this pixel's centre, and the two texels a bilinear sample blends each way
            var s = (uvFrom + (px + 0.5f - x) / width * (uvTo - uvFrom)) * size;
            var t = (uvFrom + (py + 0.5f - y) / height * (uvTo - uvFrom)) * size;
            // In the first case (x 10, width 64) pixel 14 gives s = 4.5 and reads texels 4 and 5,
            // just inside the left edge at 4; pixel 13 would read texel 3. On the right, pixel 68
            // reads 58 and 59, and pixel 69 would reach 60, which is already outside.
            int sx = (int)MathF.Floor(s - 0.5f), sy = (int)MathF.Floor(t - 0.5f);
            Assert.True(sx >= texels.left && sx + 1 < texels.right && sy >= texels.top && sy + 1 < texels.bottom, $"pixel ({px}, {py}) reads ({sx}, {sy})");
        }
        // and it is most of the opaque part, not a token strip
        var pixelsPerTexel = width / ((uvTo - uvFrom) * size);
        // In the first case this asks for (60 - 4 - 3) * 1 - 4 = 49 pixels at least. In the last,
        // 32 texels are spread over 100 pixels, so 53 texels would be about 166 pixels; the quad's
        // own width caps that, and 96 are asked for.
        Assert.True(cover.xMax - cover.xMin >= MathF.Min((texels.right - texels.left - 3) * pixelsPerTexel, width) - 4);
    }

    [Fact]
    public void See_through_tilted_or_textureless_quads_cover_nothing_and_a_plain_one_covers_its_inside()
    {
        var texels = new OpaqueCover.TexelRect(0, 0, 64, 64);
        Assert.False(OpaqueCover.WindowCover(Rect(0, 0, 100, 100, alpha: 254), false, texels, 64, 64, out _));
        var tilted = Rect(0, 0, 100, 100);
        // Moves only the bottom left corner, so the left edge is no longer upright.
        tilted.x1 = 5;
        Assert.False(OpaqueCover.WindowCover(tilted, false, texels, 64, 64, out _));
        // The default TexelRect is empty, and a quad that is not plain has no cover without opaque
        // texels. The plain quad below needs neither texels nor a picture size.
        Assert.False(OpaqueCover.WindowCover(Rect(0, 0, 100, 100), false, default, 64, 64, out _));

        Assert.True(OpaqueCover.WindowCover(Rect(10.2f, 20f, 110f, 70.6f), plain: true, default, 0, 0, out var plain));
        // Edges already on whole pixels still give up one, 20 to 21 and 110 to 109, while 10.2 and
        // 70.6 go inwards to 11 and 70.
        Assert.Equal((11f, 21f, 109f, 70f), (plain.xMin, plain.yMin, plain.xMax, plain.yMax));
    }

    [Theory]
    [InlineData(0, 0, 540, 960, 4)]       // the backdrop: all round the cover
    [InlineData(0, 0, 540, 150, 1)]       // above it only
    [InlineData(0, 0, 100, 960, 3)]       // its left side, with the rows above and below
    [InlineData(120, 220, 400, 500, 0)]   // wholly under it: not drawn at all
    [InlineData(50, 150, 300, 300, 2)]    // over its top-left corner
    public void Bands_keep_every_pixel_of_the_quad_outside_the_cover_once_and_none_under_it(float x0, float y0, float x1, float y1, int expected)
    {
        var outer = new ClipRect(0, 0, 540, 960);
        var cover = new ClipRect(100, 200, 450, 600);
        var bounds = new ClipRect(x0, y0, x1, y1);
        // Four is the most a quad can need: above, below, left and right of the cover.
        Span<ClipRect> bands = stackalloc ClipRect[4];
        var n = OpaqueCover.Bands(bounds, cover, outer, bands);
        Assert.Equal(expected, n);

        // Samples sit at half pixels and the rectangles have whole edges, so no sample falls on a
        // border where two bands meet.
        for (var y = 0.5f; y < 960; y += 7)
        for (var x = 0.5f; x < 540; x += 7)
        {
            var inQuad = x >= x0 && x < x1 && y >= y0 && y < y1;
            var underCover = x >= cover.xMin && x < cover.xMax && y >= cover.yMin && y < cover.yMax;
            var hits = 0;
            for (var i = 0; i < n; i++)
                if (x >= bands[i].xMin && x < bands[i].xMax && y >= bands[i].yMin && y < bands[i].yMax) hits++;
            // Exactly one hit matters as much as none: a see-through quad drawn by two overlapping
            // bands would be blended twice there.
            Assert.Equal(inQuad && !underCover ? 1 : 0, hits);
        }
    }

    private sealed class Gpu : TextureCache.IGpu
    {
        private uint _next = 50;
        /// <summary>
        /// Passes the picture's size on with the id; the test below expects TryOpaque to report 40
        /// by 40.
        /// </summary>
        public GpuTexture Upload(EngineTexture texture) => new() { Id = _next++, Width = texture.width, Height = texture.height };
        public void Update(GpuTexture gpu, EngineTexture texture) { }
        public void Unload(GpuTexture gpu) { }
    }

    [Fact]
    public void The_cache_knows_each_pictures_opaque_part_and_forgets_it_when_the_picture_turns_see_through()
    {
        using var cache = new TextureCache(new Gpu());
        var board = new EngineTexture("board", 40, 40);
        for (var y = 0; y < 40; y++)
        for (var x = 0; x < 40; x++) board.SetPixel(x, y, Morvane.Engine.Color.white);
        board.Apply();
        var icon = new EngineTexture("icon", 40, 40); // all clear

        var id = cache.Get(board);
        Assert.True(cache.TryOpaque(id, out var rect, out var width, out var height));
        Assert.Equal((0, 0, 40, 40, 40, 40), (rect.left, rect.top, rect.right, rect.bottom, width, height));
        Assert.False(cache.TryOpaque(cache.Get(icon), out _, out _, out _));

        board.SetPixel(20, 20, new Morvane.Engine.Color(1, 1, 1, 0.5f));
        board.Apply();
        // Get is called again after the repaint, and the old id is then asked about. The
        // see-through pixel lies in the middle of the board, where the search for the rectangle
        // starts, so no smaller one is left to report.
        cache.Get(board);
        Assert.False(cache.TryOpaque(id, out _, out _, out _));
    }
}
