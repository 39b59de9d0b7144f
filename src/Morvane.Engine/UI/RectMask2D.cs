namespace Morvane.Engine;

/// <summary>
/// Clips everything below it to its own rectangle: nothing outside is drawn, and nothing outside
/// can be hit, so a row scrolled out of a list cannot be pressed through the panel around it.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform rectTransform => (RectTransform)transform;

    internal override void EnabledStateChanged() => gameObject.world.graphicsVersion++;

    /// <summary>Whether a world point is hidden by an enabled mask on the element or above it.</summary>
    public static bool Clips(Transform from, Vector2 worldPoint)
    {
        for (var t = from; t != null; t = t.parentRef)
        {
            var comps = t.gameObject.components;
            for (var c = 0; c < comps.Count; c++)
                if (comps[c] is RectMask2D { isActiveAndEnabled: true } mask && !mask.rectTransform.ContainsWorldPoint(worldPoint))
                    return true;
        }
        return false;
    }
}
