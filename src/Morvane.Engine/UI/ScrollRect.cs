namespace Morvane.Engine;

/// <summary>
/// A vertically scrolled view: its content follows a drag, keeps gliding after a flick, springs
/// back when pulled past either end, and moves under the mouse wheel. A drag that scrolls is no
/// tap, so the row under the finger is not pressed when it lifts. Pair it with a
/// <see cref="RectMask2D"/> on the viewport so rows outside are neither drawn nor hit.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    public RectTransform? content;
    /// <summary>The visible window; its own object when not set.</summary>
    public RectTransform? viewport;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Roughly the seconds a pulled list takes to spring back.</summary>
    public float elasticity = 0.1f;
    /// <summary>Canvas units one notch of the mouse wheel scrolls.</summary>
    public float wheelStep = 120f;

    /// <summary>Canvas units per second the content glides at, upwards positive.</summary>
    public float velocity { get; set; }
    public bool isDragging { get; private set; }

    private float _dragStartContent;
    private float _dragStartPointer;
    private float _lastDragY;
    private float _springVelocity;

    private RectTransform View => viewport ?? (RectTransform)transform;

    /// <summary>How far the content can move: 0 at the top, up to this much when scrolled to the end.</summary>
    public float scrollRange => content == null ? 0 : Math.Max(0, content.rect.height - View.rect.height);

    /// <summary>1 at the top, 0 at the bottom (1 when everything fits).</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = scrollRange;
            return range <= 0 ? 1 : 1 - Math.Clamp(ScrolledBy(), 0, range) / range;
        }
        set
        {
            if (content == null) return;
            var range = scrollRange;
            Move(range * (1 - Math.Clamp(value, 0, 1)) - ScrolledBy());
            velocity = 0;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A finger on a gliding list stops it, as on any phone.
        velocity = 0;
        _springVelocity = 0;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null) return;
        isDragging = true;
        eventData.eligibleForClick = false;
        velocity = 0;
        _dragStartContent = content.anchoredPosition.y;
        _dragStartPointer = PointerY(eventData.position);
        _lastDragY = _dragStartPointer;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (content == null || !isDragging) return;
        var pointer = PointerY(eventData.position);
        var wanted = _dragStartContent + (pointer - _dragStartPointer);
        Move(wanted - content.anchoredPosition.y);
        // Pulled past an end, the content gives way less and less, like a rubber band.
        var over = Overscroll(0);
        if (over != 0) Move(RubberBand(over, View.rect.height) - over);
        var dt = gameObject.world.time.unscaledDeltaTime;
        if (dt > 0) velocity = Lerp(velocity, (pointer - _lastDragY) / dt, 0.5f);
        _lastDragY = pointer;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        isDragging = false;
        if (!inertia) velocity = 0;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        var dt = gameObject.world.time.unscaledDeltaTime;
        if (dt <= 0) return;
        Wheel();
        if (isDragging) return;
        var over = Overscroll(0);
        if (over != 0)
        {
            velocity = 0;
            var target = -over;
            var moved = SmoothDamp(0, target, ref _springVelocity, elasticity, dt);
            if (Math.Abs(target - moved) < 0.5f) moved = target;
            Move(moved);
            return;
        }
        _springVelocity = 0;
        if (velocity == 0) return;
        velocity *= MathF.Pow(decelerationRate, dt);
        if (Math.Abs(velocity) < 1f) velocity = 0;
        Move(velocity * dt);
    }

    private void Wheel()
    {
        var notches = Input.mouseScrollDelta;
        if (notches == 0 || !View.ContainsWorldPoint(PointerWorld(Input.mousePosition))) return;
        velocity = 0;
        var range = scrollRange;
        // The wheel never pulls past an end; it simply stops there.
        var now = ScrolledBy();
        var to = Math.Clamp(now - notches * wheelStep, 0, range);
        Move(to - now);
    }

    /// <summary>How far past an end the content is after moving by <paramref name="delta"/>: negative above the top.</summary>
    private float Overscroll(float delta)
    {
        if (content == null) return 0;
        var scrolled = ScrolledBy() + delta;
        if (scrolled < 0) return scrolled;
        var range = scrollRange;
        return scrolled > range ? scrolled - range : 0;
    }

    /// <summary>How far the content's top has moved up past the viewport's top, in canvas units.</summary>
    private float ScrolledBy()
    {
        var c = content!;
        return c.localPosition.y + c.rect.yMax - View.rect.yMax;
    }

    private void Move(float dy)
    {
        if (dy == 0 || content == null) return;
        var p = content.anchoredPosition;
        content.anchoredPosition = new Vector2(p.x, p.y + dy);
    }

    private float PointerY(Vector2 screen)
    {
        var world = PointerWorld(screen);
        var m = View.LocalToWorld;
        return m.Determinant == 0 ? 0 : m.Inverse().Apply(world).y;
    }

    private Vector2 PointerWorld(Vector2 screen)
    {
        var w = gameObject.world.camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0));
        return new Vector2(w.x, w.y);
    }

    private static float RubberBand(float overscroll, float viewSize)
        => (1 - 1 / (Math.Abs(overscroll) * 0.55f / viewSize + 1)) * viewSize * Math.Sign(overscroll);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
