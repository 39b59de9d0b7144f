using System.Runtime.InteropServices;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// The frame's quads, in drawing order. The array only ever grows, so a steady frame allocates nothing.
/// Positions are given in an element's local space with the map from that space to window pixels.
/// </summary>
public sealed class QuadList
{
    private Quad[] _items = new Quad[256];

    public int count { get; private set; }
    public ReadOnlySpan<Quad> items => _items.AsSpan(0, count);

    public void Clear() => count = 0;

    public static uint Pack(Color c, float alpha, float shade = 1f)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(c.r * shade) | B(c.g * shade) << 8 | B(c.b * shade) << 16 | B(c.a * alpha) << 24;
    }

    // Blending a quad whose alpha rounds to 0 leaves every pixel as it was, but software GL still shades them all.
    private static bool Invisible(uint color) => color >> 24 == 0;

    /// <summary>An axis-aligned local rectangle; v runs downwards in the texture, y upwards locally.</summary>
    public void AddRect(uint texture, uint color, in Affine2D m, float xMin, float yMin, float xMax, float yMax,
                        float uLeft, float vTop, float uRight, float vBottom)
    {
        if (Invisible(color)) return;
        ref var q = ref Next();
        q.texture = texture;
        q.color = color;
        Put(m, xMin, yMax, out q.x0, out q.y0); q.u0 = uLeft; q.v0 = vTop;
        Put(m, xMin, yMin, out q.x1, out q.y1); q.u1 = uLeft; q.v1 = vBottom;
        Put(m, xMax, yMin, out q.x2, out q.y2); q.u2 = uRight; q.v2 = vBottom;
        Put(m, xMax, yMax, out q.x3, out q.y3); q.u3 = uRight; q.v3 = vTop;
    }

    /// <summary>A triangle, sent as a quad whose last corner repeats the third.</summary>
    public void AddTriangle(uint texture, uint color, in Affine2D m,
                            float ax, float ay, float au, float av,
                            float bx, float by, float bu, float bv,
                            float cx, float cy, float cu, float cv)
    {
        if (Invisible(color)) return;
        ref var q = ref Next();
        q.texture = texture;
        q.color = color;
        Put(m, ax, ay, out q.x0, out q.y0); q.u0 = au; q.v0 = av;
        Put(m, bx, by, out q.x1, out q.y1); q.u1 = bu; q.v1 = bv;
        Put(m, cx, cy, out q.x2, out q.y2); q.u2 = cu; q.v2 = cv;
        q.x3 = q.x2; q.y3 = q.y2; q.u3 = cu; q.v3 = cv;
    }

    /// <summary>
    /// Cuts the quads from <paramref name="first"/> on to a window rectangle: quads wholly outside
    /// are dropped, axis-aligned ones are trimmed with their texture coordinates, and any other
    /// shape that crosses the edge is kept whole (interface masks hold upright rows only).
    /// </summary>
    public void Clip(int first, in ClipRect clip)
    {
        var kept = first;
        for (var i = first; i < count; i++)
        {
            var q = _items[i];
            float left = Math.Min(Math.Min(q.x0, q.x1), Math.Min(q.x2, q.x3)), right = Math.Max(Math.Max(q.x0, q.x1), Math.Max(q.x2, q.x3));
            float top = Math.Min(Math.Min(q.y0, q.y1), Math.Min(q.y2, q.y3)), bottom = Math.Max(Math.Max(q.y0, q.y1), Math.Max(q.y2, q.y3));
            if (right <= clip.xMin || left >= clip.xMax || bottom <= clip.yMin || top >= clip.yMax) continue;
            var upright = q.x0 == q.x1 && q.x2 == q.x3 && q.y0 == q.y3 && q.y1 == q.y2 && q.x0 < q.x3 && q.y0 < q.y1;
            if (upright) Trim(ref q, clip);
            _items[kept++] = q;
        }
        count = kept;
    }

    // Corners run top-left, bottom-left, bottom-right, top-right in window pixels (y down).
    private static void Trim(ref Quad q, in ClipRect clip)
    {
        float x0 = q.x0, x1 = q.x3, y0 = q.y0, y1 = q.y1;
        float u0 = q.u0, u1 = q.u3, v0 = q.v0, v1 = q.v1;
        float nx0 = Math.Max(x0, clip.xMin), nx1 = Math.Min(x1, clip.xMax);
        float ny0 = Math.Max(y0, clip.yMin), ny1 = Math.Min(y1, clip.yMax);
        float du = (u1 - u0) / (x1 - x0), dv = (v1 - v0) / (y1 - y0);
        float nu0 = u0 + (nx0 - x0) * du, nu1 = u0 + (nx1 - x0) * du;
        float nv0 = v0 + (ny0 - y0) * dv, nv1 = v0 + (ny1 - y0) * dv;
        q.x0 = nx0; q.y0 = ny0; q.u0 = nu0; q.v0 = nv0;
        q.x1 = nx0; q.y1 = ny1; q.u1 = nu0; q.v1 = nv1;
        q.x2 = nx1; q.y2 = ny1; q.u2 = nu1; q.v2 = nv1;
        q.x3 = nx1; q.y3 = ny0; q.u3 = nu1; q.v3 = nv0;
    }

    /// <summary>Whether this frame's quads are byte for byte those of another list.</summary>
    public bool SameAs(QuadList other)
        => other.count == count && MemoryMarshal.AsBytes(items).SequenceEqual(MemoryMarshal.AsBytes(other.items));

    private static void Put(in Affine2D m, float x, float y, out float wx, out float wy)
    {
        wx = m.A * x + m.C * y + m.Tx;
        wy = m.B * x + m.D * y + m.Ty;
    }

    private ref Quad Next()
    {
        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[count++];
    }
}
