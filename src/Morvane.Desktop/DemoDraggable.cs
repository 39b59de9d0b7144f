using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>A square that follows the finger, keeping the grip where it was taken.</summary>
public sealed class DemoDraggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _grip;
    public Image? image;
    public ParticleBurst? sparks;
    public Color idle = new(0.98f, 0.62f, 0.18f);
    public Color held = new(1f, 0.8f, 0.35f);

    public void OnBeginDrag(PointerEventData eventData)
    {
        // the grip is where the finger went down, not where the drag was recognised
        var p = ToWorld(eventData.pressPosition);
        var here = transform.position;
        _grip = new Vector2(here.x - p.x, here.y - p.y);
        if (image != null) image.color = held;
        transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = ToWorld(eventData.position);
        transform.position = new Vector3(p.x + _grip.x, p.y + _grip.y, 0);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (image != null) image.color = idle;
        sparks?.Play();
    }

    // the sparks play once at start so a still screenshot shows them
    protected override void Start() => sparks?.Play();

    private Vector2 ToWorld(Vector2 screen) => gameObject.world.camera.ScreenToWorldPoint(screen);
}
