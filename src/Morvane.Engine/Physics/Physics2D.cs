namespace Morvane.Engine;

/// <summary>
/// Point queries against the enabled box colliders. The topmost answer is the one added (or
/// last enabled) last. Queries go through a uniform grid over the colliders' world bounds,
/// rebuilt on the first query after a collider moved, came or went; a collider that Destroy has
/// marked is never an answer, even before the end of the frame removes it.
/// </summary>
public sealed class Physics2D
{
    private readonly World _world;
    private readonly SlotList<BoxCollider2D> _colliders = new();
    private readonly ColliderGrid _grid = new();
    private int _nextOrder;
    private bool _built;
    private int _builtVersion;

    internal Physics2D(World world) => _world = world;

    public int ColliderCount => _colliders.Count;

    internal void Add(BoxCollider2D c)
    {
        if (!_colliders.Add(c)) return;
        c.order = _nextOrder++;
        MarkDirty();
    }

    internal void Remove(BoxCollider2D c)
    {
        if (_colliders.Remove(c)) MarkDirty();
    }

    internal void MarkDirty() => _world.physicsVersion++;

    /// <summary>The collider containing the point, the last-added first; null when none does.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 worldPoint)
    {
        if (!_built || _builtVersion != _world.physicsVersion)
        {
            _colliders.SqueezeIfSparse();
            _grid.Build(_colliders);
            _builtVersion = _world.physicsVersion;
            _built = true;
        }
        return _grid.Query(worldPoint);
    }

    public static BoxCollider2D? OverlapPointInCurrent(Vector2 worldPoint) => World.Require().physics.OverlapPoint(worldPoint);
}
