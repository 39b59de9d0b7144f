using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// Base of the stand-alone colour tweens. Unlike positions and scales, a colour never overshoots:
/// progress is held to [0, 1] first, so a bouncy curve that scales a panel past its size still
/// stops its tint at the end colour.
/// </summary>
public abstract class QelColorPropertyTween : QelTweenCore
{
    public Color fromColor;
    public Color toColor;

    public Color GetValue(float t)
    {
        t = Mathf.Clamp01(t);
        return new Color(fromColor.r + (toColor.r - fromColor.r) * t,
                         fromColor.g + (toColor.g - fromColor.g) * t,
                         fromColor.b + (toColor.b - fromColor.b) * t,
                         fromColor.a + (toColor.a - fromColor.a) * t);
    }

    public abstract void SetValue(Color value);

    /// <summary>Finds the element of this member's kind on its own object; false when there is none.</summary>
    protected abstract bool FindTarget();

    /// <summary>The type is kept for the record; these members always write the colour.</summary>
    public void SetTweenParams(AnimationType _animationType, Color _fromValue, Color _toValue, float _duration)
    {
        animationType = _animationType;
        if (!FindTarget()) Debug.LogError($"{GetType().Name}: \"{gameObject.name}\" has no element to colour");
        fromColor = _fromValue;
        toColor = _toValue;
        duration = _duration;
    }

    public void SetTweenParams(Color _fromValue, Color _toValue)
    {
        fromColor = _fromValue;
        toColor = _toValue;
    }

    public override void UpdateAnimation(float time) => SetValue(GetValue(GetLerpT(time)));

    protected override void SwapValues() => (fromColor, toColor) = (toColor, fromColor);
}
