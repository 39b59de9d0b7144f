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
        switch (animationType)
        {
            case AnimationType.AnchorX:
                if (t is RectTransform ax) ax.anchoredPosition = new Vector2(value.AsFloat(), ax.anchoredPosition.y);
                break;
            case AnimationType.AnchorY:
                if (t is RectTransform ay) ay.anchoredPosition = new Vector2(ay.anchoredPosition.x, value.AsFloat());
                break;
            case AnimationType.AnchorZ:
                if (t is RectTransform az) { var p = az.anchoredPosition3D; p.z = value.AsFloat(); az.anchoredPosition3D = p; }
                break;
            case AnimationType.AnchoredPosition:
                if (t is RectTransform a2) a2.anchoredPosition = value.AsVector2();
                break;
            case AnimationType.AnchoredPosition3D:
                if (t is RectTransform a3) a3.anchoredPosition3D = value.AsVector3();
                break;
            case AnimationType.PositionX: { var p = t.position; p.x = value.AsFloat(); t.position = p; break; }
            case AnimationType.PositionY: { var p = t.position; p.y = value.AsFloat(); t.position = p; break; }
            case AnimationType.PositionZ: { var p = t.position; p.z = value.AsFloat(); t.position = p; break; }
            case AnimationType.Position: t.position = value.AsVector3(); break;
            case AnimationType.LocalPositionX: { var p = t.localPosition; p.x = value.AsFloat(); t.localPosition = p; break; }
            case AnimationType.LocalPositionY: { var p = t.localPosition; p.y = value.AsFloat(); t.localPosition = p; break; }
            case AnimationType.LocalPositionZ: { var p = t.localPosition; p.z = value.AsFloat(); t.localPosition = p; break; }
            case AnimationType.LocalPosition: t.localPosition = value.AsVector3(); break;
            case AnimationType.LocalRotationTo: t.localEulerAngles = value.AsVector3(); break;
            case AnimationType.LocalRotationToX: { var e = t.localEulerAngles; e.x = value.AsFloat(); t.localEulerAngles = e; break; }
            case AnimationType.LocalRotationToY: { var e = t.localEulerAngles; e.y = value.AsFloat(); t.localEulerAngles = e; break; }
            case AnimationType.LocalRotationToZ:
            case AnimationType.RotateByZ: { var e = t.localEulerAngles; e.z = value.AsFloat(); t.localEulerAngles = e; break; }
            case AnimationType.LocalScaleX: { var s = t.localScale; s.x = value.AsFloat(); t.localScale = s; break; }
            case AnimationType.LocalScaleY: { var s = t.localScale; s.y = value.AsFloat(); t.localScale = s; break; }
            case AnimationType.LocalScaleZ: { var s = t.localScale; s.z = value.AsFloat(); t.localScale = s; break; }
            case AnimationType.LocalScale: t.localScale = value.AsVector3(); break;
            default: break; // the remaining types are carried by data but move nothing here
        }
    }
}
