namespace Morvane.Engine;

/// <summary>What a raycast hit: the element and where in drawing order it sits.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public int depth;
    public readonly bool isValid => gameObject != null;
}

/// <summary>One pointer's state as handed to the handlers; positions in screen pixels (origin bottom-left).</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerClick;
    public bool dragging;
    public bool eligibleForClick;
    public float clickTime;
    public int clickCount;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
