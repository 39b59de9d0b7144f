using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// The chained setters, written once for every tween class: each returns the tween as its own
/// class, so a caller can chain them on whatever a factory returned. They are meant for the
/// creation frame; the delay in particular is read once, at the end of it. A factory that was
/// given no target returns null, and the setters pass that null along rather than throw.
/// </summary>
public static class QelTweenSetters
{
    public static T SetDelay<T>(this T tween, float _delay) where T : QelTweenCore
    {
        if (tween is not null) tween.delay = _delay;
        return tween!;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : QelTweenCore
    {
        if (tween is not null) tween.easeType = ease;
        return tween!;
    }

    /// <summary>Passes and what happens between them; a vector tweener counts PingPong in cycles.</summary>
    public static T SetLoop<T>(this T tween, int _loopCount, LoopType _loopType) where T : QelTweenCore
    {
        tween?.StoreLoop(_loopCount, _loopType);
        return tween!;
    }

    public static T SetAnimation<T>(this T tween, AnimationCurve curve) where T : QelTweenCore
    {
        if (tween is not null)
        {
            tween.easeType = Ease.Custom;
            tween.animationCurve = curve;
        }
        return tween!;
    }

    /// <summary>Replaces any earlier completion action.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : QelTweenCore
    {
        if (tween is not null)
        {
            tween.OnCompleteDeletegate = action;
            tween.completionTarget = null;
        }
        return tween!;
    }

    /// <summary>Replaces any earlier completion action: at the end <paramref name="target"/> is told <paramref name="which"/>.</summary>
    public static T OnComplete<T>(this T tween, IQelTweenCompletion target, int which) where T : QelTweenCore
    {
        if (tween is not null)
        {
            tween.OnCompleteDeletegate = null;
            tween.completionTarget = target;
            tween.completionNumber = which;
        }
        return tween!;
    }

    /// <summary>Replaces any earlier loop action; it gets the passes done (Loop) or the cycles done (PingPong).</summary>
    public static T OnLoopComplete<T>(this T tween, Action<int> action) where T : QelTweenCore
    {
        if (tween is not null) tween.OnLoopCompleteDelegate = action;
        return tween!;
    }
}
