namespace Morvane.Desktop;

/// <summary>
/// The quads of a frame that can paint inside a scissored rectangle, in their order. The driver
/// transforms, sets up and bins every quad it is sent, also those the scissor then cuts away whole,
/// and each repainted patch sent the frame's full list again; a quad left out here paints no pixel
/// in the rectangle, so the picture is the same.
/// </summary>
public sealed class QuadCull
{
    private Quad[] _kept = new Quad[256];

    public ReadOnlySpan<Quad> Within(ReadOnlySpan<Quad> quads, ClipRect area)
    {
        if (_kept.Length < quads.Length) _kept = new Quad[Math.Max(quads.Length, _kept.Length * 2)];
        var count = 0;
        foreach (ref readonly var q in quads)
            if (MayPaint(q, area)) _kept[count++] = q;
        return _kept.AsSpan(0, count);
    }

    /// <summary>
    /// False only when the quad's bounds end at or before the rectangle's edge on some side: the driver
    /// paints a pixel only when its centre lies inside, half a pixel in from any such edge.
    /// </summary>
    public static bool MayPaint(in Quad q, in ClipRect area)
    {
        float left = MathF.Min(MathF.Min(q.x0, q.x1), MathF.Min(q.x2, q.x3)), right = MathF.Max(MathF.Max(q.x0, q.x1), MathF.Max(q.x2, q.x3));
        float top = MathF.Min(MathF.Min(q.y0, q.y1), MathF.Min(q.y2, q.y3)), bottom = MathF.Max(MathF.Max(q.y0, q.y1), MathF.Max(q.y2, q.y3));
        // written so that a NaN corner keeps the quad: the driver decides what such a quad paints
        return !(right <= area.xMin || left >= area.xMax || bottom <= area.yMin || top >= area.yMax);
    }
}
