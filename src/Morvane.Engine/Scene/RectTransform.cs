namespace Morvane.Engine;

/// <summary>
/// A placement relative to the parent's rectangle. The pivot sits at
/// anchoredPosition from the point of the anchor rectangle chosen by the pivot fractions.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; MarkDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; MarkDirty(); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; MarkDirty(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; MarkDirty(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; MarkDirty(); } }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition.x, _anchoredPosition.y, localPos.z);
        set
        {
            var next = new Vector2(value.x, value.y);
            if (_anchoredPosition == next && localPos.z == value.z) return;
            _anchoredPosition = next;
            localPos.z = value.z;
            MarkDirty();
        }
    }

    private Rect ParentRect => parentOrNull is RectTransform p ? p.rect : default;

    private Rect _rect;

    /// <summary>The rectangle in this object's own space (pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            if (rectStale)
            {
                var size = Size;
                _rect = new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
                rectStale = false;
            }
            return _rect;
        }
    }

    private Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2(pr.width * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x,
                               pr.height * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
            var ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
            return new Vector2(pr.x + pr.width * ax, pr.y + pr.height * ay);
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            var a = AnchorReference;
            return new Vector3(a.x + _anchoredPosition.x, a.y + _anchoredPosition.y, localPos.z);
        }
        set
        {
            var a = AnchorReference;
            var next = new Vector2(value.x - a.x, value.y - a.y);
            if (_anchoredPosition == next && localPos.z == value.z) return;
            _anchoredPosition = next;
            localPos.z = value.z;
            MarkDirty();
        }
    }

    private protected override Affine2D ComputeLocalMatrix()
    {
        var p = localPosition;
        return Affine2D.FromTRS(p.x, p.y, localEuler.z, localScl.x, localScl.y);
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var pr = ParentRect;
        if (axis == Axis.Horizontal) sizeDelta = new Vector2(size - pr.width * (_anchorMax.x - _anchorMin.x), _sizeDelta.y);
        else sizeDelta = new Vector2(_sizeDelta.x, size - pr.height * (_anchorMax.y - _anchorMin.y));
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = LocalToWorld;
        var z = WorldZ;
        // Each corner from its index rather than from a span of four: the framework's code for such a span
        // of our struct is compiled at its first use, which was a frame of play.
        for (var i = 0; i < 4 && i < corners.Length; i++)
        {
            var w = m.Apply(new Vector2(i < 2 ? r.xMin : r.xMax, i is 1 or 2 ? r.yMax : r.yMin));
            corners[i] = new Vector3(w.x, w.y, z);
        }
    }

    /// <summary>Whether a world-space point lies inside this rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        var m = LocalToWorld;
        if (m.Determinant == 0) return false; // scaled to nothing: no inverse, and nothing to hit
        var local = m.Inverse().Apply(worldPoint);
        return rect.Contains(local);
    }

    internal override void CopyPlacementFrom(Transform src)
    {
        base.CopyPlacementFrom(src);
        if (src is not RectTransform r) return;
        _anchorMin = r._anchorMin;
        _anchorMax = r._anchorMax;
        _pivot = r._pivot;
        _anchoredPosition = r._anchoredPosition;
        _sizeDelta = r._sizeDelta;
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }
}
