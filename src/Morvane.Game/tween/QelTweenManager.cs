/*
 * Turns a target, an end value and a duration into a playing tween. The public factories only
 * choose the tween class and the AnimationType, then pass through one of three helpers: Create for
 * placement, Fade for single-number element properties and Tint for colours. Each helper calls
 * Attach, which checks the target and puts the tween on its object, then sets the parameters,
 * plays the tween and returns it. The extension methods in QelTweenExtentions are the usual way
 * in; call these directly when the start should differ from the current value. The factories are
 * static and keep no state here.
 */
using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// Factories with explicit start and end values for the placement tweens, and the opacity, colour
/// and fill factories that read their start from the element. Every factory adds the tween as a
/// component on the target's object, starts it at the end of this frame and returns it for
/// chaining. Given no live target, a factory logs an error, creates nothing and returns null.
/// </summary>
public sealed class QelTweenManager : Behaviour
{
    /// <summary>
    /// The start is taken as given and the target's current x is not looked at. Both numbers
    /// convert implicitly to QelTweenValue, which lets float, Vector2 and Vector3 factories share
    /// one Create. The tween class has to suit the value: a float here, a vector class for the
    /// vector factories.
    /// </summary>
    public static QelFloatTweener AnchorX(RectTransform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.AnchorX, fromValue, toValue, duration);

    public static QelFloatTweener AnchorY(RectTransform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.AnchorY, fromValue, toValue, duration);

    public static QelFloatTweener AnchorZ(RectTransform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.AnchorZ, fromValue, toValue, duration);

    public static QelVector2Tweener AnchoredPosition(RectTransform target, Vector2 fromValue, Vector2 toValue, float duration)
        => Create<QelVector2Tweener>(target, AnimationType.AnchoredPosition, fromValue, toValue, duration);

    public static QelVector3Tweener AnchoredPosition3D(RectTransform target, Vector3 fromValue, Vector3 toValue, float duration)
        => Create<QelVector3Tweener>(target, AnimationType.AnchoredPosition3D, fromValue, toValue, duration);

    /// <summary>
    /// The type alone separates this from LocalPositionX: the class and arguments are the same, but
    /// the table entry for PositionX writes the world position.
    /// </summary>
    public static QelFloatTweener PositionX(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.PositionX, fromValue, toValue, duration);

    public static QelFloatTweener LocalPositionX(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalPositionX, fromValue, toValue, duration);

    public static QelFloatTweener PositionY(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.PositionY, fromValue, toValue, duration);

    public static QelFloatTweener LocalPositionY(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalPositionY, fromValue, toValue, duration);

    public static QelFloatTweener PositionZ(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.PositionZ, fromValue, toValue, duration);

    public static QelFloatTweener LocalPositionZ(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalPositionZ, fromValue, toValue, duration);

    public static QelVector3Tweener Position(Transform target, Vector3 fromValue, Vector3 toValue, float duration)
        => Create<QelVector3Tweener>(target, AnimationType.Position, fromValue, toValue, duration);

    public static QelVector3Tweener LocalPosition(Transform target, Vector3 fromValue, Vector3 toValue, float duration)
        => Create<QelVector3Tweener>(target, AnimationType.LocalPosition, fromValue, toValue, duration);

    /// <summary>
    /// The values are angles to be at, not amounts to turn by: the table entry replaces the x angle
    /// and keeps y and z.
    /// </summary>
    public static QelFloatTweener LocalRotationToX(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalRotationToX, fromValue, toValue, duration);

    public static QelFloatTweener LocalRotationToY(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalRotationToY, fromValue, toValue, duration);

    public static QelFloatTweener LocalRotationToZ(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalRotationToZ, fromValue, toValue, duration);

    public static QelVector3Tweener LocalRotationTo(Transform target, Vector3 fromValue, Vector3 toValue, float duration)
        => Create<QelVector3Tweener>(target, AnimationType.LocalRotationTo, fromValue, toValue, duration);

    /// <summary>
    /// Changes one axis and leaves the other two as they are at each write, so separate X and Y
    /// scale tweens can run on one object with different durations.
    /// </summary>
    public static QelFloatTweener LocalScaleX(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalScaleX, fromValue, toValue, duration);

    public static QelFloatTweener LocalScaleY(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalScaleY, fromValue, toValue, duration);

    public static QelFloatTweener LocalScaleZ(Transform target, float fromValue, float toValue, float duration)
        => Create<QelFloatTweener>(target, AnimationType.LocalScaleZ, fromValue, toValue, duration);

    public static QelVector3Tweener LocalScale(Transform target, Vector3 fromValue, Vector3 toValue, float duration)
        => Create<QelVector3Tweener>(target, AnimationType.LocalScale, fromValue, toValue, duration);

    /// <summary>
    /// The null-conditional read yields 0 for a null target, which keeps this line from throwing
    /// before Attach can log the error. That 0 is never used, because Fade then returns without a
    /// tween.
    /// </summary>
    public static QelImageAlpha SetAlpha(Image target, float toValue, float time)
        => Fade<QelImageAlpha>(target, target?.color.a ?? 0f, toValue, time);

    public static QelSpriteAlpha SetAlpha(SpriteRenderer target, float toValue, float time)
        => Fade<QelSpriteAlpha>(target, target?.color.a ?? 0f, toValue, time);

    public static QelTextAlpha SetAlpha(Text target, float toValue, float time)
        => Fade<QelTextAlpha>(target, target?.color.a ?? 0f, toValue, time);

    public static QelCanvasGroupAlpha SetAlpha(CanvasGroup target, float toValue, float time)
        => Fade<QelCanvasGroupAlpha>(target, target?.alpha ?? 0f, toValue, time);

    /// <summary>
    /// Fill is a single number like opacity, so it shares Fade, but it must name its type: left
    /// out, the argument defaults to Alpha and the tween would be labelled as a fade.
    /// </summary>
    public static QelImageFillAmount FillAmount(Image target, float toValue, float time)
        => Fade<QelImageFillAmount>(target, target?.fillAmount ?? 0f, toValue, time, AnimationType.FillAmount);

    /// <summary>
    /// The start is the element's whole current colour, alpha included. The default colour stands
    /// in only for a null target, where no tween is made.
    /// </summary>
    public static QelImageColor SetColor(Image target, Color toValue, float time)
        => Tint<QelImageColor>(target, target?.color ?? default, toValue, time);

    public static QelSpriteColor SetColor(SpriteRenderer target, Color toValue, float time)
        => Tint<QelSpriteColor>(target, target?.color ?? default, toValue, time);

    public static QelTextColor SetColor(Text target, Color toValue, float time)
        => Tint<QelTextColor>(target, target?.color ?? default, toValue, time);

    /// <summary>
    /// Returns null when Attach refuses the target, although the return type says otherwise; the
    /// null-forgiving mark only quiets the compiler. A caller whose target may be gone must check
    /// before chaining, since an instance call on the result would throw.
    /// </summary>
    private static T Create<T>(Transform target, AnimationType type, QelTweenValue fromValue, QelTweenValue toValue, float duration)
        where T : QelTweenBehaviour, new()
    {
        var tween = Attach<T>(target, type);
        if (tween is null) return null!;
        // Must come before Play, so that the tween has its type, both values and its duration when
        // it is started.
        tween.SetTweenParams(type, fromValue, toValue, duration);
        tween.Play();
        return tween;
    }

    /// <summary>
    /// Accepts any Component, because the elements are not transforms, and limits T to tweens of a
    /// float property. The type defaults to Alpha, which the four SetAlpha factories rely on.
    /// </summary>
    private static T Fade<T>(Component target, float fromValue, float toValue, float time, AnimationType type = AnimationType.Alpha)
        where T : QelFloatPropertyTween, new()
    {
        var tween = Attach<T>(target, type);
        if (tween is null) return null!;
        tween.SetTweenParams(type, fromValue, toValue, time);
        tween.Play();
        return tween;
    }

    /// <summary>
    /// The colour counterpart of Fade. The type is fixed, as every caller animates a colour, and
    /// the values stay Color instead of becoming QelTweenValue.
    /// </summary>
    private static T Tint<T>(Component target, Color fromValue, Color toValue, float time) where T : QelColorPropertyTween, new()
    {
        var tween = Attach<T>(target, AnimationType.Color);
        if (tween is null) return null!;
        tween.SetTweenParams(AnimationType.Color, fromValue, toValue, time);
        tween.Play();
        return tween;
    }

    /// <summary>
    /// The one place where a target is checked, shared by Create, Fade and Tint. The type is used
    /// only in the log message, for example "QelFloatTweener (AnchorX)"; the tween receives it
    /// later, through SetTweenParams.
    /// </summary>
    private static T? Attach<T>(Component? target, AnimationType type) where T : QelTweenCore, new()
    {
        // Two cases are refused: a null reference, and an object that still has a reference but is
        // no longer alive. The null test comes first so that IsAlive is asked only of a real
        // reference.
        if (target is null || !target.IsAlive())
        {
            Debug.LogError($"QelTween: {typeof(T).Name} ({type}) was asked for without a target; none was created");
            return null;
        }
        // Only the game object is passed on, not the component, so a tween belongs to the object
        // as a whole. This is what lets Pause find it from any component there.
        return QelTweenCore.AttachTo<T>(target.gameObject);
    }
}
