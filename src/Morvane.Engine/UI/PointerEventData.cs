namespace Morvane.Engine;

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
