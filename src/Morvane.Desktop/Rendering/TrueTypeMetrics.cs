/*
 * Reads advances and vertical metrics out of a TrueType font's bytes once, in the constructor, and
 * answers measurement calls from the stored results. The constructor locates four tables, turns
 * font units into em fractions, then walks the character map to fill an advance per character.
 * Sizes are applied only at query time by multiplying, so one instance serves every font size. The
 * font bytes are not kept after construction.
 */
using System.Buffers.Binary;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Text measurement read straight from the TTF's own tables (advances, line box), so best fit
/// gives the same answer with or without a window, and the drawing places glyphs with the very
/// advances that measurement used. Font size is the em size.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    /// <summary>
    /// A negative entry means the character has no glyph; both lookups below test for that, so a
    /// real advance of zero still counts as mapped.
    /// </summary>
    private readonly CharTable<float> _advanceEm = new(-1f);
    private readonly float _fallbackAdvanceEm;

    public float unitsPerEm { get; }
    /// <summary>Ascent above the baseline, in em.</summary>
    public float ascentEm { get; }
    /// <summary>Ascent plus descent, in em: the box raylib scales to its pixel size.</summary>
    public float lineBoxEm { get; }
    public float lineHeightEm { get; }
    public int mappedCharacters { get; }

    public TrueTypeMetrics(ReadOnlySpan<byte> font)
    {
        var head = FindTable(font, "head");
        var hhea = FindTable(font, "hhea");
        var hmtx = FindTable(font, "hmtx");
        var cmap = FindTable(font, "cmap");
        unitsPerEm = U16(font, head + 18);
        var ascender = I16(font, hhea + 4);
        var descender = I16(font, hhea + 6);
        var lineGap = I16(font, hhea + 8);
        int metricsCount = U16(font, hhea + 34);
        // The descender is normally negative, so subtracting it adds the depth below the baseline.
        // With 1000 units per em, ascender 800, descender -200 and gap 90, the box is 1.0 em and
        // the line height 1.09 em.
        ascentEm = ascender / unitsPerEm;
        lineBoxEm = (ascender - descender) / unitsPerEm;
        lineHeightEm = (ascender - descender + lineGap) / unitsPerEm;

        // These fields and unitsPerEm must be set before the next two calls, which reach them
        // through AdvanceOf. Glyph 0, the font's missing-glyph shape, supplies the fallback
        // advance.
        _hmtx = hmtx;
        _metricsCount = metricsCount;
        _fallbackAdvanceEm = AdvanceOf(font, 0);
        mappedCharacters = MapCharacters(font, cmap);
    }

    public static TrueTypeMetrics FromFile(string path) => new(File.ReadAllBytes(path));

    public float AdvanceEm(char c)
    {
        var a = _advanceEm[c];
        return a >= 0 ? a : _fallbackAdvanceEm;
    }

    public bool HasGlyph(char c) => _advanceEm[c] >= 0;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var em = 0f;
        // Each UTF-16 unit adds its own advance, with no kerning; empty text measures 0.
        for (var i = 0; i < text.Length; i++) em += AdvanceEm(text[i]);
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => lineHeightEm * fontSize;

    private readonly int _hmtx, _metricsCount;

    /// <summary>
    /// Records are 4 bytes with the advance first. Glyphs past the last record share its advance:
    /// with 3 records, glyph 10 reads record 2.
    /// </summary>
    private float AdvanceOf(ReadOnlySpan<byte> font, int glyph) => U16(font, _hmtx + 4 * Math.Min(glyph, _metricsCount - 1)) / unitsPerEm;

    // Unicode BMP subtable, format 4: segments of characters mapped by a delta or through a glyph array.
    private int MapCharacters(ReadOnlySpan<byte> font, int cmap)
    {
        int tables = U16(font, cmap + 2);
        var sub = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 4)..]);
            if (U16(font, offset) != 4) continue;
            if ((platform == 3 && encoding == 1) || platform == 0) { sub = offset; break; }
        }
        if (sub < 0) throw new InvalidDataException("the font has no Unicode character map");
        var segments = U16(font, sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 skips a padding word after the end codes. With 2 segments, the arrays start
        // at sub + 14, 20, 24 and 28.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        var mapped = 0;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = I16(font, deltas + 2 * s), rangeOffset = U16(font, rangeOffsets + 2 * s);
            // The closing segment at 0xFFFF only terminates the list.
            if (start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -36 gives glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own slot in the array, not from the
                    // subtable's start.
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(font, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Skipping glyph 0 leaves the entry negative, so HasGlyph reports false.
                if (glyph == 0) continue;
                _advanceEm[(char)c] = AdvanceOf(font, glyph);
                mapped++;
            }
        }
        return mapped;
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
        }
        throw new InvalidDataException($"the font has no '{tag}' table");
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static short I16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
}
