namespace Morvane.Utils;

/// <summary>
/// Signed distances in pixels (negative inside) of the few shapes our pictures are made of. Drawing
/// from distances gives every edge the same one-pixel antialiasing at any size.
/// </summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r)
        => Length(x - cx, y - cy) - r;

    public static float RoundBox(float x, float y, float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfWidth, halfHeight));
        var qx = MathF.Abs(x - cx) - (halfWidth - radius);
        var qy = MathF.Abs(y - cy) - (halfHeight - radius);
        return Length(MathF.Max(qx, 0), MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>A stroke from (ax, ay) to (bx, by) with round caps, <paramref name="halfWidth"/> either side.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        var len2 = ex * ex + ey * ey;
        var h = len2 > 0 ? Math.Clamp((px * ex + py * ey) / len2, 0f, 1f) : 0f;
        return Length(px - ex * h, py - ey * h) - halfWidth;
    }

    /// <summary>
    /// A round-capped arc of radius <paramref name="r"/> around (cx, cy) from angle <paramref name="from"/>
    /// sweeping <paramref name="sweep"/> radians clockwise on screen (y grows downwards).
    /// </summary>
    public static float Arc(float x, float y, float cx, float cy, float r, float from, float sweep, float halfWidth)
    {
        float dx = x - cx, dy = y - cy;
        var angle = MathF.Atan2(dy, dx) - from;
        angle -= MathF.Floor(angle / MathF.Tau) * MathF.Tau;
        if (angle <= sweep) return MathF.Abs(Length(dx, dy) - r) - halfWidth;
        float sx = cx + MathF.Cos(from) * r, sy = cy + MathF.Sin(from) * r;
        float ex = cx + MathF.Cos(from + sweep) * r, ey = cy + MathF.Sin(from + sweep) * r;
        return MathF.Min(Length(x - sx, y - sy), Length(x - ex, y - ey)) - halfWidth;
    }

    /// <summary>Any simple polygon, points given as x0, y0, x1, y1, ...</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<float> points)
    {
        var n = points.Length / 2;
        float dx0 = x - points[0], dy0 = y - points[1];
        var best = dx0 * dx0 + dy0 * dy0;
        var sign = 1f;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float vix = points[2 * i], viy = points[2 * i + 1], vjx = points[2 * j], vjy = points[2 * j + 1];
            float ex = vjx - vix, ey = vjy - viy, wx = x - vix, wy = y - viy;
            var h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0f, 1f);
            float bx = wx - ex * h, by = wy - ey * h;
            best = MathF.Min(best, bx * bx + by * by);
            bool c1 = y >= viy, c2 = y < vjy, c3 = ex * wy > ey * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(best);
    }

    /// <summary>A heart whose point is at (cx, bottom) and whose lobes reach <paramref name="size"/> above it.</summary>
    public static float Heart(float x, float y, float cx, float bottom, float size)
    {
        var px = MathF.Abs(x - cx) / size;
        var py = (bottom - y) / size;
        float d;
        if (py + px > 1f) d = Length(px - 0.25f, py - 0.75f) - MathF.Sqrt(2f) / 4f;
        else
        {
            var m = 0.5f * MathF.Max(px + py, 0f);
            d = MathF.Sqrt(MathF.Min(px * px + (py - 1f) * (py - 1f), (px - m) * (px - m) + (py - m) * (py - m))) * MathF.Sign(px - py);
        }
        return d * size;
    }

    /// <summary>The points of a regular star, first point straight up.</summary>
    public static float[] StarPoints(float cx, float cy, float outer, float inner, int tips)
    {
        var points = new float[tips * 4];
        for (var i = 0; i < tips * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / tips;
            points[2 * i] = cx + MathF.Cos(a) * r;
            points[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return points;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    public static float SmoothStep(float edge0, float edge1, float v)
    {
        var t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
