using System.Collections.Concurrent;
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
    private static readonly MethodInfo BindOpen = typeof(QelTweenMessage).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;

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
            var receive = Receivers.GetOrAdd((component.GetType(), message), static key => Find(key.type, key.name));
            if (receive is null) continue;
            received = true;
            try { receive(component); }
            catch (Exception e) { Debug.LogException(e, component); }
        }
        if (!received) Debug.LogError($"QelTween: nothing on \"{target.gameObject.name}\" receives \"{message}\"");
    }

    private static Action<Behaviour>? Find(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return method is null ? null : (Action<Behaviour>)BindOpen.MakeGenericMethod(type).Invoke(null, [method])!;
    }

    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        // an operation that answers something cannot be bound as an action; it is the rare case, so it may reflect
        if (method.ReturnType != typeof(void))
            return behaviour =>
            {
                try { method.Invoke(behaviour, null); }
                catch (TargetInvocationException e) when (e.InnerException != null) { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException); }
            };
        var call = method.CreateDelegate<Action<T>>();
        return behaviour => call((T)behaviour);
    }
}
