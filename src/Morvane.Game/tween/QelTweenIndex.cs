using System.Runtime.CompilerServices;
using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// The tweens each object carries, kept per world so that pausing a target is a lookup rather than
/// a search of its components. A tween joins when it is started and leaves when it is removed.
/// </summary>
internal sealed class QelTweenIndex
{
    private static readonly ConditionalWeakTable<World, QelTweenIndex> ByWorld = new();

    private readonly Dictionary<GameObject, List<QelTweenCore>> _byObject = new();

    public static QelTweenIndex For(World world) => ByWorld.GetValue(world, static _ => new QelTweenIndex());

    public void Add(QelTweenCore tween)
    {
        if (!_byObject.TryGetValue(tween.gameObject, out var list)) _byObject[tween.gameObject] = list = new List<QelTweenCore>(2);
        // A tween on an object destroyed before it ever woke never hears OnDestroy; sweep such leftovers here.
        list.RemoveAll(static t => !t.IsAlive());
        if (!list.Contains(tween)) list.Add(tween);
    }

    public void Remove(QelTweenCore tween)
    {
        if (!_byObject.TryGetValue(tween.gameObject, out var list)) return;
        list.Remove(tween);
        if (list.Count == 0) _byObject.Remove(tween.gameObject);
    }

    /// <summary>The live tweens on <paramref name="target"/>, oldest first; empty when it has none.</summary>
    public IReadOnlyList<QelTweenCore> On(GameObject target)
        => _byObject.TryGetValue(target, out var list) ? list : Array.Empty<QelTweenCore>();
}
