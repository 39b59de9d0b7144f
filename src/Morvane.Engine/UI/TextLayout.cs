namespace Morvane.Engine;

/// <summary>Line breaking shared by best fit and the host's drawing, without allocating.</summary>
public static class TextLayout
{
    /// <summary>
    /// Splits text into lines no wider than maxWidth (at spaces; a word longer than the line is
    /// broken) and on '\n'. Writes (start, length) pairs into lines and returns how many there are.
    /// </summary>
    public static int BreakLines(ReadOnlySpan<char> text, IFontMetrics metrics, float fontSize, float maxWidth, bool wrap, Span<(int start, int length)> lines)
    {
        var count = 0;
        var lineStart = 0;
        var n = text.Length;
        while (lineStart <= n && count < lines.Length)
        {
            var nl = text[lineStart..].IndexOf('\n');
            if (nl >= 0) nl += lineStart;
            var paraEnd = nl < 0 ? n : nl;
            if (!wrap)
            {
                lines[count++] = (lineStart, paraEnd - lineStart);
            }
            else
            {
                var s = lineStart;
                while (count < lines.Length)
                {
                    var end = FitEnd(text, s, paraEnd, metrics, fontSize, maxWidth);
                    lines[count++] = (s, end - s);
                    s = end;
                    while (s < paraEnd && text[s] == ' ') s++;
                    if (s >= paraEnd) break;
                }
            }
            if (nl < 0) break;
            lineStart = nl + 1;
        }
        // trim trailing spaces from each wrapped line
        for (var i = 0; i < count; i++)
        {
            var (st, len) = lines[i];
            while (len > 0 && text[st + len - 1] == ' ') len--;
            lines[i] = (st, len);
        }
        return count;
    }

    private static int FitEnd(ReadOnlySpan<char> text, int start, int paraEnd, IFontMetrics m, float size, float maxWidth)
    {
        if (m.MeasureWidth(text.Slice(start, paraEnd - start), size) <= maxWidth) return paraEnd;
        var lastBreak = -1;
        for (var i = start + 1; i <= paraEnd; i++)
        {
            if (i < paraEnd && text[i] != ' ') continue;
            if (m.MeasureWidth(text.Slice(start, i - start), size) <= maxWidth) lastBreak = i;
            else break;
        }
        if (lastBreak > start) return lastBreak;
        // a single word wider than the line: break it at the last character that fits
        var end = start + 1;
        while (end < paraEnd && m.MeasureWidth(text.Slice(start, end + 1 - start), size) <= maxWidth) end++;
        return end;
    }

    /// <summary>The width of the widest word (a run of characters between spaces and line breaks).</summary>
    public static float WidestWord(ReadOnlySpan<char> text, IFontMetrics metrics, float fontSize)
    {
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != ' ' && text[i] != '\n') continue;
            if (i > start) widest = MathF.Max(widest, metrics.MeasureWidth(text.Slice(start, i - start), fontSize));
            start = i + 1;
        }
        return widest;
    }

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, IFontMetrics metrics, float fontSize, float maxWidth, bool wrap, float lineSpacing = 1f)
    {
        Span<(int, int)> lines = stackalloc (int, int)[64];
        var count = BreakLines(text, metrics, fontSize, maxWidth, wrap, lines);
        var w = 0f;
        for (var i = 0; i < count; i++)
        {
            var (s, l) = lines[i];
            w = MathF.Max(w, metrics.MeasureWidth(text.Slice(s, l), fontSize));
        }
        var h = count == 0 ? 0 : metrics.LineHeight(fontSize) * (1 + (count - 1) * lineSpacing);
        return new Vector2(w, h);
    }
}
