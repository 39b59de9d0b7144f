namespace Morvane.Engine;

public static class ObjectExtensions
{
    /// <summary>False for null and from the moment Destroy was called.</summary>
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>False for null, for a destroyed component and for one whose object is destroyed.</summary>
    public static bool IsAlive(this Component? component)
        => component is not null && !component.destroyed && component.IsAttached && !component.gameObject.destroyed;
}
