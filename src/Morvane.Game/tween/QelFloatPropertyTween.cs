using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// Base of the stand-alone tweens of one number on one element (an opacity, a fill amount). Each
/// member finds its element on its own object when its parameters are set and writes it directly.
/// </summary>
public abstract class QelFloatPropertyTween : QelTweenCore
{
    public float fromValue;
    public float toValue = 1f;

    /// <summary>Unclamped, like the placement tweens: the element itself decides what range it accepts.</summary>
    public float GetValue(float t) => fromValue + (toValue - fromValue) * t;

    public abstract void SetValue(float value);

    /// <summary>Finds the element of this member's kind on its own object; false when there is none.</summary>
    protected abstract bool FindTarget();

    /// <summary>The type is kept for the record; these members always write their one property.</summary>
    public void SetTweenParams(AnimationType _animationType, float _fromValue, float _toValue, float _duration)
    {
        animationType = _animationType;
        if (!FindTarget()) Debug.LogError($"{GetType().Name}: \"{gameObject.name}\" has no element to animate");
        fromValue = _fromValue;
        toValue = _toValue;
        duration = _duration;
    }

    public void SetTweenParams(float _fromValue, float _toValue)
    {
        fromValue = _fromValue;
        toValue = _toValue;
    }

    public override void UpdateAnimation(float time) => SetValue(GetValue(GetLerpT(time)));

    protected override void SwapValues() => (fromValue, toValue) = (toValue, fromValue);
}
