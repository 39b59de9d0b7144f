namespace Morvane.Engine;

/// <summary>
/// An animation written in code: a sampler that poses the animated object at a time in seconds,
/// plus calls at given times. Clips hold no per-object state, so one clip serves every copy of
/// an object; samplers and events receive the animator and act through it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public readonly string name;
    public readonly float length;
    public readonly bool loop;
    public readonly Action<Animator, float>? sampler;

    public AnimationClip(string name, float length, bool loop = false, Action<Animator, float>? sampler = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.sampler = sampler;
    }

    /// <summary>Events in time order (ties in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip AddEvent(float time, Action<Animator> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var e = new AnimationEvent(Math.Clamp(time, 0f, length), action);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].time > e.time) at--;
        _events.Insert(at, e);
        return this;
    }

    public AnimationClip AddEvent(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddEvent(time, _ => action());
    }
}
