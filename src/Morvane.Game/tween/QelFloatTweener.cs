namespace Morvane.UITween;

/// <summary>A placement tween of one number: one component of a position, a rotation or a scale.</summary>
public sealed class QelFloatTweener : QelTweenBehaviour
{
    public float fromValue;
    public float toValue;

    public override QelTweenValue GetValue(float t) => fromValue + (toValue - fromValue) * t;

    public override void SetValues(QelTweenValue from, QelTweenValue to)
    {
        fromValue = from.AsFloat();
        toValue = to.AsFloat();
    }

    public override QelTweenValue GetStartPoint() => fromValue;

    public override QelTweenValue GetEndPoint() => toValue;
}
