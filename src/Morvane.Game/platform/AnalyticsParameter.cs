using System.Collections;

namespace Morvane;

/// <summary>One named parameter of the primary analytics service, whose values are always text.</summary>
public readonly record struct AnalyticsParameter(string name, string value);

/// <summary>
/// An event's parameters. Our own list rather than the framework's List of our struct: code the
/// framework instantiates over our value types cannot be precompiled into our image, so the first
/// event with parameters, often in the middle of a game, would stall its frame compiling it.
/// </summary>
public sealed class AnalyticsParameterList : IReadOnlyList<AnalyticsParameter>
{
    private AnalyticsParameter[] _items;

    public AnalyticsParameterList(int capacity) => _items = capacity == 0 ? [] : new AnalyticsParameter[capacity];

    public int Count { get; private set; }

    public AnalyticsParameter this[int index]
        => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(AnalyticsParameter parameter)
    {
        if (Count == _items.Length)
        {
            var grown = new AnalyticsParameter[Math.Max(4, Count * 2)];
            Array.Copy(_items, grown, Count);
            _items = grown;
        }
        _items[Count++] = parameter;
    }

    public IEnumerator<AnalyticsParameter> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return _items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
