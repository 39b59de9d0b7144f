namespace Morvane.Engine;

/// <summary>What a raycast hit: the element and where in drawing order it sits.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public int depth;
    public readonly bool isValid => gameObject != null;
}
