using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvane.Engine;

/// <summary>Which hooks a behaviour type really overrides, so the frame loop skips empty calls.</summary>
internal static class LifecycleInfo
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> Cache = new();

    public static bool HasUpdate(Behaviour b) => Get(b.GetType()).update;
    public static bool HasLateUpdate(Behaviour b) => Get(b.GetType()).late;

    private static (bool update, bool late) Get([DynamicallyAccessedMembers(Behaviour.KeptMembers)] Type t)
    {
        if (Cache.TryGetValue(t, out var known)) return known;
        return Cache.GetOrAdd(t, (Overrides(t, "Update"), Overrides(t, "LateUpdate")));
    }

    private static bool Overrides([DynamicallyAccessedMembers(Behaviour.KeptMembers)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
