using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine;

/// <summary>
/// Base of components of which exactly one exists. The accessor returns the registered instance,
/// else finds one in the world, else creates an object named "Controller" carrying one.
/// A second instance destroys its own object when it wakes.
/// </summary>
public abstract class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : Behaviour where T : Singleton<T>
{
    // The last answer, for the world it came from: every cell and tag of a restored board asks, and the
    // registry's lookup by type cost more than the rest of the question. While that instance lives it is
    // the registered one (only a dead one is ever replaced), so the shortcut answers what the lookup would.
    // One object holds both, so a reader never pairs one world's instance with another world.
    private sealed record Answer(T instance, World world);
    private static Answer? _last;

    public static T Instance
    {
        get
        {
            var world = World.Require();
            var last = _last;
            if (last is not null && ReferenceEquals(last.world, world) && last.instance.IsAlive()) return last.instance;
            var found = Lookup(world);
            _last = new Answer(found, world);
            return found;
        }
    }

    private static T Lookup(World world)
    {
        if (world.singletons.TryGetValue(typeof(T), out var registered) && registered.IsAlive()) return (T)registered;
        var found = world.FindObjectOfType<T>(includeInactive: true);
        if (found is not null && found.IsAlive())
        {
            world.singletons[typeof(T)] = found;
            return found;
        }
        var go = new GameObject("Controller");
        var created = go.AddComponent(typeof(T));
        world.singletons[typeof(T)] = created;
        return (T)created;
    }

    public static bool HasInstance => World.Current is { } w && w.singletons.TryGetValue(typeof(T), out var r) && r.IsAlive();

    /// <summary>True for a second instance that is about to remove itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var world = gameObject.world;
        if (world.singletons.TryGetValue(typeof(T), out var registered) && registered.IsAlive() && !ReferenceEquals(registered, this))
        {
            IsDuplicate = true;
            Destroy(gameObject);
            return;
        }
        world.singletons[typeof(T)] = this;
    }

    protected override void OnDestroy()
    {
        var world = gameObject.world;
        if (world.singletons.TryGetValue(typeof(T), out var registered) && ReferenceEquals(registered, this))
            world.singletons.Remove(typeof(T));
    }
}
