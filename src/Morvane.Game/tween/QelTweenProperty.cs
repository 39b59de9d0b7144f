using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// What one placement property is to the tweens: how to read its current value (the start of a
/// tween that begins where the target is) and how to write a value. Properties that only exist on
/// interface elements read and write nothing on a plain transform.
/// </summary>
internal sealed class QelTweenProperty
{
    public readonly AnimationType type;
    private readonly Func<Transform, QelTweenValue> _read;
    private readonly Action<Transform, QelTweenValue> _write;
    private readonly QelTweenValue _none;

    public QelTweenProperty(AnimationType type, QelTweenValue none, Func<Transform, QelTweenValue> read, Action<Transform, QelTweenValue> write)
    {
        this.type = type;
        _none = none;
        _read = read;
        _write = write;
    }

    /// <summary>The target's current value; with no target, the zero of the property's kind.</summary>
    public QelTweenValue Read(Transform? target) => target is null ? _none : _read(target);

    public void Write(Transform target, QelTweenValue value) => _write(target, value);
}
