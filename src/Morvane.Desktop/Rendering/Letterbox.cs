namespace Morvane.Desktop;

/// <summary>
/// Where the 9:16 view sits in the window: scaled to fit and centred. Window pixels have their
/// origin at the top-left; the engine's view pixels at the bottom-left of the view.
/// </summary>
public readonly struct Letterbox
{
    public const float Aspect = 9f / 16f;

    public readonly int x, y, width, height;

    public Letterbox(int x, int y, int width, int height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if (windowWidth >= windowHeight * Aspect)
        {
            h = windowHeight;
            w = Math.Min(windowWidth, Math.Max(1, (int)MathF.Round(windowHeight * Aspect)));
        }
        else
        {
            w = windowWidth;
            h = Math.Min(windowHeight, Math.Max(1, (int)MathF.Round(windowWidth / Aspect)));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (top-left origin) as a view point (bottom-left origin).</summary>
    public Engine.Vector2 WindowToView(float windowX, float windowY) => new(windowX - x, height - (windowY - y));

    public bool Contains(float windowX, float windowY) => windowX >= x && windowX < x + width && windowY >= y && windowY < y + height;

    /// <summary>
    /// The bars around the view (left and right in a wide window, above and below in a tall one),
    /// painted as the view's own edge stretched outwards: every upright quad of the frame that spans
    /// the whole view (the theme's backdrop, a dialog's dim) is repeated over each bar with its
    /// picture clamped at the view's edge. A vertical wash therefore runs on seamlessly and a dim
    /// darkens the bars with the view. Writes at most <paramref name="bars"/>.Length quads and returns
    /// how many; nothing when the view fills the window.
    /// </summary>
    public int SideBars(ReadOnlySpan<Quad> frame, int windowWidth, int windowHeight, Span<Quad> bars)
    {
        bool wide = x > 0, tall = y > 0;
        if (!wide && !tall) return 0;
        var n = 0;
        float left = x, right = x + width, top = y, bottom = y + height;
        for (var i = 0; i < frame.Length && n + 2 <= bars.Length; i++)
        {
            ref readonly var q = ref frame[i];
            // upright: corners top-left, bottom-left, bottom-right, top-right
            if (q.x0 != q.x1 || q.x2 != q.x3 || q.y0 != q.y3 || q.y1 != q.y2 || q.x0 >= q.x3 || q.y0 >= q.y1) continue;
            if (q.x0 > left || q.x3 < right || q.y0 > top || q.y1 < bottom) continue;
            if (wide)
            {
                var uLeft = q.u0 + (left - q.x0) / (q.x3 - q.x0) * (q.u3 - q.u0);
                var uRight = q.u0 + (right - q.x0) / (q.x3 - q.x0) * (q.u3 - q.u0);
                bars[n++] = Strip(q, 0, left, q.y0, q.y1, uLeft, uLeft, q.v0, q.v1);
                bars[n++] = Strip(q, right, windowWidth, q.y0, q.y1, uRight, uRight, q.v0, q.v1);
            }
            else
            {
                var vTop = q.v0 + (top - q.y0) / (q.y1 - q.y0) * (q.v1 - q.v0);
                var vBottom = q.v0 + (bottom - q.y0) / (q.y1 - q.y0) * (q.v1 - q.v0);
                bars[n++] = Strip(q, q.x0, q.x3, 0, top, q.u0, q.u3, vTop, vTop);
                bars[n++] = Strip(q, q.x0, q.x3, bottom, windowHeight, q.u0, q.u3, vBottom, vBottom);
            }
        }
        return n;
    }

    private static Quad Strip(in Quad source, float x0, float x1, float y0, float y1, float uLeft, float uRight, float vTop, float vBottom) => new()
    {
        texture = source.texture, color = source.color,
        x0 = x0, y0 = y0, u0 = uLeft, v0 = vTop,
        x1 = x0, y1 = y1, u1 = uLeft, v1 = vBottom,
        x2 = x1, y2 = y1, u2 = uRight, v2 = vBottom,
        x3 = x1, y3 = y0, u3 = uRight, v3 = vTop,
    };
}
