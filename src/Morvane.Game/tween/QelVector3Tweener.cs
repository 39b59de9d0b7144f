using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>A placement tween of a 3-vector: a whole position, rotation or scale.</summary>
public sealed class QelVector3Tweener : QelTweenBehaviour
{
    public Vector3 fromValue = Vector3.zero;
    public Vector3 toValue = Vector3.zero;

    public override QelTweenValue GetValue(float t) => Vector3.LerpUnclamped(fromValue, toValue, t);

    public override void SetValues(QelTweenValue from, QelTweenValue to)
    {
        fromValue = from.AsVector3();
        toValue = to.AsVector3();
    }

    public override QelTweenValue GetStartPoint() => fromValue;

    public override QelTweenValue GetEndPoint() => toValue;

    /// <summary>
    /// Vector tweens are asked for PingPong in there-and-back cycles (a pulse that grows and shrinks
    /// twice is SetLoop(2, PingPong)), so each cycle is two passes here; every other tween counts passes.
    /// </summary>
    internal override void StoreLoop(int _loopCount, LoopType _loopType)
    {
        if (_loopCount >= 2 && _loopType == LoopType.PingPong) _loopCount *= 2;
        base.StoreLoop(_loopCount, _loopType);
    }
}
