namespace Morvane.Engine;

/// <summary>
/// A clickable element: press and release on it while it and every group above it are
/// interactable, and onClick runs. Needs a raycast target on its object or below it to be hit.
/// It also shows that it can be pressed: lifted a little while the pointer rests on it and pushed
/// down, darker, while it is held. That look is a drawing offset and a shade the renderer applies
/// (<see cref="drawLift"/>, <see cref="drawShade"/>); the button's place, size and colours stay as
/// they are, so hit tests, layout, tweens and theme colours never see it.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Seconds the look takes to follow the pointer; the press itself shows at once.</summary>
    public const float TransitionSeconds = 0.08f;

    public bool interactable = true;
    /// <summary>The graphic that shows the button; the scene sets it, the button only reports it.</summary>
    public Graphic? targetGraphic;
    public ButtonClickedEvent onClick = new();

    /// <summary>Canvas units the button rises while hovered, and sinks (a negative rise) while held.</summary>
    public float hoverLift = 8f;
    public float pressedLift = -3f;
    /// <summary>Multipliers of the button's own colour: a touch lighter while hovered, darker while held.</summary>
    public float hoverShade = 1.08f;
    public float pressedShade = 0.8f;

    /// <summary>True between a press on the button and the release, while it could still be clicked.</summary>
    public bool isPressed { get; private set; }

    /// <summary>True while the pointer rests on the button (or, during a press on it, stays on it).</summary>
    public bool isHovered { get; private set; }

    /// <summary>How far up the button and everything on it are drawn, in its own units.</summary>
    public float drawLift { get => _drawLift; private set { if (_drawLift == value) return; _drawLift = value; LookChanged(); } }

    /// <summary>What the colour of the button's own graphics is multiplied by when drawn.</summary>
    public float drawShade { get => _drawShade; private set { if (_drawShade == value) return; _drawShade = value; LookChanged(); } }

    private float _drawLift, _drawShade = 1f;

    private EventSystem? _pressedThrough;

    public enum Look { Normal, Hovered, Pressed }

    /// <summary>What the button shows for the pointer's state: a button that cannot be clicked does not react.</summary>
    public Look look
    {
        get
        {
            if (!isHovered && !isPressed) return Look.Normal;
            if (!isActiveAndEnabled || !IsInteractable()) return Look.Normal;
            // an event system switched off during the press dropped it without telling us
            var held = isPressed && _pressedThrough != null && _pressedThrough.isPointerPressed;
            if (held) return isHovered ? Look.Pressed : Look.Normal;
            return isHovered ? Look.Hovered : Look.Normal;
        }
    }

    /// <summary>Interactable itself and under no group that switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t != null; t = t.parentOrNull)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup group || !group.isActiveAndEnabled) continue;
                if (!group.interactable) return false;
                if (group.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPressed = IsInteractable();
        _pressedThrough = gameObject.world.inputProcessor as EventSystem;
        if (look == Look.Pressed) (drawLift, drawShade) = (MotionReduced ? 0f : pressedLift, pressedShade);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isHovered = false;

    protected override void Update()
    {
        if (!isHovered && !isPressed && drawLift == 0f && drawShade == 1f) return; // at rest: nothing to do
        var (lift, shade) = look switch
        {
            Look.Pressed => (pressedLift, pressedShade),
            Look.Hovered => (hoverLift, hoverShade),
            _ => (0f, 1f),
        };
        if (MotionReduced) lift = 0f; // the shade still tells hover and press apart; only the movement goes
        var step = gameObject.world.time.unscaledDeltaTime / TransitionSeconds;
        drawLift = Mathf.MoveTowards(drawLift, lift, step * MathF.Max(1f, MathF.Abs(hoverLift - pressedLift)));
        drawShade = Mathf.MoveTowards(drawShade, shade, step * MathF.Max(0.01f, MathF.Abs(hoverShade - pressedShade)));
    }

    private bool MotionReduced => gameObject.world.services.reduceMotion?.Invoke() == true;

    protected override void OnDisable()
    {
        isPressed = false;
        isHovered = false;
        drawLift = 0f;
        drawShade = 1f;
    }

    /// <summary>A copy starts with no listeners: handlers added in code belong to the template.</summary>
    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        onClick = new ButtonClickedEvent();
        isPressed = false;
        isHovered = false;
        drawLift = 0f;
        drawShade = 1f;
        _pressedThrough = null;
    }
}
