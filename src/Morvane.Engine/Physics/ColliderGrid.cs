namespace Morvane.Engine;

/// <summary>
/// A uniform grid over the world bounds of a set of colliders. Each cell lists the colliders whose
/// bounds touch it, topmost first, with the world-to-local map of each captured at build time, so
/// a query is one cell lookup and a few multiplications. Storage is reused between builds.
/// </summary>
internal sealed class ColliderGrid
{
    private const int MaxCellsPerAxis = 128;

    private struct Box
    {
        public BoxCollider2D collider;
        public Affine2D toLocal;
        public Vector2 offset;
        public Vector2 half;
    }

    private Box[] _boxes = new Box[16];
    private Rect[] _bounds = new Rect[16];
    private int _count;
    private int[] _cellStart = new int[2];
    private int[] _items = new int[16];
    private float _minX, _minY, _maxX, _maxY, _invCellW, _invCellH;
    private int _cols, _rows;

    public void Build(SlotList<BoxCollider2D> colliders)
    {
        Array.Clear(_boxes, 0, _count);
        _count = 0;
        var sumW = 0f; var sumH = 0f;
        _minX = _minY = float.PositiveInfinity;
        _maxX = _maxY = float.NegativeInfinity;
        // Topmost first: walk the colliders from the last added down, so every cell list comes out sorted.
        for (var i = colliders.Span - 1; i >= 0; i--)
        {
            if (colliders.At(i) is not { } c) continue;
            var m = c.transform.LocalToWorld;
            if (m.Determinant == 0) continue; // squashed flat: contains no point
            var b = Pad(c.WorldBounds);
            if (!float.IsFinite(b.x) || !float.IsFinite(b.y) || !float.IsFinite(b.width) || !float.IsFinite(b.height)) continue;
            EnsureBoxes(_count + 1);
            _boxes[_count] = new Box { collider = c, toLocal = m.Inverse(), offset = c.offset, half = c.size * 0.5f };
            _bounds[_count] = b;
            _count++;
            sumW += b.width; sumH += b.height;
            _minX = MathF.Min(_minX, b.xMin); _minY = MathF.Min(_minY, b.yMin);
            _maxX = MathF.Max(_maxX, b.xMax); _maxY = MathF.Max(_maxY, b.yMax);
        }
        if (_count == 0) { _cols = _rows = 0; return; }

        // Cells about the size of an average collider: a query then looks at a handful of boxes.
        var w = MathF.Max(_maxX - _minX, 1e-4f);
        var h = MathF.Max(_maxY - _minY, 1e-4f);
        var cellW = MathF.Max(sumW / _count, w / MaxCellsPerAxis);
        var cellH = MathF.Max(sumH / _count, h / MaxCellsPerAxis);
        _cols = Math.Clamp((int)MathF.Ceiling(w / cellW), 1, MaxCellsPerAxis);
        _rows = Math.Clamp((int)MathF.Ceiling(h / cellH), 1, MaxCellsPerAxis);
        _invCellW = _cols / w;
        _invCellH = _rows / h;

        var cells = _cols * _rows;
        // grown by doubling: the cell count follows the colliders' spread, and creeping up by a few
        // cells at a time it would be made again at many a drag
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, Math.Min(_cellStart.Length * 2, MaxCellsPerAxis * MaxCellsPerAxis + 1))];
        Array.Clear(_cellStart, 0, cells + 1);
        var total = 0;
        for (var i = 0; i < _count; i++)
        {
            Span(_bounds[i], out var c0, out var c1, out var r0, out var r1);
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++) _cellStart[r * _cols + c + 1]++;
            total += (c1 - c0 + 1) * (r1 - r0 + 1);
        }
        for (var k = 0; k < cells; k++) _cellStart[k + 1] += _cellStart[k];
        if (_items.Length < total) _items = new int[Math.Max(total, _items.Length * 2)];
        // Fill with a moving cursor per cell, borrowed from the start table and put back after.
        for (var i = 0; i < _count; i++)
        {
            Span(_bounds[i], out var c0, out var c1, out var r0, out var r1);
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++) _items[_cellStart[r * _cols + c]++] = i;
        }
        for (var k = cells; k > 0; k--) _cellStart[k] = _cellStart[k - 1];
        _cellStart[0] = 0;
    }

    public BoxCollider2D? Query(Vector2 p)
    {
        if (_count == 0 || !(p.x >= _minX && p.x <= _maxX && p.y >= _minY && p.y <= _maxY)) return null;
        var cell = Row(p.y) * _cols + Col(p.x);
        var end = _cellStart[cell + 1];
        for (var k = _cellStart[cell]; k < end; k++)
        {
            ref readonly var box = ref _boxes[_items[k]];
            var local = box.toLocal.Apply(p);
            if (MathF.Abs(local.x - box.offset.x) > box.half.x || MathF.Abs(local.y - box.offset.y) > box.half.y) continue;
            var c = box.collider;
            if (c.destroyed || c.gameObject.destroyed) continue;
            return c;
        }
        return null;
    }

    private int Col(float x) => Math.Clamp((int)((x - _minX) * _invCellW), 0, _cols - 1);
    private int Row(float y) => Math.Clamp((int)((y - _minY) * _invCellH), 0, _rows - 1);

    private void Span(Rect b, out int c0, out int c1, out int r0, out int r1)
    {
        c0 = Col(b.xMin); c1 = Col(b.xMax);
        r0 = Row(b.yMin); r1 = Row(b.yMax);
    }

    // The exact test runs through the inverse map and the bounds through the forward one; a hair of
    // slack keeps a point on the very edge from falling between the two roundings.
    private static Rect Pad(Rect b)
    {
        var e = 1e-4f * (MathF.Abs(b.width) + MathF.Abs(b.height)) + 1e-6f;
        return new Rect(b.x - e, b.y - e, b.width + 2 * e, b.height + 2 * e);
    }

    private void EnsureBoxes(int n)
    {
        if (_boxes.Length >= n) return;
        var size = Math.Max(n, _boxes.Length * 2);
        // Copied by hand: Array.Resize over our structs is compiled at first use, which is in the middle of play.
        var boxes = new Box[size];
        Array.Copy(_boxes, boxes, _boxes.Length);
        _boxes = boxes;
        var bounds = new Rect[size];
        Array.Copy(_bounds, bounds, _bounds.Length);
        _bounds = bounds;
    }
}
