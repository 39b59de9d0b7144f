namespace Morvane.Engine;

/// <summary>
/// The orthographic camera: centred on the origin, 19.2 world units tall, mapping the view's
/// pixels (origin bottom-left) to world units.
/// </summary>
public sealed class Camera
{
    private readonly World _world;
    public float orthographicSize = 9.6f;
    public Vector2 center = Vector2.zero;

    internal Camera(World world) => _world = world;

    public static Camera main => World.Require().camera;

    private Vector2 Pixels => _world.services.screenSize;
    private float UnitsPerPixel => orthographicSize * 2f / Pixels.y;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var px = Pixels;
        var u = UnitsPerPixel;
        return new Vector3(center.x + (screen.x - px.x / 2f) * u, center.y + (screen.y - px.y / 2f) * u, screen.z);
    }

    /// <summary>The world point under a pixel, on the z = 0 plane where the interface and the board live.</summary>
    public Vector3 ScreenToWorldPlane(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        return new Vector3(w.x, w.y, 0f);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var px = Pixels;
        var u = UnitsPerPixel;
        return new Vector3((world.x - center.x) / u + px.x / 2f, (world.y - center.y) / u + px.y / 2f, world.z);
    }
}
