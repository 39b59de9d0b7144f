/*
 * Maps each placement AnimationType to a reader and a writer for one transform property. The table
 * is built once, when the class is first used: Any and Rect wrap each pair of delegates in a
 * QelTweenProperty, and Index stores it under the number of its type. Of looks an entry up and
 * gives null for an unlisted type, while Read insists on an entry and throws without one.
 */
using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// Every placement property a transform tween can move, described once: the factories read their
/// start from here and the tweeners write through here. A new property is one line below plus its
/// named factory. Types missing from the table are carried by data but move nothing.
/// </summary>
internal static class QelTweenProperties
{
    /// <summary>
    /// Single-axis entries read the current vector at each write and replace one component, so
    /// tweens on different axes of one object do not undo each other. In every line the fallback,
    /// the reader and the writer must use the same kind of value, and callers must unpack that
    /// kind. Order does not matter, but a type listed twice keeps only its later line.
    /// </summary>
    private static readonly QelTweenProperty?[] ByType = Index(
        Rect(AnimationType.AnchorX, 0f, r => r.anchoredPosition.x, (r, v) => r.anchoredPosition = new Vector2(v.AsFloat(), r.anchoredPosition.y)),
        Rect(AnimationType.AnchorY, 0f, r => r.anchoredPosition.y, (r, v) => r.anchoredPosition = new Vector2(r.anchoredPosition.x, v.AsFloat())),
        Rect(AnimationType.AnchorZ, 0f, r => r.anchoredPosition3D.z, (r, v) => { var p = r.anchoredPosition3D; p.z = v.AsFloat(); r.anchoredPosition3D = p; }),
        Rect(AnimationType.AnchoredPosition, Vector2.zero, r => r.anchoredPosition, (r, v) => r.anchoredPosition = v.AsVector2()),
        Rect(AnimationType.AnchoredPosition3D, Vector3.zero, r => r.anchoredPosition3D, (r, v) => r.anchoredPosition3D = v.AsVector3()),
        Any(AnimationType.PositionX, 0f, t => t.position.x, (t, v) => { var p = t.position; p.x = v.AsFloat(); t.position = p; }),
        Any(AnimationType.PositionY, 0f, t => t.position.y, (t, v) => { var p = t.position; p.y = v.AsFloat(); t.position = p; }),
        Any(AnimationType.PositionZ, 0f, t => t.position.z, (t, v) => { var p = t.position; p.z = v.AsFloat(); t.position = p; }),
        Any(AnimationType.Position, Vector3.zero, t => t.position, (t, v) => t.position = v.AsVector3()),
        Any(AnimationType.LocalPositionX, 0f, t => t.localPosition.x, (t, v) => { var p = t.localPosition; p.x = v.AsFloat(); t.localPosition = p; }),
        Any(AnimationType.LocalPositionY, 0f, t => t.localPosition.y, (t, v) => { var p = t.localPosition; p.y = v.AsFloat(); t.localPosition = p; }),
        Any(AnimationType.LocalPositionZ, 0f, t => t.localPosition.z, (t, v) => { var p = t.localPosition; p.z = v.AsFloat(); t.localPosition = p; }),
        Any(AnimationType.LocalPosition, Vector3.zero, t => t.localPosition, (t, v) => t.localPosition = v.AsVector3()),
        Any(AnimationType.LocalRotationTo, Vector3.zero, t => t.localEulerAngles, (t, v) => t.localEulerAngles = v.AsVector3()),
        Any(AnimationType.LocalRotationToX, 0f, t => t.localEulerAngles.x, (t, v) => { var e = t.localEulerAngles; e.x = v.AsFloat(); t.localEulerAngles = e; }),
        Any(AnimationType.LocalRotationToY, 0f, t => t.localEulerAngles.y, (t, v) => { var e = t.localEulerAngles; e.y = v.AsFloat(); t.localEulerAngles = e; }),
        Any(AnimationType.LocalRotationToZ, 0f, t => t.localEulerAngles.z, TurnZ),
        // Old scenes store turns about z under this name; it has always turned exactly like LocalRotationToZ.
        Any(AnimationType.RotateByZ, 0f, t => t.localEulerAngles.z, TurnZ),
        Any(AnimationType.LocalScaleX, 0f, t => t.localScale.x, (t, v) => { var s = t.localScale; s.x = v.AsFloat(); t.localScale = s; }),
        Any(AnimationType.LocalScaleY, 0f, t => t.localScale.y, (t, v) => { var s = t.localScale; s.y = v.AsFloat(); t.localScale = s; }),
        Any(AnimationType.LocalScaleZ, 0f, t => t.localScale.z, (t, v) => { var s = t.localScale; s.z = v.AsFloat(); t.localScale = s; }),
        Any(AnimationType.LocalScale, Vector3.zero, t => t.localScale, (t, v) => t.localScale = v.AsVector3()));

    /// <summary>The property of <paramref name="type"/>; null for the types that move nothing.</summary>
    public static QelTweenProperty? Of(AnimationType type)
        => (uint)type < (uint)ByType.Length ? ByType[(int)type] : null;

    /// <summary>The target's current value of a property the table lists.</summary>
    public static QelTweenValue Read(AnimationType type, Transform? target)
        => (Of(type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "moves nothing")).Read(target);

    /// <summary>
    /// Shared by LocalRotationToZ and RotateByZ. It sets the angle and does not add to it: with z
    /// at 30, a value of 90 leaves 90, not 120.
    /// </summary>
    private static void TurnZ(Transform t, QelTweenValue v)
    {
        var e = t.localEulerAngles;
        e.z = v.AsFloat();
        // The vector above is a copy, so the turn takes effect only with this assignment.
        t.localEulerAngles = e;
    }

    /// <summary>
    /// For properties that every transform has; the delegates are passed through unwrapped.
    /// </summary>
    private static QelTweenProperty Any(AnimationType type, QelTweenValue none, Func<Transform, QelTweenValue> read, Action<Transform, QelTweenValue> write)
        => new(type, none, read, write);

    /// <summary>
    /// For properties only a RectTransform has. The wrappers test the type on each use, so a plain
    /// transform reads as the fallback, for example 0 for AnchorX, and a write to it does nothing
    /// instead of failing on a cast.
    /// </summary>
    private static QelTweenProperty Rect(AnimationType type, QelTweenValue none, Func<RectTransform, QelTweenValue> read, Action<RectTransform, QelTweenValue> write)
        => new(type, none, t => t is RectTransform r ? read(r) : none, (t, v) => { if (t is RectTransform r) write(r, v); });

    private static QelTweenProperty?[] Index(params QelTweenProperty[] properties)
    {
        // One slot per enum member, so the numbers of listed types must stay below the member
        // count: 30 members give slots 0 to 29. A listed type numbered 40 would throw here while
        // the class initialises, and every later use of the class would fail.
        var byType = new QelTweenProperty?[Enum.GetValues<AnimationType>().Length];
        // Slots that no property claims stay null, as for Alpha, Color and FillAmount, and Of
        // passes that null on to its caller.
        foreach (var p in properties) byType[(int)p.type] = p;
        return byType;
    }
}
