using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>The shapes of an image: plain, nine-slice and filled (bars and the radial sweep).</summary>
public static class ImageQuads
{
    /// <summary>A sprite's region as texture coordinates; v grows downwards as texture rows do.</summary>
    public readonly struct UvRect
    {
        public readonly float left, top, right, bottom;
        public UvRect(float left, float top, float right, float bottom) { this.left = left; this.top = top; this.right = right; this.bottom = bottom; }
        public static UvRect Whole => new(0, 0, 1, 1);
        public float U(float t) => left + (right - left) * t;
        /// <summary>t = 0 at the bottom of the picture, 1 at the top.</summary>
        public float V(float t) => bottom + (top - bottom) * t;
    }

    public static UvRect UvOf(Sprite sprite)
    {
        float w = sprite.texture.width, h = sprite.texture.height;
        var r = sprite.rect;
        return new UvRect(r.x / w, r.y / h, (r.x + r.width) / w, (r.y + r.height) / h);
    }

    public static void Simple(QuadList quads, uint tex, uint color, in Affine2D m, Rect r, UvRect uv)
        => quads.AddRect(tex, color, m, r.xMin, r.yMin, r.xMax, r.yMax, uv.left, uv.top, uv.right, uv.bottom);

    /// <summary>Fits the sprite's proportions inside the rectangle, centred.</summary>
    public static Rect PreserveAspect(Rect r, Sprite sprite)
    {
        var aspect = sprite.rect.width / MathF.Max(1e-6f, sprite.rect.height);
        float w = r.width, h = r.height;
        if (w / MathF.Max(1e-6f, h) > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }

    /// <summary>
    /// Nine patches: corners keep their size (one sprite pixel is 100 / pixelsPerUnit canvas units),
    /// edges stretch one way, the middle both. Borders shrink together when the rectangle is too small.
    /// </summary>
    public static void Sliced(QuadList quads, uint tex, uint color, in Affine2D m, Rect r, Sprite sprite, UvRect uv)
    {
        var b = sprite.border; // left, bottom, right, top in texture pixels
        var unit = Canvas.UnitsPerWorldUnit / sprite.pixelsPerUnit;
        float l = b.x * unit, bo = b.y * unit, ri = b.z * unit, t = b.w * unit;
        if (l + ri > r.width && l + ri > 0) { var k = r.width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.height && bo + t > 0) { var k = r.height / (bo + t); bo *= k; t *= k; }

        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - ri, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bo, r.yMax - t, r.yMax];
        float sw = sprite.rect.width, sh = sprite.rect.height;
        Span<float> us = [uv.left, uv.U(b.x / sw), uv.U(1 - b.z / sw), uv.right];
        Span<float> vs = [uv.bottom, uv.V(b.y / sh), uv.V(1 - b.w / sh), uv.top];
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0) continue;
                quads.AddRect(tex, color, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j]);
            }
        }
    }

    public static void Filled(QuadList quads, uint tex, uint color, in Affine2D m, Rect r, UvRect uv, Image image)
    {
        var f = image.fillAmount;
        if (f <= 0) return;
        switch (image.fillMethod)
        {
            case Image.FillMethod.Horizontal:
                if (image.fillOrigin == (int)Image.OriginHorizontal.Right)
                    quads.AddRect(tex, color, m, r.xMax - r.width * f, r.yMin, r.xMax, r.yMax, uv.U(1 - f), uv.top, uv.right, uv.bottom);
                else
                    quads.AddRect(tex, color, m, r.xMin, r.yMin, r.xMin + r.width * f, r.yMax, uv.left, uv.top, uv.U(f), uv.bottom);
                break;
            case Image.FillMethod.Vertical:
                if (image.fillOrigin == (int)Image.OriginVertical.Top)
                    quads.AddRect(tex, color, m, r.xMin, r.yMax - r.height * f, r.xMax, r.yMax, uv.left, uv.top, uv.right, uv.V(1 - f));
                else
                    quads.AddRect(tex, color, m, r.xMin, r.yMin, r.xMax, r.yMin + r.height * f, uv.left, uv.V(f), uv.right, uv.bottom);
                break;
            case Image.FillMethod.Radial360:
                Radial(quads, tex, color, m, r, uv, f, image.fillOrigin, image.fillClockwise);
                break;
            default:
                // quarter and half sweeps are not used by the game; show the whole picture rather than nothing
                Simple(quads, tex, color, m, r, uv);
                break;
        }
    }

    /// <summary>
    /// A sweep around the centre, worked out in the unit square so a quarter of the amount always ends
    /// at a corner-to-corner quarter whatever the rectangle's proportions, then stretched onto it.
    /// </summary>
    public static void Radial(QuadList quads, uint tex, uint color, in Affine2D m, Rect r, UvRect uv, float amount, int origin, bool clockwise)
    {
        if (amount >= 1f) { Simple(quads, tex, color, m, r, uv); return; }
        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f }; // bottom, right, top, left
        var sweep = amount * 360f;
        var dir = clockwise ? -1f : 1f;

        // boundary points of the sweep: its start, every corner it passes, its end
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0;
        for (var k = 0; k < 4; k++)
        {
            var corner = 45f + 90f * k;
            var offset = ((corner - start) * dir % 360f + 360f) % 360f;
            if (offset > 0 && offset < sweep) angles[n++] = offset;
        }
        angles[n++] = sweep;
        angles[..n].Sort();

        float cx = 0, cy = 0;
        Point(start, dir, angles[0], out var px, out var py);
        for (var i = 1; i < n; i++)
        {
            Point(start, dir, angles[i], out var qx, out var qy);
            quads.AddTriangle(tex, color, m,
                Lx(r, cx), Ly(r, cy), uv.U((cx + 1) / 2), uv.V((cy + 1) / 2),
                Lx(r, px), Ly(r, py), uv.U((px + 1) / 2), uv.V((py + 1) / 2),
                Lx(r, qx), Ly(r, qy), uv.U((qx + 1) / 2), uv.V((qy + 1) / 2));
            px = qx; py = qy;
        }
    }

    // where a ray from the centre at (start + dir * offset) degrees leaves the square [-1, 1]²
    private static void Point(float start, float dir, float offset, out float x, out float y)
    {
        var a = (start + dir * offset) * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var t = 1f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        x = Math.Clamp(c * t, -1f, 1f);
        y = Math.Clamp(s * t, -1f, 1f);
    }

    private static float Lx(Rect r, float x) => r.xMin + (x + 1) / 2 * r.width;
    private static float Ly(Rect r, float y) => r.yMin + (y + 1) / 2 * r.height;
}
