namespace Morvane.Engine;

/// <summary>
/// Turns the queued pointer events of a frame into handler calls on interface elements.
/// A press raycasts the graphics under the pointer (topmost in drawing order first); the element
/// hit, or its nearest ancestor with a handler, gets OnPointerDown. From then until release the
/// press owns the pointer: drag begin, drag, pointer up and drag end go to the objects found at
/// the press, whatever lies under the pointer later. A click needs the release to land on the
/// same click handler as the press. While disabled it takes no input at all, which is how the
/// game locks touches.
/// Hovering: the element under the pointer that handles enter and exit is told when the pointer
/// comes and goes (a mouse moving without a press, or a press landing on it). While a press is held
/// only the pressed element can be hovered, so dragging a piece over a button does not light it.
/// </summary>
public sealed class EventSystem : Behaviour, IInputProcessor
{
    /// <summary>
    /// Pixels the pointer must travel from the press before a drag begins. Ten pixels keeps a
    /// slightly shaky tap a tap on a phone-sized view without making a drag feel late.
    /// </summary>
    public int pixelDragThreshold = 10;

    private PointerEventData _pointer = new();
    private RaycastIndex _index = new();
    private List<RaycastResult> _hits = new(8);
    private bool _pressed;
    private GameObject? _hovered;
    private bool _pointerInside;
    private int _hoverHierarchy = -1, _hoverGraphics = -1;

    /// <summary>
    /// The world's event system: the one taking input, else any in the scene (a disabled one
    /// included, so code that switched it off can switch it on again).
    /// </summary>
    public static EventSystem? current
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            if (world.inputProcessor is EventSystem taking) return taking;
            // switched off (the touch lock does it for every animation): the one that was on, without a search of the scene
            if (world.lastInputProcessor is EventSystem last && last.IsAlive()) return last;
            return world.FindObjectOfType<EventSystem>(includeInactive: true);
        }
    }

    /// <summary>The pointer's state as handlers last saw it.</summary>
    public PointerEventData pointerEventData => _pointer;

    /// <summary>Whether the pointer is held down on something this event system is tracking.</summary>
    public bool isPointerPressed => _pressed;

    /// <summary>The element under the pointer that handles hovering, while it is shown.</summary>
    public GameObject? hoveredObject => _hovered.IsAlive() && _hovered!.activeInHierarchy ? _hovered : null;

    /// <summary>Whether the pointer rests on a button that would take a click: the window shows a hand there.</summary>
    public bool pointerOverInteractiveButton
        => hoveredObject?.GetComponent<Button>() is { } button && button.isActiveAndEnabled && button.IsInteractable();

    protected override void OnEnable()
    {
        gameObject.world.inputProcessor = this;
        gameObject.world.lastInputProcessor = this;
    }

    protected override void OnDisable()
    {
        var world = gameObject.world;
        if (ReferenceEquals(world.inputProcessor, this)) world.inputProcessor = null;
        // A press in progress is dropped without events: the element that had it gets no
        // release, just as it gets none of the input that arrives while we are off.
        ResetPointer();
    }

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        _pointer = new PointerEventData();
        _index = new RaycastIndex();
        _hits = new List<RaycastResult>(8);
        _pressed = false;
        _hovered = null;
        _pointerInside = false;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the raycast targets under a screen point,
    /// topmost first. Allocates nothing once the list has grown to fit.
    /// </summary>
    public void Raycast(Vector2 screen, List<RaycastResult> into)
    {
        into.Clear();
        _index.Query(gameObject.world, ToWorld(screen), into, firstOnly: false);
    }

    /// <summary>The topmost raycast target under a screen point, or an invalid result.</summary>
    public RaycastResult RaycastTopmost(Vector2 screen)
    {
        _hits.Clear();
        _index.Query(gameObject.world, ToWorld(screen), _hits, firstOnly: true);
        var hit = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return hit;
    }

    private Vector2 ToWorld(Vector2 screen)
    {
        var w = gameObject.world.camera.ScreenToWorldPlane(screen);
        return new Vector2(w.x, w.y);
    }

    void IInputProcessor.Process(InputQueue queue)
    {
        var pending = queue.pending;
        for (var i = 0; i < pending.Count; i++)
        {
            // A handler may switch us off halfway through the frame's events; the rest are dropped.
            if (!isActiveAndEnabled || !ReferenceEquals(gameObject.world.inputProcessor, this)) return;
            var e = pending[i];
            switch (e.action)
            {
                case PointerAction.Down: Press(e.position); break;
                case PointerAction.Move: Move(e.position); break;
                case PointerAction.Up: Release(e.position); break;
                case PointerAction.Leave: Leave(); break;
            }
        }
        if (pending.Count == 0) RefreshHover();
    }

    // A screen opening or closing under a resting mouse changes what it is over without a move.
    private void RefreshHover()
    {
        var world = gameObject.world;
        if (!_pointerInside || _pressed || (_hoverHierarchy == world.hierarchyVersion && _hoverGraphics == world.graphicsVersion)) return;
        Hover(_pointer.position, RaycastTopmost(_pointer.position).gameObject);
    }

    private void Hover(Vector2 screen, GameObject? over)
    {
        var world = gameObject.world;
        _hoverHierarchy = world.hierarchyVersion;
        _hoverGraphics = world.graphicsVersion;
        _pointerInside = true;
        _pointer.position = screen;
        var target = FindHandler<IPointerEnterHandler>(over);
        if (_pressed && !ReferenceEquals(target, _pointer.pointerPress)) target = null;
        SetHovered(target);
    }

    private void Leave()
    {
        _pointerInside = false;
        SetHovered(null);
    }

    private void SetHovered(GameObject? target)
    {
        // an element hidden since it was hovered has reset itself and must be told again
        if (ReferenceEquals(target, _hovered) && (target == null || target.activeInHierarchy)) return;
        var old = _hovered;
        _hovered = target;
        if (old != null && old.activeInHierarchy) Execute<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        if (target != null) Execute<IPointerEnterHandler>(target, static (h, e) => h.OnPointerEnter(e));
    }

    private void Press(Vector2 screen)
    {
        // A press while already pressed means the host lost a release: finish the old one first.
        if (_pressed) Release(_pointer.position);

        var hit = RaycastTopmost(screen);
        var over = hit.gameObject;
        var d = _pointer;
        d.position = screen;
        d.pressPosition = screen;
        d.delta = Vector2.zero;
        d.pointerCurrentRaycast = hit;
        d.pointerPressRaycast = hit;
        d.dragging = false;
        d.eligibleForClick = true;
        d.clickTime = gameObject.world.time.unscaledTime;
        d.pointerClick = FindHandler<IPointerClickHandler>(over);
        d.pointerDrag = FindHandler<IDragHandler>(over);
        var down = FindHandler<IPointerDownHandler>(over);
        d.pointerPress = down ?? d.pointerClick ?? FindHandler<IPointerUpHandler>(over);
        _pressed = true;
        Hover(screen, over);
        if (down != null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 screen)
    {
        var d = _pointer;
        if (!_pressed)
        {
            d.delta = screen - d.position;
            Hover(screen, RaycastTopmost(screen).gameObject);
            return;
        }
        d.delta = screen - d.position;
        d.position = screen;
        d.pointerCurrentRaycast = RaycastTopmost(screen);
        Hover(screen, d.pointerCurrentRaycast.gameObject);
        var drag = d.pointerDrag;
        if (drag == null) return;
        if (!d.dragging && (screen - d.pressPosition).sqrMagnitude >= (float)pixelDragThreshold * pixelDragThreshold)
        {
            d.dragging = true;
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
        }
        if (d.dragging && d.delta != Vector2.zero && _pressed)
            Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 screen)
    {
        if (!_pressed) return;
        var d = _pointer;
        // The host may report a release somewhere the last move did not reach; treat the gap
        // as a move so a drag ends where the finger really was.
        if (screen != d.position) Move(screen);
        if (!_pressed) return;
        d.position = screen;
        var hit = RaycastTopmost(screen);
        d.pointerCurrentRaycast = hit;

        // Order: pointer up, then the click, then the end of the drag.
        var press = d.pointerPress;
        if (press != null) Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        var click = d.pointerClick;
        if (click != null && d.eligibleForClick && ReferenceEquals(click, FindHandler<IPointerClickHandler>(hit.gameObject)))
        {
            d.clickCount++;
            Execute<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
        }
        var drag = d.pointerDrag;
        if (d.dragging && drag != null) Execute<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        ResetPointer();
        // the mouse is still there: whatever it rests on now is hovered
        Hover(screen, hit.gameObject);
    }

    private void ResetPointer()
    {
        _pressed = false;
        var d = _pointer;
        d.dragging = false;
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.pointerDrag = null;
        d.pointerClick = null;
    }

    /// <summary>The element itself or its nearest ancestor carrying a live handler of the kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? from) where T : class, IEventSystemHandler
    {
        for (var t = from?.transform; t != null; t = t.parentOrNull)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && ShouldReceive(comps[i])) return true;
        return false;
    }

    private static bool ShouldReceive(Component c)
        => c is Behaviour b ? b.isActiveAndEnabled : !c.destroyed && c.gameObject.activeInHierarchy;

    /// <summary>Calls every live handler of the kind on one object; a failing handler is logged and the rest still run.</summary>
    private void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive()) return;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !ShouldReceive(comps[i])) continue;
            try { call(handler, _pointer); }
            catch (Exception e) { Debug.LogException(e, comps[i]); }
        }
    }
}
