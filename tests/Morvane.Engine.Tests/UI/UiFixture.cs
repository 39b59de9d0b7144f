using Morvane.Engine;

namespace Morvane.Engine.Tests.UI;

/// <summary>A world with a canvas and an event system on a 1080 x 1920 view, so a pixel is a canvas unit.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly World world = new();
    public readonly Canvas canvas;
    public readonly EventSystem eventSystem;

    public UiFixture()
    {
        canvas = Canvas.CreateRoot();
        eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>A rectangle centred at a canvas point (origin at the centre), with an image unless told otherwise.</summary>
    public RectTransform Element(string name, Vector2 centre, Vector2 size, Transform? parent = null, bool image = true)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent ?? canvas.transform, worldPositionStays: false);
        rt.sizeDelta = size;
        rt.anchoredPosition = centre;
        if (image) go.AddComponent<Image>();
        return rt;
    }

    public static Vector2 Screen(Vector2 canvasPoint) => new(canvasPoint.x + 540f, canvasPoint.y + 960f);

    public void Down(Vector2 canvasPoint) { world.input.PointerDown(Screen(canvasPoint)); world.Tick(1f / 60f); }
    public void Move(Vector2 canvasPoint) { world.input.PointerMove(Screen(canvasPoint)); world.Tick(1f / 60f); }
    public void Up(Vector2 canvasPoint) { world.input.PointerUp(Screen(canvasPoint)); world.Tick(1f / 60f); }

    public GameObject? Topmost(Vector2 canvasPoint) => eventSystem.RaycastTopmost(Screen(canvasPoint)).gameObject;

    public void Dispose() => world.Dispose();
}

/// <summary>Records every pointer event it receives, with the pointer's state at that moment.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> events = new();
    public readonly List<PointerEventData> snapshots = new();

    private void Record(string what, PointerEventData e)
    {
        events.Add(what);
        snapshots.Add(new PointerEventData
        {
            position = e.position,
            pressPosition = e.pressPosition,
            delta = e.delta,
            pointerCurrentRaycast = e.pointerCurrentRaycast,
            pointerPressRaycast = e.pointerPressRaycast,
            dragging = e.dragging,
        });
    }

    public void OnPointerDown(PointerEventData eventData) => Record("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Record("click", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Record("begin", eventData);
    public void OnDrag(PointerEventData eventData) => Record("drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Record("end", eventData);
}

/// <summary>Handles only presses, to show that other events look for their own handlers.</summary>
public sealed class DownOnly : Behaviour, IPointerDownHandler
{
    public int downs;
    public void OnPointerDown(PointerEventData eventData) => downs++;
}
