using System.Diagnostics.CodeAnalysis;

namespace Morvane.Engine;

/// <summary>
/// Something attached to one <see cref="GameObject"/>. Engine bookkeeping lives here so that
/// <see cref="Instantiate(GameObject, Transform?, bool)"/> can reset it on a copy.
/// </summary>
[DynamicallyAccessedMembers(KeptFields)]
public abstract class Component
{
    /// <summary>
    /// A trimmed build keeps every field of every component type, inherited private ones included,
    /// because <see cref="Instantiate(GameObject, Transform?, bool)"/> walks them to remap references.
    /// </summary>
    public const DynamicallyAccessedMemberTypes KeptFields = DynamicallyAccessedMemberTypes.AllFields;

    private GameObject? _gameObject;
    internal bool destroyed;
    internal bool removed;
    /// <summary>What the renderer makes of this component's type, worked out once: 0 until it has looked.</summary>
    internal byte drawKind;
    /// <summary>
    /// Whether this is a <see cref="Behaviour"/>, known from birth: switching an object on or off asks it of
    /// every component, and a type test walks the whole chain of base classes for each that is not.
    /// </summary>
    internal readonly bool isBehaviour;

    protected Component() => isBehaviour = this is Behaviour;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    internal bool IsAttached => _gameObject != null;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Something the renderer draws from has changed: the next frame builds its quads again.</summary>
    private protected void LookChanged()
    {
        if (_gameObject is { } go) go.world.lookVersion++;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>Called on a fresh copy made by Instantiate, before references are remapped.</summary>
    internal virtual void ResetForClone()
    {
        _gameObject = null;
        destroyed = false;
        removed = false;
    }

    /// <summary>
    /// Runs at the end of the frame in which this component alone was destroyed, once its object and
    /// the world have let go of it, so a pool may keep it for <see cref="GameObject.AddComponent{T}(T)"/>.
    /// Not called when the whole object goes.
    /// </summary>
    protected virtual void OnRemoved() { }

    internal void CallOnRemoved()
    {
        try { OnRemoved(); } catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>
    /// Lets a component fix up state that a member-wise copy would share with its template
    /// (listener lists, runtime buffers). <paramref name="remap"/> maps objects of the copied tree.
    /// </summary>
    protected internal virtual void OnCloned(Func<object?, object?> remap) { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>
    /// For a component that keeps a list of its own kind of value: call it from the component's static
    /// constructor so copies get their own list. Lists of references, numbers, vectors and colours need nothing.
    /// </summary>
    protected static void CopyListsOf<T>() where T : struct => ListCopier.Add<T>();

    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Clone(template, parent, worldPositionStays);

    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var index = template.gameObject.IndexOfComponent(template);
        var copy = Cloner.Clone(template.gameObject, parent, worldPositionStays);
        return (T)copy.ComponentAt(index);
    }

    public static void Destroy(GameObject? obj) { if (obj is not null) obj.world.MarkForDestroy(obj); }
    public static void Destroy(Component? component)
    {
        if (component is null || !component.IsAttached) return;
        if (component is Transform) { Destroy(component.gameObject); return; }
        component.gameObject.world.MarkForDestroy(component);
    }

    public override string ToString() => IsAttached ? $"{gameObject.name} ({GetType().Name})" : GetType().Name;
}
