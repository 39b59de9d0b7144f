using System.Collections;
using System.Collections.Concurrent;

namespace Morvane.Engine;

/// <summary>
/// Makes the copy of a component's <c>List&lt;T&gt;</c> for <see cref="Cloner"/>, remapping references into the
/// copied tree. Made once per element type and kept: an instantiation over a reference type shares the one
/// compiled body every such list uses, so it needs no code made at run time and survives trimming; a list of
/// values cannot share one, so the element types components keep lists of are spelled out, here or by the
/// component that keeps one.
/// </summary>
internal abstract class ListCopier
{
    private static readonly ConcurrentDictionary<Type, ListCopier> Values = new()
    {
        [typeof(int)] = new ValueCopier<int>(),
        [typeof(long)] = new ValueCopier<long>(),
        [typeof(float)] = new ValueCopier<float>(),
        [typeof(double)] = new ValueCopier<double>(),
        [typeof(bool)] = new ValueCopier<bool>(),
        [typeof(Vector2)] = new ValueCopier<Vector2>(),
        [typeof(Vector3)] = new ValueCopier<Vector3>(),
        [typeof(Color)] = new ValueCopier<Color>(),
        [typeof(RaycastResult)] = new ValueCopier<RaycastResult>(),
    };

    /// <summary>Teaches the copier lists of one more kind of value; see <see cref="Component.CopyListsOf{T}"/>.</summary>
    public static void Add<T>() where T : struct => Values.TryAdd(typeof(T), new ValueCopier<T>());

    public abstract IList Copy(IList source, Dictionary<object, object> map);

    /// <summary>The copier for lists of <paramref name="element"/>, or null for a list of values not spelled out above.</summary>
    public static ListCopier? For(Type element)
    {
        if (element.IsValueType) return Values.GetValueOrDefault(element);
        return (ListCopier)Activator.CreateInstance(typeof(ReferenceCopier<>).MakeGenericType(element))!;
    }

    private sealed class ReferenceCopier<T> : ListCopier where T : class
    {
        public override IList Copy(IList source, Dictionary<object, object> map)
        {
            var from = (List<T>)source;
            var copy = new List<T>(from.Count);
            foreach (var e in from) copy.Add(e != null && map.TryGetValue(e, out var m) ? (T)m : e!);
            return copy;
        }
    }

    private sealed class ValueCopier<T> : ListCopier where T : struct
    {
        public override IList Copy(IList source, Dictionary<object, object> map) => new List<T>((List<T>)source);
    }
}
