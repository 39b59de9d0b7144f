namespace Morvane.Engine;

/// <summary>
/// The world's list of one kind of behaviour (the colliders, the self-laying-out) in the order they
/// joined. Each member remembers its place, so leaving is constant time: the place is left empty and
/// the holes are squeezed out together at a moment the owner chooses, keeping the order. A list the
/// whole board joins and leaves at every restore made each leave a search and a shift of the rest.
/// </summary>
internal sealed class SlotList<T> where T : Behaviour
{
    private T?[] _items = new T?[16];
    private int _count;
    private int _holes;

    /// <summary>Members now in the list.</summary>
    public int Count => _count - _holes;

    /// <summary>Places up to which <see cref="At"/> may be read; some may be empty.</summary>
    public int Span => _count;

    /// <summary>The member at a place, or null where one left.</summary>
    public T? At(int place) => _items[place];

    /// <summary>Joins at the end; false when already listed.</summary>
    public bool Add(T item)
    {
        if (Contains(item)) return false;
        if (_count == _items.Length)
        {
            if (_holes * 4 >= _count) Squeeze();
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        item.listSlot = _count;
        _items[_count++] = item;
        return true;
    }

    /// <summary>Leaves, keeping everyone else's place; false when it was not listed.</summary>
    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        _items[item.listSlot] = null;
        item.listSlot = -1;
        _holes++;
        return true;
    }

    public bool Contains(T item) => (uint)item.listSlot < (uint)_count && ReferenceEquals(_items[item.listSlot], item);

    /// <summary>Closes the holes when they are many; never call it while walking the places.</summary>
    public void SqueezeIfSparse()
    {
        if (_holes > 16 && _holes * 2 > _count) Squeeze();
    }

    private void Squeeze()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            item.listSlot = kept;
            _items[kept++] = item;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        _holes = 0;
    }
}
