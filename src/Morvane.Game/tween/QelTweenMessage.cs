using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// Pause and Resume by target: every tween on the target's object stops at once, whatever it
/// animates, and so does any other behaviour of the game there that has an operation of that name
/// (a spinner, a countdown). Tweens come from the world's tween index; other behaviours are bound
/// by name once per type into a plain delegate, so a call reflects over nothing. A message nobody
/// receives is logged, since it means the caller pointed at the wrong object.
/// </summary>
internal static class QelTweenMessage
{
    public const string Pause = "Pause";
    public const string Resume = "Resume";

    private static readonly ConcurrentDictionary<(Type type, string name), Action<Behaviour>?> Receivers = new();

    public static void Send(Component? target, string message)
    {
        if (target is null || !target.IsAlive())
        {
            Debug.LogError($"QelTween: \"{message}\" was sent to no target");
            return;
        }
        var received = false;
        foreach (var tween in QelTweenIndex.For(target.gameObject.world).On(target.gameObject))
        {
            if (!tween.IsAlive()) continue;
            if (message == Pause) tween.Pause();
            else tween.Resume();
            received = true;
        }
        foreach (var component in target.gameObject.GetComponents<Behaviour>())
        {
            if (component is QelTweenCore) continue;
            var receive = Receiver(component.GetType(), message);
            if (receive is null) continue;
            received = true;
            try { receive(component); }
            catch (Exception e) { Debug.LogException(e, component); }
        }
        if (!received) Debug.LogError($"QelTween: nothing on \"{target.gameObject.name}\" receives \"{message}\"");
    }

    private static Action<Behaviour>? Receiver([DynamicallyAccessedMembers(Behaviour.KeptMembers)] Type type, string name)
    {
        if (Receivers.TryGetValue((type, name), out var known)) return known;
        return Receivers.GetOrAdd((type, name), Find(type, name));
    }

    private static Action<Behaviour>? Find([DynamicallyAccessedMembers(Behaviour.KeptMembers)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (method is null) return null;
        // an operation that answers something cannot be bound as an action; it is the rare case, so it may reflect
        if (method.ReturnType != typeof(void))
            return behaviour =>
            {
                try { method.Invoke(behaviour, null); }
                catch (TargetInvocationException e) when (e.InnerException != null) { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException); }
            };
        return ((Binding)Activator.CreateInstance(typeof(Binding<>).MakeGenericType(method.DeclaringType!), method)!).call;
    }

    private abstract class Binding
    {
        public Action<Behaviour> call = null!;
    }

    // Constrained to classes, so every instantiation shares one compiled body and a native build makes none at run time.
    private sealed class Binding<T> : Binding where T : class
    {
        public Binding(MethodInfo method)
        {
            var bound = method.CreateDelegate<Action<T>>();
            call = behaviour => bound((T)(object)behaviour);
        }
    }
}
