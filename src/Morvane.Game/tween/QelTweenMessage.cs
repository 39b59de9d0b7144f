using System.Collections.Concurrent;
using System.Reflection;
using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// Pause and Resume by target: the message goes by name to every behaviour on the target's object,
/// so every tween there stops at once, whatever it animates, and so does any other behaviour of the
/// game that has an operation of that name (a spinner, a countdown). Tweens are called directly;
/// other behaviours are found by name once per type. A message nobody receives is logged, since it
/// means the caller pointed at the wrong object.
/// </summary>
internal static class QelTweenMessage
{
    public const string Pause = "Pause";
    public const string Resume = "Resume";

    private static readonly ConcurrentDictionary<(Type type, string name), MethodInfo?> Receivers = new();

    public static void Send(Component? target, string message)
    {
        if (target is null || !target.IsAlive())
        {
            Debug.LogError($"QelTween: \"{message}\" was sent to no target");
            return;
        }
        var received = false;
        foreach (var component in target.gameObject.GetComponents<Behaviour>())
        {
            if (component is QelTweenCore tween)
            {
                if (message == Pause) tween.Pause();
                else tween.Resume();
                received = true;
                continue;
            }
            var method = Receivers.GetOrAdd((component.GetType(), message), static key => Find(key.type, key.name));
            if (method is null) continue;
            received = true;
            try { method.Invoke(component, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, component); }
        }
        if (!received) Debug.LogError($"QelTween: nothing on \"{target.gameObject.name}\" receives \"{message}\"");
    }

    private static MethodInfo? Find(Type type, string name)
        => type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
}
