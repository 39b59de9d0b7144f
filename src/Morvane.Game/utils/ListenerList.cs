using System.Buffers;

namespace Morvane.Utils;

/// <summary>
/// Handlers of a class-wide event that hundreds of components join and leave: every theme tag of
/// every screen, and the bombs' tags each time a game is restored. A plain event copies its whole
/// list at every add and remove; here both are constant time, while the calls keep what a plain
/// event promises: order of joining, a handler joined twice is called twice and leaves once from
/// its last place, and a raise calls those listening when it began, even if they leave meanwhile.
/// </summary>
public sealed class ListenerList<T> where T : Delegate
{
    private T?[] _items = new T?[16];
    // Each handler's place record beside it, so squeezing the list moves places without looking them up.
    private Place?[] _placeOf = new Place?[16];
    private int _count;
    private int _left;
    private readonly Dictionary<T, Place> _places = new();
    private readonly Stack<Place> _spare = new();
    private const int MaxSpare = 256;

    /// <summary>Where a handler last joined and how many times it is in the list.</summary>
    public sealed class Place
    {
        internal int last = -1;
        internal int copies;
        /// <summary>Joined by <see cref="Join"/>: found by its holder, not by its handler.</summary>
        internal bool held;
    }

    public int Count => _count - _left;

    public void Add(T? handler)
    {
        if (handler is null) return;
        if (_count == _items.Length) Grow();
        if (!_places.TryGetValue(handler, out var place)) _places.Add(handler, place = _spare.Count > 0 ? _spare.Pop() : new Place());
        place.last = _count;
        place.copies++;
        _items[_count] = handler;
        _placeOf[_count] = place;
        _count++;
    }

    public void Remove(T? handler)
    {
        if (handler is null || !_places.TryGetValue(handler, out var place)) return;
        _items[place.last] = null;
        _placeOf[place.last] = null;
        _left++;
        if (--place.copies == 0)
        {
            _places.Remove(handler);
            // Tags leave and join again with every restored bomb: their records are used again.
            if (_spare.Count < MaxSpare) _spare.Push(place);
        }
        else place.last = EarlierPlace(handler, place.last);
        if (_left > 32 && _left * 2 > _count) Squeeze();
    }

    /// <summary>
    /// Joins at the end like <see cref="Add"/>, for a member that keeps the returned place and leaves by it:
    /// no lookup by handler either way (a delegate's hash is most of what a join cost). The handler must be
    /// one that only its holder can name, since a plain remove does not find it; joining again while joined
    /// changes nothing.
    /// </summary>
    public Place Join(T handler, Place? place)
    {
        place ??= new Place { held = true };
        if (place.copies > 0) return place;
        if (_count == _items.Length) Grow();
        place.last = _count;
        place.copies = 1;
        _items[_count] = handler;
        _placeOf[_count] = place;
        _count++;
        return place;
    }

    /// <summary>Leaves from the place <see cref="Join"/> gave; nothing when not joined.</summary>
    public void Leave(Place? place)
    {
        if (place is null || !place.held || place.copies == 0) return;
        _items[place.last] = null;
        _placeOf[place.last] = null;
        place.copies = 0;
        place.last = -1;
        _left++;
        if (_left > 32 && _left * 2 > _count) Squeeze();
    }

    public void Clear()
    {
        // Holders keep their places after a reset of the list: they must read as not joined.
        for (var i = 0; i < _count; i++)
            if (_placeOf[i] is { held: true } held) { held.copies = 0; held.last = -1; }
        Array.Clear(_items, 0, _count);
        Array.Clear(_placeOf, 0, _count);
        _count = _left = 0;
        _places.Clear();
    }

    /// <summary>The handlers listening now, in order, in a rented array: a handler may join or leave while the others are called.</summary>
    public Snapshot Listening()
    {
        var live = Count;
        if (live == 0) return default;
        var copy = ArrayPool<T>.Shared.Rent(live);
        var n = 0;
        for (var i = 0; i < _count; i++)
            if (_items[i] is { } handler) copy[n++] = handler;
        return new Snapshot(copy, n);
    }

    private int EarlierPlace(T handler, int before)
    {
        for (var i = before - 1; i >= 0; i--)
            if (_items[i] is { } other && other.Equals(handler)) return i;
        throw new InvalidOperationException("a handler counted twice was found once");
    }

    private void Grow()
    {
        // Room freed by handlers that left is taken back before the list doubles.
        if (_left * 4 >= _count) { Squeeze(); if (_count < _items.Length) return; }
        Array.Resize(ref _items, _items.Length * 2);
        Array.Resize(ref _placeOf, _items.Length);
    }

    private void Squeeze()
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is not { } handler) continue;
            var place = _placeOf[i]!;
            _items[n] = handler;
            _placeOf[n] = place;
            if (place.last == i) place.last = n;
            n++;
        }
        Array.Clear(_items, n, _count - n);
        Array.Clear(_placeOf, n, _count - n);
        _count = n;
        _left = 0;
    }

    public readonly struct Snapshot : IDisposable
    {
        private readonly T[]? _rented;
        private readonly int _length;

        internal Snapshot(T[] rented, int length)
        {
            _rented = rented;
            _length = length;
        }

        public ReadOnlySpan<T> Handlers => _rented is null ? default : _rented.AsSpan(0, _length);

        public void Dispose()
        {
            if (_rented is not null) ArrayPool<T>.Shared.Return(_rented, clearArray: true);
        }
    }
}
