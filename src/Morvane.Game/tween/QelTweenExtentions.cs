using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// The factories callers use: each takes the target first, starts from the target's current
/// value, and returns the started tween for chaining (for example
/// <c>rect.AnchorX(0f, 0.5f).SetDelay(0.3f).SetEase(Ease.EaseOut).OnComplete(done)</c>).
/// Pause and Resume act on every tween on the target's object at once.
/// </summary>
public static class QelTweenExtentions
{
    public static QelFloatTweener AnchorX(this RectTransform target, float toValue, float time)
        => QelTweenManager.AnchorX(target, target?.anchoredPosition.x ?? 0f, toValue, time);

    public static QelFloatTweener AnchorY(this RectTransform target, float toValue, float time)
        => QelTweenManager.AnchorY(target, target?.anchoredPosition.y ?? 0f, toValue, time);

    public static QelFloatTweener AnchorZ(this RectTransform target, float toValue, float time)
        => QelTweenManager.AnchorZ(target, target?.anchoredPosition3D.z ?? 0f, toValue, time);

    public static QelVector2Tweener AnchoredPosition(this RectTransform target, Vector2 toValue, float time)
        => QelTweenManager.AnchoredPosition(target, target?.anchoredPosition ?? default, toValue, time);

    public static QelVector3Tweener AnchoredPosition3D(this RectTransform target, Vector3 toValue, float time)
        => QelTweenManager.AnchoredPosition3D(target, target?.anchoredPosition3D ?? default, toValue, time);

    public static QelFloatTweener PositionX(this Transform target, float toValue, float time)
        => QelTweenManager.PositionX(target, target?.position.x ?? 0f, toValue, time);

    public static QelFloatTweener PositionY(this Transform target, float toValue, float time)
        => QelTweenManager.PositionY(target, target?.position.y ?? 0f, toValue, time);

    public static QelFloatTweener PositionZ(this Transform target, float toValue, float time)
        => QelTweenManager.PositionZ(target, target?.position.z ?? 0f, toValue, time);

    public static QelFloatTweener LocalPositionX(this Transform target, float toValue, float time)
        => QelTweenManager.LocalPositionX(target, target?.localPosition.x ?? 0f, toValue, time);

    public static QelFloatTweener LocalPositionY(this Transform target, float toValue, float time)
        => QelTweenManager.LocalPositionY(target, target?.localPosition.y ?? 0f, toValue, time);

    public static QelFloatTweener LocalPositionZ(this Transform target, float toValue, float time)
        => QelTweenManager.LocalPositionZ(target, target?.localPosition.z ?? 0f, toValue, time);

    public static QelVector3Tweener Position(this Transform target, Vector3 toValue, float time)
        => QelTweenManager.Position(target, target?.position ?? default, toValue, time);

    public static QelVector3Tweener LocalPosition(this Transform target, Vector3 toValue, float time)
        => QelTweenManager.LocalPosition(target, target?.localPosition ?? default, toValue, time);

    public static QelFloatTweener LocalRotationToX(this Transform target, float toValue, float time)
        => QelTweenManager.LocalRotationToX(target, target?.localEulerAngles.x ?? 0f, toValue, time);

    public static QelFloatTweener LocalRotationToY(this Transform target, float toValue, float time)
        => QelTweenManager.LocalRotationToY(target, target?.localEulerAngles.y ?? 0f, toValue, time);

    public static QelFloatTweener LocalRotationToZ(this Transform target, float toValue, float time)
        => QelTweenManager.LocalRotationToZ(target, target?.localEulerAngles.z ?? 0f, toValue, time);

    public static QelVector3Tweener LocalRotationTo(this Transform target, Vector3 toValue, float time)
        => QelTweenManager.LocalRotationTo(target, target?.localEulerAngles ?? default, toValue, time);

    /// <summary>Serves rectangle transforms as well, since they are transforms.</summary>
    public static QelFloatTweener LocalScaleX(this Transform target, float toValue, float time)
        => QelTweenManager.LocalScaleX(target, target?.localScale.x ?? 0f, toValue, time);

    public static QelFloatTweener LocalScaleY(this Transform target, float toValue, float time)
        => QelTweenManager.LocalScaleY(target, target?.localScale.y ?? 0f, toValue, time);

    public static QelFloatTweener LocalScaleZ(this Transform target, float toValue, float time)
        => QelTweenManager.LocalScaleZ(target, target?.localScale.z ?? 0f, toValue, time);

    public static QelVector3Tweener LocalScale(this Transform target, Vector3 toValue, float time)
        => QelTweenManager.LocalScale(target, target?.localScale ?? default, toValue, time);

    public static QelImageAlpha SetAlpha(this Image target, float toValue, float time) => QelTweenManager.SetAlpha(target, toValue, time);

    public static QelSpriteAlpha SetAlpha(this SpriteRenderer target, float toValue, float time) => QelTweenManager.SetAlpha(target, toValue, time);

    public static QelTextAlpha SetAlpha(this Text target, float toValue, float time) => QelTweenManager.SetAlpha(target, toValue, time);

    public static QelCanvasGroupAlpha SetAlpha(this CanvasGroup target, float toValue, float time) => QelTweenManager.SetAlpha(target, toValue, time);

    public static QelImageColor SetColor(this Image target, Color toValue, float time) => QelTweenManager.SetColor(target, toValue, time);

    public static QelSpriteColor SetColor(this SpriteRenderer target, Color toValue, float time) => QelTweenManager.SetColor(target, toValue, time);

    public static QelTextColor SetColor(this Text target, Color toValue, float time) => QelTweenManager.SetColor(target, toValue, time);

    public static QelImageFillAmount FillAmount(this Image target, float toValue, float time) => QelTweenManager.FillAmount(target, toValue, time);

    public static void Pause(this Transform target) => QelTweenMessage.Send(target, QelTweenMessage.Pause);
    public static void Pause(this Image target) => QelTweenMessage.Send(target, QelTweenMessage.Pause);
    public static void Pause(this SpriteRenderer target) => QelTweenMessage.Send(target, QelTweenMessage.Pause);
    public static void Pause(this CanvasGroup target) => QelTweenMessage.Send(target, QelTweenMessage.Pause);

    public static void Resume(this Transform target) => QelTweenMessage.Send(target, QelTweenMessage.Resume);
    public static void Resume(this Image target) => QelTweenMessage.Send(target, QelTweenMessage.Resume);
    public static void Resume(this SpriteRenderer target) => QelTweenMessage.Send(target, QelTweenMessage.Resume);
    public static void Resume(this CanvasGroup target) => QelTweenMessage.Send(target, QelTweenMessage.Resume);
}
