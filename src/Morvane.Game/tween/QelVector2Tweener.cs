using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>A placement tween of a 2-vector: the anchored position of an interface element.</summary>
public sealed class QelVector2Tweener : QelTweenBehaviour
{
    public Vector2 fromValue = Vector2.zero;
    public Vector2 toValue = Vector2.zero;

    public override QelTweenValue GetValue(float t) => Vector2.LerpUnclamped(fromValue, toValue, t);

    public override void SetValues(QelTweenValue from, QelTweenValue to)
    {
        fromValue = from.AsVector2();
        toValue = to.AsVector2();
    }

    public override QelTweenValue GetStartPoint() => fromValue;

    public override QelTweenValue GetEndPoint() => toValue;
}
