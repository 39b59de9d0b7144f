namespace Morvane.Desktop;

/// <summary>
/// Pixels a later opaque quad paints over whatever was there need not be shaded by the quads drawn
/// before it: the game's backdrop under the board's plate, the home screen under a dialog's panel.
/// Software GL pays for every shaded pixel, so big quads under such a cover are drawn in up to four
/// scissored bands around it. Each band draws the quad with its own corners and texture coordinates,
/// so every pixel the bands keep comes out bit for bit as before, and every pixel they leave is
/// painted at full alpha by the cover, which leaves nothing of what lay below.
/// </summary>
public static class OpaqueCover
{
    /// <summary>An opaque rectangle of a picture in its own pixels, row 0 at the top; empty when it has none.</summary>
    public readonly struct TexelRect
    {
        public readonly int left, top, right, bottom;
        public TexelRect(int left, int top, int right, int bottom) { this.left = left; this.top = top; this.right = right; this.bottom = bottom; }
        public bool isEmpty => right <= left || bottom <= top;
    }

    /// <summary>Pictures smaller than this either way are never worth a look: they cannot cover much.</summary>
    public const int MinPictureSide = 16;

    /// <summary>
    /// The rectangle of fully opaque pixels through the picture's centre: the centre row's opaque run,
    /// grown up and down while whole rows of that run stay opaque. A rounded plate gives its full width
    /// less the edge, between its corners. Empty when the centre is not opaque.
    /// </summary>
    public static TexelRect Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < MinPictureSide || height < MinPictureSide || rgba.Length < width * height * 4) return default;
        int cx = width / 2, cy = height / 2;
        if (Alpha(rgba, width, cx, cy) != 255) return default;
        int left = cx, right = cx + 1;
        while (left > 0 && Alpha(rgba, width, left - 1, cy) == 255) left--;
        while (right < width && Alpha(rgba, width, right, cy) == 255) right++;
        int top = cy, bottom = cy + 1;
        while (top > 0 && RowOpaque(rgba, width, top - 1, left, right)) top--;
        while (bottom < height && RowOpaque(rgba, width, bottom, left, right)) bottom++;
        return new TexelRect(left, top, right, bottom);
    }

    private static byte Alpha(ReadOnlySpan<byte> rgba, int width, int x, int y) => rgba[(y * width + x) * 4 + 3];

    private static bool RowOpaque(ReadOnlySpan<byte> rgba, int width, int y, int left, int right)
    {
        var row = rgba.Slice((y * width + left) * 4, (right - left) * 4);
        for (var i = 3; i < row.Length; i += 4)
            if (row[i] != 255) return false;
        return true;
    }

    /// <summary>Whether a quad is upright with its corners in the list's order (top-left, bottom-left, bottom-right, top-right).</summary>
    public static bool Upright(in Quad q) => q.x0 == q.x1 && q.x2 == q.x3 && q.y0 == q.y3 && q.y1 == q.y2 && q.x0 < q.x3 && q.y0 < q.y1;

    /// <summary>
    /// The whole window pixels an opaque quad is sure to paint at full alpha, or false. A pixel counts
    /// when the bilinear sample at its centre reads only opaque texels, with a texel and a pixel to
    /// spare for the driver's rounding; a plain quad (<paramref name="plain"/>) is opaque everywhere.
    /// </summary>
    public static bool WindowCover(in Quad q, bool plain, TexelRect texels, int textureWidth, int textureHeight, out ClipRect cover)
    {
        cover = default;
        if (q.color >> 24 != 255 || !Upright(q)) return false;
        float xMin = q.x0, xMax = q.x3, yMin = q.y0, yMax = q.y1;
        if (!plain)
        {
            if (texels.isEmpty || textureWidth <= 0 || textureHeight <= 0 || q.u3 == q.u0 || q.v1 == q.v0) return false;
            // window x where the sample reads texel coordinate s, u running linearly from x0 to x3, and v from y0 to y1;
            // both texels a sample blends lie inside when it falls half a texel inside the edge, and one more for rounding
            float px = (q.x3 - q.x0) / (q.u3 - q.u0), py = (q.y1 - q.y0) / (q.v1 - q.v0);
            float xa = q.x0 + ((texels.left + 1.5f) / textureWidth - q.u0) * px, xb = q.x0 + ((texels.right - 1.5f) / textureWidth - q.u0) * px;
            float ya = q.y0 + ((texels.top + 1.5f) / textureHeight - q.v0) * py, yb = q.y0 + ((texels.bottom - 1.5f) / textureHeight - q.v0) * py;
            xMin = MathF.Max(xMin, MathF.Min(xa, xb)); xMax = MathF.Min(xMax, MathF.Max(xa, xb));
            yMin = MathF.Max(yMin, MathF.Min(ya, yb)); yMax = MathF.Min(yMax, MathF.Max(ya, yb));
        }
        // pixels whose centres lie inside, less one on every side
        var left = MathF.Ceiling(xMin - 0.5f) + 1;
        var right = MathF.Ceiling(xMax - 0.5f) - 1;
        var top = MathF.Ceiling(yMin - 0.5f) + 1;
        var bottom = MathF.Ceiling(yMax - 0.5f) - 1;
        if (right <= left || bottom <= top) return false;
        cover = new ClipRect(left, top, right, bottom);
        return true;
    }

    /// <summary>
    /// The parts of <paramref name="outer"/> around <paramref name="cover"/> that a quad with these
    /// bounds reaches, as whole-pixel rectangles: above, below, left and right. Returns how many.
    /// </summary>
    public static int Bands(in ClipRect bounds, in ClipRect cover, in ClipRect outer, Span<ClipRect> bands)
    {
        var reach = new ClipRect(MathF.Floor(bounds.xMin), MathF.Floor(bounds.yMin), MathF.Ceiling(bounds.xMax), MathF.Ceiling(bounds.yMax)).Intersect(outer);
        if (reach.isEmpty) return 0;
        var count = 0;
        Add(new ClipRect(reach.xMin, reach.yMin, reach.xMax, MathF.Min(reach.yMax, cover.yMin)), bands, ref count);
        Add(new ClipRect(reach.xMin, MathF.Max(reach.yMin, cover.yMax), reach.xMax, reach.yMax), bands, ref count);
        float midTop = MathF.Max(reach.yMin, cover.yMin), midBottom = MathF.Min(reach.yMax, cover.yMax);
        Add(new ClipRect(reach.xMin, midTop, MathF.Min(reach.xMax, cover.xMin), midBottom), bands, ref count);
        Add(new ClipRect(MathF.Max(reach.xMin, cover.xMax), midTop, reach.xMax, midBottom), bands, ref count);
        return count;

        static void Add(in ClipRect band, Span<ClipRect> bands, ref int count)
        {
            if (!band.isEmpty && count < bands.Length) bands[count++] = band;
        }
    }

    /// <summary>Window pixels two rectangles share.</summary>
    public static float Overlap(in ClipRect a, in ClipRect b)
    {
        var w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        var h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>A quad's bounds in window pixels.</summary>
    public static ClipRect BoundsOf(in Quad q)
        => new(MathF.Min(MathF.Min(q.x0, q.x1), MathF.Min(q.x2, q.x3)), MathF.Min(MathF.Min(q.y0, q.y1), MathF.Min(q.y2, q.y3)),
               MathF.Max(MathF.Max(q.x0, q.x1), MathF.Max(q.x2, q.x3)), MathF.Max(MathF.Max(q.y0, q.y1), MathF.Max(q.y2, q.y3)));
}
