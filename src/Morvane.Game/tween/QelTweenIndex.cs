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
    private readonly Stack<List<QelTweenCore>> _spareLists = new();
    private readonly Dictionary<Type, Stack<QelTweenCore>> _spares = new();

    /// <summary>
    /// The most removed tweens of one type kept for reuse: a full-board clear runs a few hundred at
    /// once, and anything beyond a burst like that is let go.
    /// </summary>
    internal const int SparesPerType = 512;

    /// <summary>
    /// Lists made with the index for the objects that will carry tweens at once: a full board's clear
    /// animates every cell, and the first clear that big would otherwise make their lists in play.
    /// </summary>
    private const int ListsAhead = 192;

    private QelTweenIndex()
    {
        for (var i = 0; i < ListsAhead; i++) _spareLists.Push(new List<QelTweenCore>(8));
    }

    public static QelTweenIndex For(World world) => ByWorld.GetValue(world, static _ => new QelTweenIndex());

    public void Add(QelTweenCore tween)
    {
        // room for eight: a cleared cell's picture runs three at once and a fade or a preview may join them, and lists are handed from object to object
        if (!_byObject.TryGetValue(tween.gameObject, out var list))
            _byObject[tween.gameObject] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<QelTweenCore>(8);
        // A tween on an object destroyed before it ever woke never hears OnDestroy; sweep such leftovers here.
        list.RemoveAll(static t => !t.IsAlive());
        if (!list.Contains(tween)) list.Add(tween);
    }

    public void Remove(QelTweenCore tween)
    {
        // room for eight: a cleared cell's picture runs three at once and a fade or a preview may join them, and lists are handed from object to object
        if (!_byObject.TryGetValue(tween.gameObject, out var list)) return;
        list.Remove(tween);
        if (list.Count != 0) return;
        _byObject.Remove(tween.gameObject);
        _spareLists.Push(list);
    }

    public void KeepSpare(QelTweenCore tween)
    {
        if (!_spares.TryGetValue(tween.GetType(), out var spares)) _spares[tween.GetType()] = spares = new Stack<QelTweenCore>();
        if (spares.Count < SparesPerType) spares.Push(tween);
    }

    public T? TakeSpare<T>() where T : QelTweenCore
        => _spares.TryGetValue(typeof(T), out var spares) && spares.Count > 0 ? (T)spares.Pop() : null;

    /// <summary>The live tweens on <paramref name="target"/>, oldest first; empty when it has none.</summary>
    public IReadOnlyList<QelTweenCore> On(GameObject target)
        => _byObject.TryGetValue(target, out var list) ? list : Array.Empty<QelTweenCore>();
}
