namespace Morvane.Engine;

/// <summary>
/// The listeners of a button's click, called in the order they were added. A listener added
/// twice is called twice; removing takes out one registration, the most recent first.
/// </summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = new();
    // Invoke walks a copy, so a listener may add or remove listeners (its own included) safely.
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _snapshotStale;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshotStale = true;
    }

    public void RemoveListener(Action listener)
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (!_listeners[i].Equals(listener)) continue;
            _listeners.RemoveAt(i);
            _snapshotStale = true;
            return;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshotStale = true;
    }

    public void Invoke()
    {
        if (_snapshotStale)
        {
            _snapshot = _listeners.ToArray();
            _snapshotStale = false;
        }
        var listeners = _snapshot;
        for (var i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
