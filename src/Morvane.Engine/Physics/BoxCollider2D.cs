namespace Morvane.Engine;

/// <summary>An axis-aligned box in the object's local space, found by point queries.</summary>
public sealed class BoxCollider2D : Behaviour, IWorldListener
{
    private Vector2 _size = Vector2.one;
    private Vector2 _offset;
    internal int order;

    public Vector2 size { get => _size; set { _size = value; Changed(); } }
    public Vector2 offset { get => _offset; set { _offset = value; Changed(); } }

    private void Changed() { if (IsAttached) gameObject.world.physics.MarkDirty(); }

    protected override void OnEnable()
    {
        transform.colliderCount++;
        gameObject.world.physics.Add(this);
    }

    protected override void OnDisable()
    {
        transform.colliderCount--;
        gameObject.world.physics.Remove(this);
    }
    void IWorldListener.OnRemovedFromWorld() => gameObject.world.physics.Remove(this);

    /// <summary>The collider's box in world space (the bounds of the rotated box, when rotated).</summary>
    public Rect WorldBounds
    {
        get
        {
            var m = transform.LocalToWorld;
            var hx = _size.x / 2; var hy = _size.y / 2;
            var c = m.Apply(_offset);
            var ex = MathF.Abs(m.A) * hx + MathF.Abs(m.C) * hy;
            var ey = MathF.Abs(m.B) * hx + MathF.Abs(m.D) * hy;
            return new Rect(c.x - ex, c.y - ey, ex * 2, ey * 2);
        }
    }

    public bool OverlapPoint(Vector2 worldPoint)
    {
        var m = transform.LocalToWorld;
        if (m.Determinant == 0) return false; // scaled to nothing: no inverse, and nothing to hit
        var local = m.Inverse().Apply(worldPoint) - _offset;
        return MathF.Abs(local.x) <= _size.x / 2 && MathF.Abs(local.y) <= _size.y / 2;
    }

    internal override void ResetForClone() { base.ResetForClone(); order = 0; }
}
