using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Morvane.Engine;

public sealed class GameObject
{
    private bool _activeSelf = true;
    internal bool activeInHierarchyCache;
    internal bool destroyed;
    internal readonly List<Component> components = new(4);
    /// <summary>
    /// Delayed calls and routines of this object's behaviours still pending: an object going inactive
    /// with none (nearly every cell of a board) cancels nothing, without a walk through everyone's timers.
    /// </summary>
    internal int pendingTimers;

    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; private set; }
    public World world { get; }

    public GameObject(string name = "GameObject") : this(name, Array.Empty<Type>()) { }

    /// <summary>
    /// Creates an object; passing typeof(RectTransform) gives it a rectangle placement. Other components
    /// are added with <see cref="AddComponent(Type)"/>, whose type a trimmed build can see.
    /// </summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, World.Require(), componentTypes.Contains(typeof(RectTransform)), attach: true)
    {
        foreach (var t in componentTypes)
            if (t != typeof(RectTransform) && t != typeof(Transform))
                throw new ArgumentException($"{t.Name} is not a placement; add it with AddComponent", nameof(componentTypes));
    }

    internal GameObject(string name, World world, bool rect, bool attach)
    {
        this.name = name;
        this.world = world;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (attach)
        {
            world.AddRoot(this);
            activeInHierarchyCache = true;
        }
    }

    internal void ReplaceTransform(Transform t)
    {
        components[0] = t;
        transform = t;
        t.Attach(this);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCache;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        world.lookVersion++;
        var parent = transform.parent;
        ActivationChanged(parent == null || parent.gameObject.activeInHierarchyCache);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal bool retired;

    /// <summary>
    /// Takes the object out of play for a pool that will hand it out again: it goes inactive and,
    /// to <see cref="ObjectExtensions.IsAlive(GameObject?)"/>, counts as destroyed (its components
    /// too), but it keeps its children and components. <see cref="Revive"/> ends that; the pool then
    /// sets it up and switches it on.
    /// </summary>
    public void Retire()
    {
        if (destroyed) return;
        retired = true;
        SetActive(false);
    }

    public void Revive() => retired = false;

    /// <summary>Retired and not destroyed since: a pool may still revive it.</summary>
    public bool isRetired => retired && !destroyed;

    /// <summary>
    /// Runs Start at once for every behaviour here and below that is active and enabled and has not
    /// started, rather than at the next frame's start step. For objects made ahead of need, which wake,
    /// start and are put away within one call: left to the start step, hundreds of them would start on
    /// the frame they are first shown, the frame the player asked for them.
    /// </summary>
    public void StartNow()
    {
        if (!activeInHierarchyCache) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { started: false, isActiveAndEnabled: true } b) b.CallStart();
        var t = transform;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.StartNow();
    }

    /// <summary>Re-derives activity below a changed point and fires the life-cycle hooks of what changed.</summary>
    internal void ActivationChanged(bool parentActive)
    {
        var now = parentActive && _activeSelf && !destroyed;
        if (now == activeInHierarchyCache) return;
        activeInHierarchyCache = now;
        if (!now) world.CancelTimersOf(this);
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isBehaviour) Unsafe.As<Behaviour>(c).RefreshEnabledState();
        }
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.ActivationChanged(activeInHierarchyCache);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Attaches again a component that was destroyed on its own and has been removed (see
    /// <see cref="Component.OnRemoved"/>), as if it were new to the engine: it wakes, is enabled and
    /// starts again. Its own fields are the caller's to reset. Lets a pool spare a frame the allocation.
    /// </summary>
    public T AddComponent<T>(T removedComponent) where T : Component
    {
        if (!removedComponent.removed) throw new InvalidOperationException($"{removedComponent.GetType().Name} is still in use; only a removed component can be attached again");
        removedComponent.ResetForClone();
        if (removedComponent is Behaviour b) b.ResetEnabled();
        return (T)AttachComponent(removedComponent);
    }

    private Component AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        world.lookVersion++;
        if (c is Behaviour b)
        {
            world.Register(b);
            if (activeInHierarchyCache) b.RefreshEnabledState();
        }
        return c;
    }

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        world.lookVersion++;
    }

    /// <summary>
    /// Takes room now for <paramref name="more"/> components beyond those the object has: an object that
    /// carries animations in play (a board cell, a bomb's counter) would otherwise grow its list then.
    /// </summary>
    public void MakeRoomForComponents(int more) => components.EnsureCapacity(components.Count + more);

    internal int IndexOfComponent(Component c) => components.IndexOf(c);
    /// <summary>The object's components in the order they were added, its transform first: a walk without a list.</summary>
    public Component ComponentAt(int index) => components[index];
    public int componentCount => components.Count;

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyCache) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyCache) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Finds an active object by name anywhere in the current world.</summary>
    public static GameObject? Find(string name) => World.Require().Find(name);

    public override string ToString() => name;
}
