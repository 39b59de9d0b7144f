namespace Morvane.UITween;

/// <summary>The two built-in easing formulas: a cubic start from rest and its mirror, a cubic arrival at rest.</summary>
public static class QelTweenUtility
{
    public static float EaseIn(float t) => t * t * t;

    public static float EaseOut(float t)
    {
        var u = 1f - t;
        return 1f - u * u * u;
    }
}
