using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine;

/// <summary>
/// Base of components of which exactly one exists. The accessor returns the registered instance,
/// else finds one in the world, else creates an object named "Controller" carrying one.
/// A second instance destroys its own object when it wakes.
/// </summary>
public abstract class Singleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : Behaviour where T : Singleton<T>
{
    public static T Instance
    {
        get
        {
            var world = World.Require();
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
