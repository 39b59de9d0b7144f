using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvane.Engine;

/// <summary>Which hooks a behaviour type really overrides, so the frame loop skips empty calls.</summary>
internal static class LifecycleInfo
{
    // An object for each type rather than a tuple: the framework's table over a tuple is generic code over
    // a struct, which the scene build compiled method by method (14 of them) while the window waited for it;
    // over an object it is the table's shared code, compiled ahead with the framework.
    private sealed class Hooks(bool update, bool late)
    {
        public readonly bool update = update;
        public readonly bool late = late;
    }

    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static bool HasUpdate(Behaviour b) => Get(b.GetType()).update;
    public static bool HasLateUpdate(Behaviour b) => Get(b.GetType()).late;

    private static Hooks Get([DynamicallyAccessedMembers(Behaviour.KeptMembers)] Type t)
    {
        if (Cache.TryGetValue(t, out var known)) return known;
        return Cache.GetOrAdd(t, new Hooks(Overrides(t, "Update"), Overrides(t, "LateUpdate")));
    }

    private static bool Overrides([DynamicallyAccessedMembers(Behaviour.KeptMembers)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
