using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// The baked glyphs of the game's font on the GPU. Placement uses the TTF's own advances
/// (<see cref="TrueTypeMetrics"/>); the atlas gives each glyph's picture and its offset.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    public const int BakeSize = 64;

    public readonly struct Glyph
    {
        public readonly float u0, v0, u1, v1;
        /// <summary>Offset of the picture's top-left from the pen at the top of the line box, and its size, in em.</summary>
        public readonly float left, top, width, height;

        public Glyph(float u0, float v0, float u1, float v1, float left, float top, float width, float height)
        {
            this.u0 = u0; this.v0 = v0; this.u1 = u1; this.v1 = v1;
            this.left = left; this.top = top; this.width = width; this.height = height;
        }
    }

    private readonly Glyph[] _glyphs;
    private readonly CharTable<short> _indexByChar = new(-1);
    private Font _font;

    public TrueTypeMetrics metrics { get; }
    public uint textureId => _font.Texture.Id;
    public int glyphCount => _glyphs.Length;

    /// <summary>Uploads glyphs baked by <see cref="Bake"/>; only this half needs the window's thread.</summary>
    public unsafe FontAtlas(BakedGlyphs baked, TrueTypeMetrics metrics)
    {
        this.metrics = metrics;
        _font = baked.TakeFont();
        if (_font.Texture.Id == 0)
        {
            Raylib.UnloadFont(_font);
            _font = default;
            throw new IOException($"raylib could not load the font {baked.path}");
        }
        // bilinear without mipmaps: building mipmaps of the atlas takes longer under software GL than
        // everything else at start-up together, and texts are drawn near the baked size anyway
        var tex = _font.Texture;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);

        _glyphs = new Glyph[_font.GlyphCount];
        float pad = _font.GlyphPadding, emPerPixel = metrics.lineBoxEm / _font.BaseSize;
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            float x = rec.X - pad, y = rec.Y - pad, w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
            _glyphs[i] = new Glyph(x / tex.Width, y / tex.Height, (x + w) / tex.Width, (y + h) / tex.Height,
                (info.OffsetX - pad) * emPerPixel, (info.OffsetY - pad) * emPerPixel, w * emPerPixel, h * emPerPixel);
            if (info.Value is > 0 and < 65536 && metrics.HasGlyph((char)info.Value)) _indexByChar[(char)info.Value] = (short)i;
        }
    }

    /// <summary>
    /// Rasterises the glyphs and packs them into one picture, with no GL call, so it can run on
    /// another core while the window opens: the rasterising is most of what the atlas costs.
    /// </summary>
    public static unsafe BakedGlyphs Bake(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var codepoints = FontCodepoints.Build();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BakeSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new IOException($"raylib could not load the font {path}");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BakeSize, GlyphPadding, 0);
        // The packer rounds the picture up to a power of two and leaves a third of it empty below the
        // last row of glyphs; those rows are not uploaded, and the picture is made coverage alone
        // here rather than on the window's thread, which waits for the upload.
        atlas.Height = UsedHeight(new ReadOnlySpan<Rectangle>(recs, codepoints.Length), atlas.Height);
        CoverageTexture.Compact(ref atlas);
        // Each glyph's own picture is only there for drawing text into images, which the game never does.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new BakedGlyphs(path, new Font { BaseSize = BakeSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs }, atlas);
    }

    /// <summary>
    /// Rows down to the last glyph's padding, and one more: a glyph's quad reaches the edge of its padding,
    /// and bilinear sampling there reads the row below it, which must be the empty row it always was.
    /// </summary>
    internal static int UsedHeight(ReadOnlySpan<Rectangle> recs, int height)
    {
        var bottom = 0;
        foreach (var r in recs) bottom = Math.Max(bottom, (int)MathF.Ceiling(r.Y + r.Height));
        return Math.Min(height, bottom + GlyphPadding + 2);
    }

    // raylib's own padding for fonts it loads from a file, which the glyph offsets above assume
    private const int GlyphPadding = 4;

    /// <summary>The baked glyphs and their packed picture, waiting for the upload. Owns raylib memory until then.</summary>
    public sealed unsafe class BakedGlyphs
    {
        public readonly string path;
        private Font _font;
        private Image _atlas;

        internal BakedGlyphs(string path, Font font, Image atlas) { this.path = path; _font = font; _atlas = atlas; }

        /// <summary>The font with its texture uploaded from the packed picture (as coverage alone where the driver allows), which is then let go.</summary>
        internal Font TakeFont()
        {
            var font = _font;
            if (_atlas.Data != null) font.Texture = CoverageTexture.Upload(_atlas);
            Raylib.UnloadImage(_atlas);
            _atlas = default;
            _font = default;
            return font;
        }
    }

    /// <summary>The glyph of a character, or false when the atlas lacks it (it is then skipped).</summary>
    public bool TryGet(char c, out Glyph glyph)
    {
        var i = _indexByChar[c];
        if (i < 0) { glyph = default; return false; }
        glyph = _glyphs[i];
        return true;
    }

    public void Dispose()
    {
        if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
