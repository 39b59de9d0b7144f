namespace Morvane.Desktop;

/// <summary>
/// Puts a list of quads into an order with fewer texture changes and the same picture: a quad may
/// move back to join the last earlier run of its texture only past quads that share no pixel with it,
/// so every two quads that can paint the same pixel keep their order. The board's cells and blocks,
/// the pieces and their shadows alternate between a few pictures; each change is a draw of its own,
/// and the software driver validates its state again for each.
/// </summary>
public sealed class TextureRuns
{
    /// <summary>Runs looked back over for a quad's texture; past this a quad starts a run of its own.</summary>
    public const int LookBack = 12;

    // Sub-pixel slack on the pixel ranges: the driver snaps corners to a fixed grid before it tests pixel centres.
    private const float Slack = 1f / 64;

    private Quad[] _ordered = new Quad[256];
    private Span4[] _reach = new Span4[256];
    private int[] _next = new int[256];
    private Run[] _runs = new Run[64];

    private struct Span4 { public int left, right, top, bottom; }
    private struct Run { public uint texture; public int first, last; }

    public ReadOnlySpan<Quad> Order(ReadOnlySpan<Quad> quads)
    {
        var n = quads.Length;
        if (n < 3) return quads;
        Grow(n);
        var runCount = 0;
        for (var i = 0; i < n; i++)
        {
            _reach[i] = Reach(quads[i]);
            _next[i] = -1;
            var target = -1;
            for (var r = runCount - 1; r >= 0 && r >= runCount - LookBack; r--)
            {
                if (_runs[r].texture == quads[i].texture) { target = r; break; }
                if (Meets(r, i)) break;
            }
            if (target < 0)
            {
                if (runCount == _runs.Length) Array.Resize(ref _runs, runCount * 2);
                _runs[runCount++] = new Run { texture = quads[i].texture, first = i, last = i };
            }
            else
            {
                _next[_runs[target].last] = i;
                _runs[target].last = i;
            }
        }
        if (runCount == n) return quads;
        var count = 0;
        for (var r = 0; r < runCount; r++)
            for (var i = _runs[r].first; i >= 0; i = _next[i]) _ordered[count++] = quads[i];
        return _ordered.AsSpan(0, n);
    }

    private bool Meets(int run, int quad)
    {
        ref readonly var q = ref _reach[quad];
        for (var i = _runs[run].first; i >= 0; i = _next[i])
        {
            ref readonly var o = ref _reach[i];
            if (o.left <= q.right && q.left <= o.right && o.top <= q.bottom && q.top <= o.bottom) return true;
        }
        return false;
    }

    /// <summary>
    /// The columns and rows of pixels whose centres the quad's bounds may hold, a little widened;
    /// a corner that is not a number reaches everywhere.
    /// </summary>
    private static Span4 Reach(in Quad q)
    {
        float left = MathF.Min(MathF.Min(q.x0, q.x1), MathF.Min(q.x2, q.x3)), right = MathF.Max(MathF.Max(q.x0, q.x1), MathF.Max(q.x2, q.x3));
        float top = MathF.Min(MathF.Min(q.y0, q.y1), MathF.Min(q.y2, q.y3)), bottom = MathF.Max(MathF.Max(q.y0, q.y1), MathF.Max(q.y2, q.y3));
        if (!(float.IsFinite(left) && float.IsFinite(right) && float.IsFinite(top) && float.IsFinite(bottom))
            || MathF.Abs(left) > 1e6f || MathF.Abs(right) > 1e6f || MathF.Abs(top) > 1e6f || MathF.Abs(bottom) > 1e6f)
            return new Span4 { left = int.MinValue / 2, right = int.MaxValue / 2, top = int.MinValue / 2, bottom = int.MaxValue / 2 };
        return new Span4
        {
            left = (int)MathF.Ceiling(left - 0.5f - Slack), right = (int)MathF.Floor(right - 0.5f + Slack),
            top = (int)MathF.Ceiling(top - 0.5f - Slack), bottom = (int)MathF.Floor(bottom - 0.5f + Slack),
        };
    }

    private void Grow(int n)
    {
        if (_ordered.Length >= n) return;
        var size = Math.Max(n, _ordered.Length * 2);
        _ordered = new Quad[size];
        _reach = new Span4[size];
        _next = new int[size];
    }
}
