namespace Morvane.Engine;

public static class ObjectExtensions
{
    /// <summary>False for null, from the moment Destroy was called, and while the object is retired to a pool.</summary>
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.destroyed && !obj.retired;

    /// <summary>False for null, for a destroyed component and for one whose object is destroyed or retired.</summary>
    public static bool IsAlive(this Component? component)
        => component is not null && !component.destroyed && component.IsAttached && !component.gameObject.destroyed && !component.gameObject.retired;
}
