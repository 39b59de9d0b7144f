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

    public static uint Pack(Color c, float alpha)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a * alpha) << 24;
    }

    /// <summary>An axis-aligned local rectangle; v runs downwards in the texture, y upwards locally.</summary>
    public void AddRect(uint texture, uint color, in Affine2D m, float xMin, float yMin, float xMax, float yMax,
                        float uLeft, float vTop, float uRight, float vBottom)
    {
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
        ref var q = ref Next();
        q.texture = texture;
        q.color = color;
        Put(m, ax, ay, out q.x0, out q.y0); q.u0 = au; q.v0 = av;
        Put(m, bx, by, out q.x1, out q.y1); q.u1 = bu; q.v1 = bv;
        Put(m, cx, cy, out q.x2, out q.y2); q.u2 = cu; q.v2 = cv;
        q.x3 = q.x2; q.y3 = q.y2; q.u3 = cu; q.v3 = cv;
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
