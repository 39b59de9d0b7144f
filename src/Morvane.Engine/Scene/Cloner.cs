using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvane.Engine;

/// <summary>
/// Deep copy of an object tree. Fields are copied member-wise; references to objects and
/// components inside the copied tree point at the copies, references outside stay. Arrays and
/// lists are copied too, so a copy never shares a mutable collection with its template.
/// </summary>
internal static class Cloner
{
    private enum FieldKind { Reference, Array, List }

    private readonly record struct CloneField(FieldInfo field, FieldKind kind, ListCopier? lists = null);

    private static readonly ConcurrentDictionary<Type, CloneField[]> FieldCache = new();

    private const int MaxSpareMap = 1024;
    [ThreadStatic] private static Dictionary<object, object>? _spareMap;
    [ThreadStatic] private static List<Component>? _spareMade;

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var world = template.world;
        // A board of cells is 144 copies in a row: each takes the last one's emptied map instead of growing its own.
        var map = _spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        _spareMap = null;
        // The components made, in the order the map had them, so neither pass walks the map and tests each entry's type.
        var made = _spareMade ?? new List<Component>();
        _spareMade = null;
        var copy = CopyTree(template, world, map, made);

        foreach (var c in made) Remap(c, map);
        object? RemapOne(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
        foreach (var c in made) c.OnCloned(RemapOne);
        // Registered in hierarchy order, as the walk over the copy did, before activity runs Awake and OnEnable.
        foreach (var c in made)
            if (c is Behaviour b) world.Register(b);
        // Given back before the copy wakes, so a copy made in its Awake finds them; a template of thousands keeps none.
        if (map.Count <= MaxSpareMap)
        {
            map.Clear();
            _spareMap = map;
            made.Clear();
            _spareMade = made;
        }

        copy.name = CloneName(template.name);
        var placement = template.transform.LocalToWorld;
        var worldZ = template.transform.WorldZ;
        // Attach first as a root, inactive in effect until placed, then run the life cycle once.
        world.AddRoot(copy);
        if (parent != null)
        {
            copy.transform.parentRef = parent;
            world.RemoveRoot(copy);
            parent.children.Add(copy.transform);
            if (worldPositionStays)
            {
                copy.transform.position = new Vector3(placement.Tx, placement.Ty, worldZ);
            }
        }
        copy.transform.MarkDirty();
        var parentActive = parent == null || parent.gameObject.activeInHierarchy;
        Activate(copy, parentActive);
        return copy;
    }

    // A board copies one template 144 times in a row: its copies share one name instead of making it each time.
    [ThreadStatic] private static string? _lastTemplateName, _lastCloneName;

    private static string CloneName(string templateName)
    {
        if (!ReferenceEquals(templateName, _lastTemplateName))
        {
            _lastCloneName = templateName + "(Clone)";
            _lastTemplateName = templateName;
        }
        return _lastCloneName!;
    }

    private static GameObject CopyTree(GameObject src, World world, Dictionary<object, object> map, List<Component> made)
    {
        var go = new GameObject(src.name, world, src.transform is RectTransform, attach: false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        go.SetActiveSilently(src.activeSelf);
        go.transform.CopyPlacementFrom(src.transform);
        map[src] = go;
        map[src.transform] = go.transform;

        for (var i = 1; i < src.components.Count; i++)
        {
            var sc = src.components[i];
            if (sc.destroyed) continue;
            var cc = sc.CloneShallow();
            cc.ResetForClone();
            go.AddClonedComponent(cc);
            map[sc] = cc;
            made.Add(cc);
        }
        foreach (var child in src.transform.children)
        {
            if (child.gameObject.destroyed) continue;
            var cgo = CopyTree(child.gameObject, world, map, made);
            cgo.transform.parentRef = go.transform;
            go.transform.children.Add(cgo.transform);
        }
        return go;
    }

    // Every behaviour is registered by now and every object of the copy was made inactive in effect;
    // deriving activity runs Awake and OnEnable.
    private static void Activate(GameObject go, bool parentActive)
    {
        go.activeInHierarchyCache = false;
        go.ActivationChanged(parentActive);
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.field.GetValue(c);
            if (value == null) continue;
            switch (f.kind)
            {
                case FieldKind.Reference:
                    if (map.TryGetValue(value, out var m)) f.field.SetValue(c, m);
                    break;
                case FieldKind.Array:
                {
                    var src = (Array)value;
                    var arr = (Array)src.Clone();
                    // a boxed value is never a key of the map, so only arrays of references need the walk
                    if (f.field.FieldType.GetElementType()!.IsValueType) { f.field.SetValue(c, arr); break; }
                    for (var i = 0; i < arr.Length; i++)
                    {
                        var e = arr.GetValue(i);
                        if (e != null && map.TryGetValue(e, out var me)) arr.SetValue(me, i);
                    }
                    f.field.SetValue(c, arr);
                    break;
                }
                case FieldKind.List:
                {
                    f.field.SetValue(c, f.lists!.Copy((IList)value, map));
                    break;
                }
            }
        }
    }

    private static CloneField[] FieldsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var known)) return known;
        var result = new List<CloneField>();
        var shared = new List<string>();
        Describe(type, result, shared);
        foreach (var field in shared) Debug.LogError($"Instantiate: {field}, which copies cannot make; the copy shares it");
        return FieldCache.GetOrAdd(type, result.ToArray());
    }

    /// <summary>The fields of <paramref name="type"/> that a copy would share with its template, described.</summary>
    internal static List<string> SharedFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type)
    {
        var shared = new List<string>();
        Describe(type, [], shared);
        return shared;
    }

    // Recursion rather than a loop over BaseType: the trimmer follows the kept fields through each
    // call's annotated parameter, which a loop variable that mixes both sources would lose.
    private static void Describe([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type, List<CloneField> into, List<string> shared)
    {
        if (type == typeof(Behaviour) || type == typeof(Component) || type == typeof(object)) return;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var ft = f.FieldType;
            if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
            if (ft.IsArray) into.Add(new CloneField(f, FieldKind.Array));
            else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (ListCopier.For(ft.GetGenericArguments()[0]) is { } copier) into.Add(new CloneField(f, FieldKind.List, copier));
                else shared.Add($"{type.Name}.{f.Name} is a list of {ft.GetGenericArguments()[0].Name}");
            }
            else if (ft == typeof(GameObject) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(object)) into.Add(new CloneField(f, FieldKind.Reference));
        }
        if (type.BaseType is { } baseType) Describe(baseType, into, shared);
    }
}
