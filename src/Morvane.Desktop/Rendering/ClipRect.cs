/*
 * Clips combine through Intersect, where an unset rectangle, the struct's default value, gives way
 * to the other one.
 */
namespace Morvane.Desktop;

/// <summary>An axis-aligned rectangle in window pixels that drawing is cut to; <see cref="None"/> cuts nothing.</summary>
public readonly struct ClipRect
{
    public readonly float xMin, yMin, xMax, yMax;
    public readonly bool isSet;

    public ClipRect(float xMin, float yMin, float xMax, float yMax)
    {
        this.xMin = xMin; this.yMin = yMin; this.xMax = xMax; this.yMax = yMax;
        isSet = true;
    }

    public static ClipRect None => default;

    public bool isEmpty => isSet && (xMax <= xMin || yMax <= yMin);

    public ClipRect Intersect(ClipRect other)
    {
        if (!isSet) return other;
        if (!other.isSet) return this;
        // Disjoint inputs give crossed edges, not None: x 0 to 10 with 20 to 30 yields xMin 20 and
        // xMax 10, so isEmpty is true.
        return new ClipRect(Math.Max(xMin, other.xMin), Math.Max(yMin, other.yMin), Math.Min(xMax, other.xMax), Math.Min(yMax, other.yMax));
    }
}
