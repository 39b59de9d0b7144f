namespace Morvane.Engine;

/// <summary>
/// Plays named states, each bound to a clip written in code. Becoming enabled (a screen being
/// shown) starts the default state, the first one added unless another is named; Play and
/// SetTrigger switch state at once (so does adding the default state to an animator that is
/// already enabled and idle) and pose the object for the new state's first instant.
/// Time advances in Update by the frame's delta times speed. A clip's events fire once per pass,
/// in the Update in which the time reaches them; a looping clip passes again and again, a
/// non-looping one holds its last pose when done.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxPassesPerFrame = 64;

    private AnimatorStates _states = new();
    private string? _state;
    private AnimationClip? _clip;
    private float _time;
    private int _nextEvent; // index of the first event of the current pass still to fire
    private int _passes;
    private bool _finished;
    private int _serial;

    public float speed = 1f;
    /// <summary>Advance by real frame time, so the animation runs while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>The state played whenever the animator becomes enabled; the first state added unless set.</summary>
    public string? defaultState
    {
        get => _states.defaultState;
        set => _states.defaultState = value;
    }

    public AnimationClip? currentClip => _clip;

    /// <summary>Seconds into the current pass of the current clip.</summary>
    public float time => _time;

    /// <summary>Passes completed plus the fraction of the current one (1 when a non-looping clip is done).</summary>
    public float normalizedTime => _clip == null ? 0f : _clip.length <= 0f ? 1f : _passes + _time / _clip.length;

    /// <summary>True while the current state still has time to run (always, for a looping one).</summary>
    public bool isPlaying => _clip != null && !_finished;

    public void AddState(string state, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(clip);
        _states.states[state] = clip;
        _states.defaultState ??= state;
        // Built in code on an object that is already showing: start as if the state had been there on enable.
        if (_state == null && isActiveAndEnabled && state == _states.defaultState) Play(state);
    }

    public void AddTrigger(string trigger, string state)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(state);
        _states.triggers[trigger] = state;
    }

    public bool HasState(string state) => _states.states.ContainsKey(state);

    public string? GetCurrentStateName() => _state;

    public bool IsInState(string state) => _state != null && string.Equals(_state, state, StringComparison.Ordinal);

    /// <summary>Switches to the state the trigger names; an unknown trigger is logged and changes nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (_states.triggers.TryGetValue(trigger, out var state)) Play(state);
        else Debug.LogWarning($"Animator on {(IsAttached ? gameObject.name : "?")}: no trigger named \"{trigger}\"");
    }

    /// <summary>Starts a state from the given fraction of its clip, even when it is the current one.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!_states.states.TryGetValue(state, out var clip))
        {
            Debug.LogWarning($"Animator on {(IsAttached ? gameObject.name : "?")}: no state named \"{state}\"");
            return;
        }
        _serial++;
        _state = state;
        _clip = clip;
        _passes = 0;
        _finished = false;
        _time = Math.Clamp(normalizedTime, 0f, 1f) * clip.length;
        // Events before the starting point count as passed; one exactly at the start still fires.
        _nextEvent = 0;
        var events = clip.events;
        while (_nextEvent < events.Count && events[_nextEvent].time < _time) _nextEvent++;
        Sample();
    }

    /// <summary>Poses the object for the current time of the current clip.</summary>
    public void Sample()
    {
        var sampler = _clip?.sampler;
        if (sampler == null) return;
        try { sampler(this, _time); }
        catch (Exception e) { Debug.LogException(e, this); }
    }

    protected override void OnEnable()
    {
        var start = _states.defaultState;
        if (start != null) Play(start);
    }

    protected override void Update()
    {
        var clock = gameObject.world.time;
        Advance((useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime) * speed);
    }

    /// <summary>Moves the current clip on by seconds (negative values are ignored).</summary>
    public void Advance(float seconds)
    {
        var clip = _clip;
        if (clip == null || _finished || !(seconds > 0f)) return;
        var serial = _serial;
        var t = _time + seconds;
        var length = clip.length;
        if (!clip.loop || length <= 0f)
        {
            if (t >= length)
            {
                t = length;
                _finished = true;
            }
            _time = t;
            if (!FireEvents(clip, t, serial)) return;
            Sample();
            return;
        }
        var passes = 0;
        while (t >= length)
        {
            _time = length;
            if (!FireEvents(clip, length, serial)) return;
            t -= length;
            _passes++;
            _nextEvent = 0;
            // A frame far longer than the clip: skip whole passes rather than replay them all.
            if (++passes >= MaxPassesPerFrame) t %= length;
        }
        _time = t;
        if (!FireEvents(clip, t, serial)) return;
        Sample();
    }

    /// <summary>Fires the events up to a time; false when one of them switched state, which ends this advance.</summary>
    private bool FireEvents(AnimationClip clip, float upTo, int serial)
    {
        var events = clip.events;
        while (_nextEvent < events.Count && events[_nextEvent].time <= upTo)
        {
            var e = events[_nextEvent++];
            try { e.action(this); }
            catch (Exception ex) { Debug.LogException(ex, this); }
            if (serial != _serial) return false;
        }
        return true;
    }

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        _states = _states.Copy();
        _state = null;
        _clip = null;
        _time = 0f;
        _nextEvent = 0;
        _passes = 0;
        _finished = false;
        _serial = 0;
    }
}
