namespace Morvane.Engine;

/// <summary>
/// The live graphics of a world in drawing order, each with its world-to-local map and rectangle,
/// so a raycast is a tight loop over an array instead of a walk of the whole hierarchy. The list
/// is rebuilt lazily when objects join, leave or re-order the hierarchy or a graphic is enabled or
/// disabled; an entry whose transform moved since (a tween, a drag) refreshes only itself. Flags
/// that are plain fields (raycastTarget, the groups' switches) are read at query time.
/// </summary>
internal sealed class RaycastIndex
{
    private struct Entry
    {
        public Graphic graphic;
        public RectTransform transform;
        public int stamp;
        public bool empty; // squashed to nothing (scaled to zero while it pops in): covers no point
        public Affine2D toLocal;
        public Rect rect;
    }

    private Entry[] _entries = new Entry[64];
    private int _count;
    private bool _built;
    private int _hierarchyVersion;
    private int _graphicsVersion;
    private int _placedVersion = -1;

    public int Count => _count;

    /// <summary>Appends every raycast target under the world point, topmost first; stops after the first when asked.</summary>
    public void Query(World world, Vector2 worldPoint, List<RaycastResult> into, bool firstOnly)
    {
        Refresh(world);
        // Looking at every entry's transform costs a memory access per element, so it is done only
        // when something in the world moved since the last query that saw all entries.
        var placed = world.transformVersion;
        var check = placed != _placedVersion;
        var entries = _entries;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (check && e.stamp != e.transform.placementVersion) Place(ref e);
            if (e.empty || !e.rect.Contains(e.toLocal.Apply(worldPoint))) continue;
            var g = e.graphic;
            var go = g.gameObject;
            if (!g.raycastTarget || !g.isActiveAndEnabled || g.destroyed || go.destroyed) continue;
            if (BlockedByGroup(e.transform) || RectMask2D.Clips(e.transform, worldPoint)) continue;
            into.Add(new RaycastResult { gameObject = go, depth = i });
            if (firstOnly) return;
        }
        _placedVersion = placed;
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
        if (_built && _hierarchyVersion == world.hierarchyVersion && _graphicsVersion == world.graphicsVersion) return;
        Array.Clear(_entries, 0, _count);
        _count = 0;
        var roots = world.roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].transform);
        _hierarchyVersion = world.hierarchyVersion;
        _graphicsVersion = world.graphicsVersion;
        _placedVersion = world.transformVersion; // every entry was just placed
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
        if (_count == _entries.Length)
        {
            // Array.Resize over our struct would be compiled at the first growth, in the middle of play:
            // the framework's generics over our types cannot be precompiled into our image, Array.Copy can.
            var grown = new Entry[_count * 2];
            Array.Copy(_entries, grown, _count);
            _entries = grown;
        }
        ref var e = ref _entries[_count++];
        e = new Entry { graphic = g, transform = rt };
        Place(ref e);
    }

    private static void Place(ref Entry e)
    {
        // Reading the matrix settles the transform, so the stamp taken afterwards is the clean one.
        var m = e.transform.LocalToWorld;
        e.stamp = e.transform.placementVersion;
        e.empty = m.Determinant == 0;
        e.toLocal = e.empty ? default : m.Inverse();
        e.rect = e.transform.rect;
    }
}
