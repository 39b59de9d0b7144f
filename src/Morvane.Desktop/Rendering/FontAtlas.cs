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
    private readonly short[] _indexByChar = new short[65536];
    private Font _font;

    public TrueTypeMetrics metrics { get; }
    public uint textureId => _font.Texture.Id;
    public int glyphCount => _glyphs.Length;

    public unsafe FontAtlas(string path, TrueTypeMetrics metrics)
    {
        this.metrics = metrics;
        var codepoints = FontCodepoints.Build();
        _font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        if (_font.GlyphCount == 0 || _font.Texture.Id == 0) throw new IOException($"raylib could not load the font {path}");
        // bilinear without mipmaps: building mipmaps of the atlas takes longer under software GL than
        // everything else at start-up together, and texts are drawn near the baked size anyway
        var tex = _font.Texture;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);

        Array.Fill(_indexByChar, (short)-1);
        _glyphs = new Glyph[_font.GlyphCount];
        float pad = _font.GlyphPadding, emPerPixel = metrics.lineBoxEm / _font.BaseSize;
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            float x = rec.X - pad, y = rec.Y - pad, w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
            _glyphs[i] = new Glyph(x / tex.Width, y / tex.Height, (x + w) / tex.Width, (y + h) / tex.Height,
                (info.OffsetX - pad) * emPerPixel, (info.OffsetY - pad) * emPerPixel, w * emPerPixel, h * emPerPixel);
            if (info.Value is > 0 and < 65536 && metrics.HasGlyph((char)info.Value)) _indexByChar[info.Value] = (short)i;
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
