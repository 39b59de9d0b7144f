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
