/*
 * Extension methods that start tweens on transforms, images, sprites, text and canvas groups, and
 * that pause or resume them. A placement call reads the property's current value through Start,
 * from the table in QelTweenProperties, then hands it with the end value to the QelTweenManager
 * factory of the same name, which attaches, sets up and plays the tween. Opacity, colour and fill
 * calls pass only the end value, because the manager reads those starts from the element. Pause
 * and Resume go to QelTweenMessage, which finds the object's tweens through the QelTweenIndex of
 * its world.
 */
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
    /// <summary>
    /// The start is read before the manager is called, so it is the value at the moment of this
    /// call: with x at 40, AnchorX(0f, 0.5f) hands over 40 and 0. The type given to Start must name
    /// the same property as the manager factory, and AsFloat must match the kind of value that
    /// type's table entry reads.
    /// </summary>
    public static QelFloatTweener AnchorX(this RectTransform target, float toValue, float time)
        => QelTweenManager.AnchorX(target, Start(AnimationType.AnchorX, target).AsFloat(), toValue, time);

    public static QelFloatTweener AnchorY(this RectTransform target, float toValue, float time)
        => QelTweenManager.AnchorY(target, Start(AnimationType.AnchorY, target).AsFloat(), toValue, time);

    /// <summary>
    /// Depth is read from and written to anchoredPosition3D, because the two-component anchored
    /// position has no z.
    /// </summary>
    public static QelFloatTweener AnchorZ(this RectTransform target, float toValue, float time)
        => QelTweenManager.AnchorZ(target, Start(AnimationType.AnchorZ, target).AsFloat(), toValue, time);

    /// <summary>
    /// Moves x and y with one value, so it writes the same components as AnchorX and AnchorY. If
    /// they run together on one rectangle, the last write decides.
    /// </summary>
    public static QelVector2Tweener AnchoredPosition(this RectTransform target, Vector2 toValue, float time)
        => QelTweenManager.AnchoredPosition(target, Start(AnimationType.AnchoredPosition, target).AsVector2(), toValue, time);

    public static QelVector3Tweener AnchoredPosition3D(this RectTransform target, Vector3 toValue, float time)
        => QelTweenManager.AnchoredPosition3D(target, Start(AnimationType.AnchoredPosition3D, target).AsVector3(), toValue, time);

    /// <summary>
    /// Works on the world position, while the LocalPosition family works on the position relative
    /// to the parent. The same number can therefore mean different places when the parent is not at
    /// the origin.
    /// </summary>
    public static QelFloatTweener PositionX(this Transform target, float toValue, float time)
        => QelTweenManager.PositionX(target, Start(AnimationType.PositionX, target).AsFloat(), toValue, time);

    public static QelFloatTweener PositionY(this Transform target, float toValue, float time)
        => QelTweenManager.PositionY(target, Start(AnimationType.PositionY, target).AsFloat(), toValue, time);

    public static QelFloatTweener PositionZ(this Transform target, float toValue, float time)
        => QelTweenManager.PositionZ(target, Start(AnimationType.PositionZ, target).AsFloat(), toValue, time);

    public static QelFloatTweener LocalPositionX(this Transform target, float toValue, float time)
        => QelTweenManager.LocalPositionX(target, Start(AnimationType.LocalPositionX, target).AsFloat(), toValue, time);

    public static QelFloatTweener LocalPositionY(this Transform target, float toValue, float time)
        => QelTweenManager.LocalPositionY(target, Start(AnimationType.LocalPositionY, target).AsFloat(), toValue, time);

    public static QelFloatTweener LocalPositionZ(this Transform target, float toValue, float time)
        => QelTweenManager.LocalPositionZ(target, Start(AnimationType.LocalPositionZ, target).AsFloat(), toValue, time);

    public static QelVector3Tweener Position(this Transform target, Vector3 toValue, float time)
        => QelTweenManager.Position(target, Start(AnimationType.Position, target).AsVector3(), toValue, time);

    public static QelVector3Tweener LocalPosition(this Transform target, Vector3 toValue, float time)
        => QelTweenManager.LocalPosition(target, Start(AnimationType.LocalPosition, target).AsVector3(), toValue, time);

    /// <summary>
    /// The start is the Euler angle the transform reports, and both angles are passed on as they
    /// are. With a reported 350 and a toValue of 10, the tween is given 350 and 10; neither this
    /// call nor the manager picks the shorter way round.
    /// </summary>
    public static QelFloatTweener LocalRotationToX(this Transform target, float toValue, float time)
        => QelTweenManager.LocalRotationToX(target, Start(AnimationType.LocalRotationToX, target).AsFloat(), toValue, time);

    public static QelFloatTweener LocalRotationToY(this Transform target, float toValue, float time)
        => QelTweenManager.LocalRotationToY(target, Start(AnimationType.LocalRotationToY, target).AsFloat(), toValue, time);

    public static QelFloatTweener LocalRotationToZ(this Transform target, float toValue, float time)
        => QelTweenManager.LocalRotationToZ(target, Start(AnimationType.LocalRotationToZ, target).AsFloat(), toValue, time);

    public static QelVector3Tweener LocalRotationTo(this Transform target, Vector3 toValue, float time)
        => QelTweenManager.LocalRotationTo(target, Start(AnimationType.LocalRotationTo, target).AsVector3(), toValue, time);

    /// <summary>Serves rectangle transforms as well, since they are transforms.</summary>
    public static QelFloatTweener LocalScaleX(this Transform target, float toValue, float time)
        => QelTweenManager.LocalScaleX(target, Start(AnimationType.LocalScaleX, target).AsFloat(), toValue, time);

    public static QelFloatTweener LocalScaleY(this Transform target, float toValue, float time)
        => QelTweenManager.LocalScaleY(target, Start(AnimationType.LocalScaleY, target).AsFloat(), toValue, time);

    public static QelFloatTweener LocalScaleZ(this Transform target, float toValue, float time)
        => QelTweenManager.LocalScaleZ(target, Start(AnimationType.LocalScaleZ, target).AsFloat(), toValue, time);

    public static QelVector3Tweener LocalScale(this Transform target, Vector3 toValue, float time)
        => QelTweenManager.LocalScale(target, Start(AnimationType.LocalScale, target).AsVector3(), toValue, time);

    /// <summary>
    /// The target's declared type picks the SetAlpha overload, and each returns its own tween type.
    /// Start is not used, since the property table covers only transforms; the manager takes the
    /// start from the element's own colour or alpha.
    /// </summary>
    public static QelImageAlpha SetAlpha(this Image target, float toValue, float time) => QelTweenManager.SetAlpha(target, toValue, time);

    public static QelSpriteAlpha SetAlpha(this SpriteRenderer target, float toValue, float time) => QelTweenManager.SetAlpha(target, toValue, time);

    public static QelTextAlpha SetAlpha(this Text target, float toValue, float time) => QelTweenManager.SetAlpha(target, toValue, time);

    public static QelCanvasGroupAlpha SetAlpha(this CanvasGroup target, float toValue, float time) => QelTweenManager.SetAlpha(target, toValue, time);

    public static QelImageColor SetColor(this Image target, Color toValue, float time) => QelTweenManager.SetColor(target, toValue, time);

    public static QelSpriteColor SetColor(this SpriteRenderer target, Color toValue, float time) => QelTweenManager.SetColor(target, toValue, time);

    public static QelTextColor SetColor(this Text target, Color toValue, float time) => QelTweenManager.SetColor(target, toValue, time);

    public static QelImageFillAmount FillAmount(this Image target, float toValue, float time) => QelTweenManager.FillAmount(target, toValue, time);

    /// <summary>
    /// Throws ArgumentOutOfRangeException for a type with no table entry, such as Alpha, so a new
    /// placement factory needs its line in QelTweenProperties before it can call this.
    /// </summary>
    private static QelTweenValue Start(AnimationType type, Transform? target) => QelTweenProperties.Read(type, target);

    /// <summary>
    /// The target only serves to find its object: pausing an image also pauses a scale tween on the
    /// same object. Child objects are not reached, because the lookup and the component search both
    /// stay on that one object. A null or destroyed target is logged and nothing is paused.
    /// </summary>
    public static void Pause(this Transform target) => QelTweenMessage.Send(target, QelTweenMessage.Pause);
    public static void Pause(this Image target) => QelTweenMessage.Send(target, QelTweenMessage.Pause);
    public static void Pause(this SpriteRenderer target) => QelTweenMessage.Send(target, QelTweenMessage.Pause);
    public static void Pause(this CanvasGroup target) => QelTweenMessage.Send(target, QelTweenMessage.Pause);

    /// <summary>
    /// Takes the same route as Pause and reaches the same receivers, so it also resumes tweens that
    /// were paused through another component of the object.
    /// </summary>
    public static void Resume(this Transform target) => QelTweenMessage.Send(target, QelTweenMessage.Resume);
    public static void Resume(this Image target) => QelTweenMessage.Send(target, QelTweenMessage.Resume);
    public static void Resume(this SpriteRenderer target) => QelTweenMessage.Send(target, QelTweenMessage.Resume);
    public static void Resume(this CanvasGroup target) => QelTweenMessage.Send(target, QelTweenMessage.Resume);
}
