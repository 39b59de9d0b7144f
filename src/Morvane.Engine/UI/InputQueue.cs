namespace Morvane.Engine;

/// <summary>
/// Input waiting for the next frame. Hosts and tests enqueue pointer events in screen pixels
/// (origin bottom-left), keys and the back key; the event system takes them in step 2 of a Tick.
/// </summary>
public sealed class InputQueue
{
    private readonly List<PointerInput> _pointer = new();
    private bool _backQueued;
    private float _scrollQueued;
    private readonly List<KeyCode> _keys = new(4);
    private readonly List<KeyCode> _keysDelivered = new(4);
    private bool _mouseMovedQueued;

    public bool backKeyThisFrame { get; private set; }
    public Vector2 lastPointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    /// <summary>Mouse-wheel notches turned during the last delivered frame, upwards positive.</summary>
    public float scrollThisFrame { get; private set; }

    /// <summary>Keys pressed before the last delivered frame, in the order they came.</summary>
    public IReadOnlyList<KeyCode> keysThisFrame => _keysDelivered;
    /// <summary>Whether the real mouse moved before the last delivered frame (a pointer a script drives does not count).</summary>
    public bool mouseMovedThisFrame { get; private set; }

    public IReadOnlyList<PointerInput> pending => _pointer;

    public void PointerDown(Vector2 screen) => Enqueue(PointerAction.Down, screen);
    public void PointerMove(Vector2 screen) => Enqueue(PointerAction.Move, screen);
    public void PointerUp(Vector2 screen) => Enqueue(PointerAction.Up, screen);
    /// <summary>The pointer left the view (a mouse going over the window's edge): nothing is hovered any more.</summary>
    public void PointerLeave() => _pointer.Add(new PointerInput(PointerAction.Leave, lastPointerPosition));
    public void BackKey() => _backQueued = true;

    /// <summary>A key went down (a repeat of a held key counts again).</summary>
    public void KeyDown(KeyCode key)
    {
        if (key != KeyCode.None) _keys.Add(key);
    }

    /// <summary>The player moved the mouse, button held or not; only the host's real mouse says so.</summary>
    public void MouseMoved(Vector2 screen)
    {
        lastPointerPosition = screen;
        _mouseMovedQueued = true;
    }

    /// <summary>The mouse wheel turned by this many notches (upwards positive) over the pointer's position.</summary>
    public void Scroll(Vector2 screen, float notches)
    {
        lastPointerPosition = screen;
        _scrollQueued += notches;
    }

    private void Enqueue(PointerAction a, Vector2 p)
    {
        _pointer.Add(new PointerInput(a, p));
        lastPointerPosition = p;
        if (a == PointerAction.Down) pointerHeld = true;
        else if (a == PointerAction.Up) pointerHeld = false;
    }

    internal void EndDelivery()
    {
        _pointer.Clear();
        backKeyThisFrame = _backQueued;
        _backQueued = false;
        scrollThisFrame = _scrollQueued;
        _scrollQueued = 0;
        _keysDelivered.Clear();
        _keysDelivered.AddRange(_keys);
        _keys.Clear();
        mouseMovedThisFrame = _mouseMovedQueued;
        _mouseMovedQueued = false;
    }
}
