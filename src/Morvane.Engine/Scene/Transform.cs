/*
 * Keeps a node's local position, angles and scale, and derives its world placement from them and
 * the parent chain on demand. Setters that change a value call MarkDirty, which moves the world's
 * counter and flags the subtree; the next read of LocalToWorld or WorldZ recomputes, first
 * bringing stale ancestors up to date. World-space setters convert into the parent's space and
 * then store local values. Reparenting also keeps the world's root list in step, since a node sits
 * either in its parent's children or among the roots.
 */
namespace Morvane.Engine;

/// <summary>
/// Placement in a parent/child hierarchy. Only rotation about z affects the 2D placement; x and y
/// angles are stored and read back. World matrices are cached and invalidated down the subtree.
/// </summary>
public class Transform : Component
{
    internal Transform? parentRef;
    internal readonly List<Transform> children = new(2);
    internal Vector3 localPos;
    internal Vector3 localEuler;
    internal Vector3 localScl = Vector3.one;

    /// <summary>
    /// Both cached values are current only while _dirty is false, so read them through LocalToWorld
    /// and WorldZ.
    /// </summary>
    private Affine2D _world;
    private float _worldZ;
    private bool _dirty = true;
    // A rectangle's size comes from its parent's, so it goes stale with the placement, down the
    // subtree; it has its own flag because it is read far more often than the matrix is rebuilt.
    private protected bool rectStale = true;
    /// <summary>Bumped each time the cached placement goes stale, so caches built on it can tell.</summary>
    internal int placementVersion;
    /// <summary>
    /// While this is above zero, marking the node stale also bumps the world's physicsVersion.
    /// </summary>
    internal int colliderCount;

    public Transform parent
    {
        // Null for a root despite the non-null type; parentOrNull says so openly.
        get => parentRef!;
        set => SetParent(value, true);
    }

    public Transform? parentOrNull => parentRef;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// Hands out the list's own enumerator, so adding, removing or re-ordering children inside a
    /// foreach makes its next step throw.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();

    public Transform root
    {
        get { var t = this; while (t.parentRef != null) t = t.parentRef; return t; }
    }

    public virtual Vector3 localPosition
    {
        get => localPos;
        // an animation holding a pose writes the same values every frame: that moves nothing
        set { if (localPos == value) return; localPos = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(Mathf.NormalizeAngle(localEuler.x), Mathf.NormalizeAngle(localEuler.y), Mathf.NormalizeAngle(localEuler.z));
        // Compares and stores the raw angles; only the getter normalizes. Writing 360 over 0
        // therefore counts as a change.
        set { if (localEuler == value) return; localEuler = value; MarkDirty(); }
    }

    public Vector3 eulerAngles
    {
        get
        {
            // World z is the sum of the raw z angles up to the root, normalized once at the end; x
            // and y are this node's own.
            var z = localEuler.z;
            for (var p = parentRef; p != null; p = p.parentRef) z += p.localEuler.z;
            var l = localEulerAngles;
            return new Vector3(l.x, l.y, Mathf.NormalizeAngle(z));
        }
        set
        {
            // Under ancestors summing to 30 degrees, asking for 90 stores a local z of 60.
            var parentZ = 0f;
            for (var p = parentRef; p != null; p = p.parentRef) parentZ += p.localEuler.z;
            localEulerAngles = new Vector3(value.x, value.y, value.z - parentZ);
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { if (localScl == value) return; localScl = value; MarkDirty(); }
    }

    public Vector3 lossyScale
    {
        get
        {
            // Multiplies scales axis by axis up the chain, leaving rotation out: 0.5 under a
            // parent of 2 gives 1.
            var s = localScl;
            for (var p = parentRef; p != null; p = p.parentRef) s = Vector3.Scale(s, p.localScl);
            return s;
        }
    }

    public Vector3 position
    {
        get
        {
            var w = LocalToWorld;
            return new Vector3(w.Tx, w.Ty, _worldZ);
        }
        set
        {
            // A root's local space is world space. Otherwise x and y go through the parent's
            // inverse matrix, while z is only an offset from the parent's.
            if (parentRef == null) { localPosition = value; return; }
            var inv = parentRef.LocalToWorld.Inverse();
            var p = inv.Apply(new Vector2(value.x, value.y));
            localPosition = new Vector3(p.x, p.y, value.z - parentRef.WorldZ);
        }
    }

    /// <summary>
    /// Reading LocalToWorld first refreshes _worldZ, which Recompute sets along with the matrix.
    /// </summary>
    internal float WorldZ { get { _ = LocalToWorld; return _worldZ; } }

    /// <summary>The map from this object's local space to world space.</summary>
    public Affine2D LocalToWorld
    {
        get
        {
            if (_dirty) Recompute();
            return _world;
        }
    }

    private void Recompute()
    {
        var local = ComputeLocalMatrix();
        if (parentRef != null)
        {
            // This read must come before the next line: it refreshes a stale parent, so the
            // parent's _worldZ can then be taken directly.
            _world = parentRef.LocalToWorld * local;
            _worldZ = parentRef._worldZ + LocalZ;
        }
        else
        {
            _world = local;
            _worldZ = LocalZ;
        }
        _dirty = false;
    }

    private protected virtual float LocalZ => localPos.z;

    private protected virtual Affine2D ComputeLocalMatrix()
        => Affine2D.FromTRS(localPos.x, localPos.y, localEuler.z, localScl.x, localScl.y);

    /// <summary>Marks this subtree's cached placement stale. Every descendant of a stale node is stale.</summary>
    internal void MarkDirty()
    {
        // Bumped before the walk, which may stop at once, so drawVersion moves even if this
        // subtree was already stale.
        if (IsAttached) gameObject.world.transformVersion++;
        MarkDirtyRecursive();
    }

    private void MarkDirtyRecursive()
    {
        // Stops only when both flags are set. If either cache has been refreshed since the last
        // change, the node and its children must be marked again.
        if (_dirty && rectStale) return;
        _dirty = true;
        rectStale = true;
        placementVersion++;
        // Point queries only care about colliders, so only a moving collider makes them re-index.
        if (colliderCount > 0) gameObject.world.physicsVersion++;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirtyRecursive();
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var w = LocalToWorld.Apply(new Vector2(p.x, p.y));
        return new Vector3(w.x, w.y, WorldZ + p.z);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var l = LocalToWorld.Inverse().Apply(new Vector2(p.x, p.y));
        return new Vector3(l.x, l.y, p.z - WorldZ);
    }

    public void Translate(Vector3 delta) => position += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentRef) return;
        // Starts at the new parent itself, so parenting to oneself is refused too; a loop would
        // make every walk up to the root endless.
        for (var p = newParent; p != null; p = p.parentRef)
            if (p == this) throw new InvalidOperationException("cannot parent an object under itself");

        // Captured before relinking, because these reads go through the old parent.
        var world = LocalToWorld;
        var worldZ = _worldZ;
        var worldRotZ = eulerAngles.z;

        var go = gameObject;
        if (parentRef != null) parentRef.children.Remove(this);
        else go.world.RemoveRoot(go);
        parentRef = newParent;
        if (newParent != null) newParent.children.Add(this);
        else go.world.AddRoot(go);
        go.world.hierarchyVersion++;

        // Needs the new parentRef. The MarkDirty after it is still required: angles and scale are
        // written straight to their fields, and the position setter does nothing when the position
        // comes out equal.
        if (worldPositionStays) KeepWorldPlacement(world, worldZ, worldRotZ);
        MarkDirty();
        // A new root counts as having an active parent.
        go.ActivationChanged(newParent == null || newParent.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Solves parent times local = world for local. With an unrotated parent at x 10 and scale 2, a
    /// world x of 16 becomes (16 - 10) / 2 = 3.
    /// </summary>
    private void KeepWorldPlacement(Affine2D world, float worldZ, float worldRotZ)
    {
        var parentWorld = parentRef?.LocalToWorld ?? Affine2D.Identity;
        var parentZ = parentRef?.WorldZ ?? 0f;
        var local = parentWorld.Inverse() * world;
        var parentRot = parentRef?.eulerAngles.z ?? 0f;
        localEuler = new Vector3(localEuler.x, localEuler.y, worldRotZ - parentRot);
        localScl = new Vector3(local.ScaleX, local.ScaleY, localScl.z);
        localPosition = new Vector3(local.Tx, local.Ty, worldZ - parentZ);
    }

    public int GetSiblingIndex() => parentRef != null ? parentRef.children.IndexOf(this) : gameObject.world.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        var list = parentRef != null ? parentRef.children : null;
        if (list == null) { gameObject.world.SetRootIndex(gameObject, index); return; }
        // Removing first makes the index count places without this node. With four siblings in
        // all, int.MaxValue is clamped to 3, the end.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        gameObject.world.transformVersion++;
        gameObject.world.hierarchyVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Panel/Title".</summary>
    public Transform? Find(string path)
    {
        // Descends one name per step, taking the first child that matches, and does not go back to
        // try a later sibling of the same name.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentRef) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Writes the fields directly and flags this node alone, without moving world counters or
    /// walking the children.
    /// </summary>
    internal virtual void CopyPlacementFrom(Transform src)
    {
        localPos = src.localPos;
        localEuler = src.localEuler;
        localScl = src.localScl;
        _dirty = true;
        rectStale = true;
    }

    internal override void ResetForClone() => throw new InvalidOperationException("transforms are rebuilt, not copied");
}
