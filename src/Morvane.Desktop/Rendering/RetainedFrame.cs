using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// The last presented frame kept in a render texture the size of the window, so a frame that
/// changes a small part of the view (a piece being dragged, a counter ticking) repaints only that
/// part and copies the rest: software GL then shades the window once plus the change, instead of
/// every overlapping quad of the whole view again. A frame that changes much of the view is drawn
/// straight to the window as before, and the texture is refilled only when small changes resume.
/// </summary>
public sealed class RetainedFrame : IDisposable
{
    /// <summary>Above this share of the view, repainting the change plus the copy costs more than drawing the frame.</summary>
    public const float MaxChangedShare = 0.4f;

    private RenderTexture2D _target;
    private bool _holdsLastFrame;

    public RenderTexture2D target => _target;
    public bool holdsLastFrame => _holdsLastFrame;

    /// <summary>The window was drawn some other way: what the texture holds is no longer on screen.</summary>
    public void Forget() => _holdsLastFrame = false;

    /// <summary>Makes sure the texture matches the window; a new one holds nothing yet.</summary>
    public void Fit(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        _holdsLastFrame = false;
    }

    public void Filled() => _holdsLastFrame = _target.Id != 0;

    /// <summary>Copies the texture onto the window as it is, alpha included, as if the frame had been drawn there.</summary>
    public void CopyToWindow()
    {
        var tex = _target.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // render textures are stored bottom row first
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The window rectangle that holds every difference between two frames' quads, cut to the view,
    /// or false when nothing differs. Quads the two frames share at the start and at the end are
    /// skipped; everything between, old and new, is bounded with a pixel to spare.
    /// </summary>
    public static bool ChangedArea(ReadOnlySpan<Quad> now, ReadOnlySpan<Quad> before, Letterbox view, out ClipRect area)
    {
        int n = now.Length, m = before.Length, first = 0, last = 0;
        while (first < n && first < m && Same(now[first], before[first])) first++;
        while (last < n - first && last < m - first && Same(now[n - 1 - last], before[m - 1 - last])) last++;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        Bound(now[first..(n - last)], ref xMin, ref yMin, ref xMax, ref yMax);
        Bound(before[first..(m - last)], ref xMin, ref yMin, ref xMax, ref yMax);
        area = default;
        if (xMin > xMax) return false;
        var bounds = new ClipRect(MathF.Floor(xMin) - 1, MathF.Floor(yMin) - 1, MathF.Ceiling(xMax) + 1, MathF.Ceiling(yMax) + 1)
            .Intersect(new ClipRect(view.x, view.y, view.x + view.width, view.y + view.height));
        if (bounds.isEmpty) return false;
        area = bounds;
        return true;
    }

    /// <summary>At most this many patches: each one costs a pass over the frame's quads.</summary>
    public const int MaxPatches = 4;

    /// <summary>
    /// The same differences as <see cref="ChangedArea"/>, as up to <see cref="MaxPatches"/> rectangles
    /// instead of one: a counter at the top and a piece at the bottom changing in one frame then repaint
    /// two small patches, not the whole band between them. Every pixel a differing quad may touch lies
    /// in a patch, and so does every pixel of a quad on one of the <paramref name="repainted"/> textures
    /// (new pixels under the same texture); patches that touch are merged. Returns how many were written.
    /// </summary>
    public static int ChangedPatches(ReadOnlySpan<Quad> now, ReadOnlySpan<Quad> before, Letterbox view, Span<ClipRect> patches, ReadOnlySpan<uint> repainted = default)
    {
        int n = now.Length, m = before.Length, first = 0, last = 0;
        while (first < n && first < m && Same(now[first], before[first])) first++;
        while (last < n - first && last < m - first && Same(now[n - 1 - last], before[m - 1 - last])) last++;
        var viewRect = new ClipRect(view.x, view.y, view.x + view.width, view.y + view.height);
        var room = Math.Min(patches.Length, MaxPatches);
        var count = 0;
        AddPatches(now[first..(n - last)], viewRect, patches[..room], ref count);
        AddPatches(before[first..(m - last)], viewRect, patches[..room], ref count);
        if (!repainted.IsEmpty)
            foreach (ref readonly var q in now)
                if (repainted.Contains(q.texture)) AddPatch(q, viewRect, patches[..room], ref count);
        // two patches grown into each other become one
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < count && !merged; i++)
            for (var j = i + 1; j < count && !merged; j++)
            {
                if (!Touch(patches[i], patches[j])) continue;
                patches[i] = Union(patches[i], patches[j]);
                patches[j] = patches[--count];
                merged = true;
            }
        }
        return count;
    }

    private static void AddPatches(ReadOnlySpan<Quad> quads, in ClipRect viewRect, Span<ClipRect> patches, ref int count)
    {
        foreach (ref readonly var q in quads) AddPatch(q, viewRect, patches, ref count);
    }

    private static void AddPatch(in Quad q, in ClipRect viewRect, Span<ClipRect> patches, ref int count)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        Bound(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in q), 1), ref xMin, ref yMin, ref xMax, ref yMax);
        var b = new ClipRect(MathF.Floor(xMin) - 1, MathF.Floor(yMin) - 1, MathF.Ceiling(xMax) + 1, MathF.Ceiling(yMax) + 1).Intersect(viewRect);
        if (b.isEmpty) return;
        var best = -1;
        var bestGrowth = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            if (Touch(patches[i], b)) { best = i; break; }
            var growth = Area(Union(patches[i], b)) - Area(patches[i]);
            if (growth < bestGrowth) { bestGrowth = growth; best = i; }
        }
        if (best >= 0 && (count == patches.Length || Touch(patches[best], b))) patches[best] = Union(patches[best], b);
        else patches[count++] = b;
    }

    /// <summary>Whether any of the quads is drawn with one of the textures.</summary>
    public static bool UsesAny(ReadOnlySpan<Quad> quads, ReadOnlySpan<uint> textures)
    {
        if (textures.IsEmpty) return false;
        foreach (ref readonly var q in quads)
            if (textures.Contains(q.texture)) return true;
        return false;
    }

    private static bool Touch(in ClipRect a, in ClipRect b) => a.xMin <= b.xMax && b.xMin <= a.xMax && a.yMin <= b.yMax && b.yMin <= a.yMax;

    private static ClipRect Union(in ClipRect a, in ClipRect b)
        => new(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));

    private static float Area(in ClipRect r) => (r.xMax - r.xMin) * (r.yMax - r.yMin);

    public static float Share(in ClipRect area, Letterbox view)
        => (area.xMax - area.xMin) * (area.yMax - area.yMin) / Math.Max(1f, (float)view.width * view.height);

    /// <summary>How many views' worth of pixels the quads cover inside a rectangle, by their bounds: the bench's measure of shading work.</summary>
    public static double CoveredViews(ReadOnlySpan<Quad> quads, in ClipRect clip, Letterbox view)
    {
        double sum = (clip.xMax - clip.xMin) * (double)(clip.yMax - clip.yMin); // the clear
        foreach (ref readonly var q in quads)
        {
            float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
            Bound(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in q), 1), ref xMin, ref yMin, ref xMax, ref yMax);
            var w = Math.Min(xMax, clip.xMax) - Math.Max(xMin, clip.xMin);
            var h = Math.Min(yMax, clip.yMax) - Math.Max(yMin, clip.yMin);
            if (w > 0 && h > 0) sum += w * (double)h;
        }
        return sum / Math.Max(1.0, (double)view.width * view.height);
    }

    /// <summary>
    /// Whether the bars around the view would be painted differently now: they repeat the quads that
    /// span the whole view (the backdrop, a dialog's dim), and patches stop at the view's edge, so such
    /// a change has to be drawn whole or the bars keep the last frame's look. The scratch spans hold
    /// each frame's bars (<see cref="Letterbox.SideBars"/>).
    /// </summary>
    public static bool SideBarsDiffer(ReadOnlySpan<Quad> now, ReadOnlySpan<Quad> before, Letterbox view, int windowWidth, int windowHeight, Span<Quad> nowBars, Span<Quad> beforeBars)
    {
        if (view.x <= 0 && view.y <= 0) return false;
        var n = view.SideBars(now, windowWidth, windowHeight, nowBars);
        var m = view.SideBars(before, windowWidth, windowHeight, beforeBars);
        if (n != m) return true;
        for (var i = 0; i < n; i++)
            if (!Same(nowBars[i], beforeBars[i])) return true;
        return false;
    }

    private static bool Same(in Quad a, in Quad b)
        => MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in a), 1))
            .SequenceEqual(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in b), 1)));

    private static void Bound(ReadOnlySpan<Quad> quads, ref float xMin, ref float yMin, ref float xMax, ref float yMax)
    {
        foreach (ref readonly var q in quads)
        {
            xMin = MathF.Min(xMin, MathF.Min(MathF.Min(q.x0, q.x1), MathF.Min(q.x2, q.x3)));
            xMax = MathF.Max(xMax, MathF.Max(MathF.Max(q.x0, q.x1), MathF.Max(q.x2, q.x3)));
            yMin = MathF.Min(yMin, MathF.Min(MathF.Min(q.y0, q.y1), MathF.Min(q.y2, q.y3)));
            yMax = MathF.Max(yMax, MathF.Max(MathF.Max(q.y0, q.y1), MathF.Max(q.y2, q.y3)));
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
