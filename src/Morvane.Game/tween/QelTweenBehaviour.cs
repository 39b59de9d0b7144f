using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// A tween of a scene object's placement. The concrete tweeners hold a float, a 2-vector or a
/// 3-vector; which property they write is chosen by <see cref="QelTweenCore.animationType"/>.
/// Components a type does not write are read back from the target at every write, so an x tween
/// and a y tween of one property run side by side and both take effect.
/// </summary>
public abstract class QelTweenBehaviour : QelTweenCore
{
    public Transform? thisTransform;

    /// <summary>The value at eased progress <paramref name="t"/>, unclamped so an overshooting curve overshoots.</summary>
    public abstract QelTweenValue GetValue(float t);

    /// <summary>Stores the start and end values; a value of another kind than the tweener's throws.</summary>
    public abstract void SetValues(QelTweenValue from, QelTweenValue to);

    public abstract QelTweenValue GetStartPoint();

    public abstract QelTweenValue GetEndPoint();

    public void SetTweenParams(AnimationType _animationType, QelTweenValue _fromValue, QelTweenValue _toValue, float _duration)
    {
        thisTransform = transform;
        animationType = _animationType;
        SetValues(_fromValue, _toValue);
        duration = _duration;
    }

    public void SetTweenParams(QelTweenValue _fromValue, QelTweenValue _toValue) => SetValues(_fromValue, _toValue);

    public override void UpdateAnimation(float time) => SetValue(GetValue(GetLerpT(time)));

    protected override void SwapValues() => SetValues(GetEndPoint(), GetStartPoint());

    public void SetValue(QelTweenValue value)
    {
        var t = thisTransform;
        if (t is null) return;
        QelTweenProperties.Of(animationType)?.Write(t, value);
    }
}
