using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// A text's glyphs placed in its own rectangle, kept on the text until something that placed them
/// changes: its characters, drawn size, rectangle, alignment, spacing, overflow or the font. A label
/// that stays as it is then costs a frame one rectangle a glyph, not breaking and measuring its lines again.
/// </summary>
internal sealed class LaidOutText
{
    public struct Glyph
    {
        public float x0, y0, x1, y1, u0, v0, u1, v1;
    }

    private Glyph[] _glyphs = new Glyph[16];
    private int _count;

    private int _version = -1;
    private object? _font;
    private int _size;
    private Rect _rect;
    private TextAnchor _alignment;
    private float _lineSpacing;
    private HorizontalWrapMode _horizontal;
    private VerticalWrapMode _vertical;

    public ReadOnlySpan<Glyph> glyphs => _glyphs.AsSpan(0, _count);

    public bool Fits(Text text, object font, in Rect r)
        => _version == text.version && ReferenceEquals(_font, font) && _size == text.bestFitSize
           && _rect.x == r.x && _rect.y == r.y && _rect.width == r.width && _rect.height == r.height
           && _alignment == text.alignment && _lineSpacing == text.lineSpacing
           && _horizontal == text.horizontalOverflow && _vertical == text.verticalOverflow;

    public void Begin(Text text, object font, in Rect r)
    {
        _version = text.version;
        _font = font;
        _size = text.bestFitSize;
        _rect = r;
        _alignment = text.alignment;
        _lineSpacing = text.lineSpacing;
        _horizontal = text.horizontalOverflow;
        _vertical = text.verticalOverflow;
        _count = 0;
    }

    public void Add(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (_count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_count++] = new Glyph { x0 = x0, y0 = y0, x1 = x1, y1 = y1, u0 = u0, v0 = v0, u1 = u1, v1 = v1 };
    }
}
