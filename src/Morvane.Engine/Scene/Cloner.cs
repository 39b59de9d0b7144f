using System.Collections;
using System.Collections.Concurrent;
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

    private readonly record struct CloneField(FieldInfo field, FieldKind kind);

    private static readonly ConcurrentDictionary<Type, CloneField[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var world = template.world;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, world, map);

        foreach (var pair in map)
        {
            if (pair.Value is Component c && c is not Transform) Remap(c, map);
        }
        object? RemapOne(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
        foreach (var pair in map)
            if (pair.Value is Component c && c is not Transform) c.OnCloned(RemapOne);

        copy.name = template.name + "(Clone)";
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

    private static GameObject CopyTree(GameObject src, World world, Dictionary<object, object> map)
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
        }
        foreach (var child in src.transform.children)
        {
            if (child.gameObject.destroyed) continue;
            var cgo = CopyTree(child.gameObject, world, map);
            cgo.transform.parentRef = go.transform;
            go.transform.children.Add(cgo.transform);
        }
        return go;
    }

    private static void Activate(GameObject go, bool parentActive)
    {
        // Register every behaviour first so creation order follows hierarchy order,
        // then derive activity, which runs Awake and OnEnable.
        RegisterAll(go);
        go.activeInHierarchyCache = false;
        go.ActivationChanged(parentActive);
    }

    private static void RegisterAll(GameObject go)
    {
        foreach (var c in go.components) if (c is Behaviour b) go.world.Register(b);
        foreach (var child in go.transform.children)
        {
            child.gameObject.activeInHierarchyCache = false;
            RegisterAll(child.gameObject);
        }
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
                    var src = (IList)value;
                    // The parameterless constructor: with a capacity argument the reflection call made
                    // several arrays of its own for every list of every copied component.
                    var list = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in src) list.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                    f.field.SetValue(c, list);
                    break;
                }
            }
        }
    }

    private static CloneField[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<CloneField>();
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                if (ft.IsArray) result.Add(new CloneField(f, FieldKind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) result.Add(new CloneField(f, FieldKind.List));
                else if (ft == typeof(GameObject) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(object)) result.Add(new CloneField(f, FieldKind.Reference));
            }
        }
        return result.ToArray();
    });
}
