namespace Morvane.Engine;

/// <summary>
/// The live graphics of a world in drawing order, each with its world-to-local map and rectangle,
/// so a raycast is a tight loop over an array instead of a walk of the whole hierarchy. Rebuilt
/// lazily when anything moved, was reparented or re-sorted, or a graphic was enabled or disabled;
/// flags that are plain fields (raycastTarget, the groups' switches) are read at query time.
/// </summary>
internal sealed class RaycastIndex
{
    private struct Entry
    {
        public Graphic graphic;
        public GameObject gameObject;
        public Affine2D toLocal;
        public Rect rect;
    }

    private Entry[] _entries = new Entry[64];
    private int _count;
    private bool _built;
    private int _transformVersion;
    private int _graphicsVersion;

    public int Count => _count;

    /// <summary>Appends every raycast target under the world point, topmost first; stops after the first when asked.</summary>
    public void Query(World world, Vector2 worldPoint, List<RaycastResult> into, bool firstOnly)
    {
        Refresh(world);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref readonly var e = ref _entries[i];
            if (!e.rect.Contains(e.toLocal.Apply(worldPoint))) continue;
            var g = e.graphic;
            if (!g.raycastTarget || !g.isActiveAndEnabled || g.destroyed || e.gameObject.destroyed) continue;
            if (BlockedByGroup(g.transform)) continue;
            into.Add(new RaycastResult { gameObject = e.gameObject, depth = i });
            if (firstOnly) return;
        }
    }

    /// <summary>Whether a group above the element (up to one that ignores its parents) blocks raycasts.</summary>
    internal static bool BlockedByGroup(Transform from)
    {
        for (var t = from; t != null; t = t.parentRef)
        {
            var comps = t.gameObject.components;
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not CanvasGroup group || !group.isActiveAndEnabled) continue;
                if (!group.blocksRaycasts) return true;
                if (group.ignoreParentGroups) return false;
            }
        }
        return false;
    }

    private void Refresh(World world)
    {
        if (_built && _transformVersion == world.transformVersion && _graphicsVersion == world.graphicsVersion) return;
        _count = 0;
        var roots = world.roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].transform);
        // Computing matrices can mark nothing, but read the versions afterwards all the same.
        _transformVersion = world.transformVersion;
        _graphicsVersion = world.graphicsVersion;
        _built = true;
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || go.destroyed) return;
        if (t is RectTransform rt)
        {
            var comps = go.components;
            for (var c = 0; c < comps.Count; c++)
                if (comps[c] is Graphic g && g.isActiveAndEnabled) Add(g, rt);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void Add(Graphic g, RectTransform rt)
    {
        var m = rt.LocalToWorld;
        // A graphic squashed to nothing (scaled to zero while it pops in) covers no point at all.
        if (m.Determinant == 0) return;
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = new Entry { graphic = g, gameObject = g.gameObject, toLocal = m.Inverse(), rect = rt.rect };
    }

    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _built = false;
    }
}
