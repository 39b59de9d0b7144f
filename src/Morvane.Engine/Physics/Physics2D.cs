namespace Morvane.Engine;

/// <summary>
/// Point queries against the enabled box colliders. The topmost answer is the one added last.
/// </summary>
public sealed class Physics2D
{
    private readonly World _world;
    private readonly List<BoxCollider2D> _colliders = new();
    private int _nextOrder;

    internal Physics2D(World world) => _world = world;

    public int ColliderCount => _colliders.Count;

    internal void Add(BoxCollider2D c)
    {
        c.order = _nextOrder++;
        _colliders.Add(c);
        MarkDirty();
    }

    internal void Remove(BoxCollider2D c)
    {
        if (_colliders.Remove(c)) MarkDirty();
    }

    internal void MarkDirty() => _world.transformVersion++;

    /// <summary>The collider containing the point, the last-added first; null when none does.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 worldPoint)
    {
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.OverlapPoint(worldPoint)) return c;
        }
        return null;
    }

    public static BoxCollider2D? OverlapPointInCurrent(Vector2 worldPoint) => World.Require().physics.OverlapPoint(worldPoint);
}
