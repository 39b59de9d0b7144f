using System.Collections;
using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>
/// The clock every tween runs on, written once: the start at the end of the creation frame, the
/// delay, easing, passes and loops, pause, completion and removal. Each tween class adds only its
/// values and how it writes them to its target. A tween lives as a component on its target's
/// object, and the world's tween index lists it from its start to its removal, so pausing a target
/// finds its tweens without searching the object.
/// </summary>
public abstract class QelTweenCore : Behaviour
{
    public float delay;
    /// <summary>Passes to run; 0 and 1 both mean one pass, a negative count runs until removed.</summary>
    public int loopCount;
    public Ease easeType = Ease.EaseIn;
    public AnimationCurve? animationCurve;
    public LoopType loopType = LoopType.PingPong;
    public Action? OnCompleteDeletegate;
    public Action<int>? OnLoopCompleteDelegate;
    /// <summary>Told at the end instead of <see cref="OnCompleteDeletegate"/> (see <see cref="IQelTweenCompletion"/>).</summary>
    public IQelTweenCompletion? completionTarget;
    public int completionNumber;
    public bool isPlaying;
    public bool isPaused;
    public float elapsedTime;
    public float duration = 1f;
    public int elapsedLoop;
    public AnimationCurve linearAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationType animationType = AnimationType.AnchorX;

    // Made with the tween, not at its first start: a tween copied with its object starts in play.
    private Action _playAfterDelay;
    private StartAtEndOfFrame _starter;

    protected QelTweenCore()
    {
        _playAfterDelay = PlayAfterDelay;
        _starter = new StartAtEndOfFrame(this);
    }

    /// <summary>Writes the value for <paramref name="time"/> seconds into the current pass.</summary>
    public abstract void UpdateAnimation(float time);

    /// <summary>Turns the pass around for PingPong: the end becomes the start.</summary>
    protected abstract void SwapValues();

    /// <summary>Stores the loop settings; a tweener that counts PingPong in cycles rather than passes overrides it.</summary>
    internal virtual void StoreLoop(int _loopCount, LoopType _loopType)
    {
        loopCount = _loopCount;
        loopType = _loopType;
    }

    /// <summary>
    /// Starts the clock at the end of this frame. A tween on a switched-off object stays idle: a
    /// routine cannot run there, and a tween that silently began later would surprise whoever
    /// switched the object on.
    /// </summary>
    public void Play()
    {
        if (!this.IsAlive()) return;
        QelTweenIndex.For(gameObject.world).Add(this);
        if (!gameObject.activeInHierarchy) return;
        StartCoroutineWithoutHandle(PlayAfterSkipFrame());
    }

    /// <summary>
    /// Waits for the end of the creation frame, not for LateUpdate: the caller chains its setters on the
    /// returned tween anywhere in that frame (an Update, a delayed call, a routine, even LateUpdate), and
    /// all of them must land before the delay is read. The end-of-frame step is the last point of the
    /// frame the game can reach, so the delay is read exactly once, after every setter, and the target
    /// keeps its value for the whole creation frame.
    /// </summary>
    public IEnumerator PlayAfterSkipFrame()
    {
        _starter.Reset();
        return _starter;
    }

    private void BeginAfterCreationFrame()
    {
        if (delay <= 0f) isPlaying = true;
        else Invoke(_playAfterDelay, delay);
    }

    public void PlayAfterDelay() => isPlaying = true;

    /// <summary>
    /// The start routine as a reusable object: every clear, drop and deal starts tweens, and a
    /// compiler-made routine would be a new object each time. One tween runs one start at a time.
    /// </summary>
    private sealed class StartAtEndOfFrame(QelTweenCore tween) : IEnumerator
    {
        private int _step;

        public object? Current => _step == 1 ? WaitForEndOfFrame.Instance : null;

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0: _step = 1; return true;
                case 1: _step = 2; tween.BeginAfterCreationFrame(); return false;
                default: return false;
            }
        }

        public void Reset() => _step = 0;
    }

    /// <summary>
    /// Takes a removed tween of type <typeparamref name="T"/> from the world's spares, or makes one,
    /// and attaches it to <paramref name="target"/> as if new. Clears and deals start dozens of tweens
    /// a move; reusing them keeps those frames from allocating.
    /// </summary>
    internal static T AttachTo<T>(GameObject target) where T : QelTweenCore, new()
    {
        var spare = QelTweenIndex.For(target.world).TakeSpare<T>();
        if (spare is null) return target.AddComponent<T>();
        spare.ResetForReuse();
        return target.AddComponent(spare);
    }

    /// <summary>Puts the clock back as a new tween has it; each tween class's own values are set by its factory.</summary>
    internal virtual void ResetForReuse()
    {
        delay = 0f;
        loopCount = 0;
        easeType = Ease.EaseIn;
        animationCurve = null;
        loopType = LoopType.PingPong;
        OnCompleteDeletegate = null;
        completionTarget = null;
        completionNumber = 0;
        OnLoopCompleteDelegate = null;
        isPlaying = false;
        isPaused = false;
        elapsedTime = 0f;
        duration = 1f;
        elapsedLoop = 0;
        animationType = AnimationType.AnchorX;
    }

    // The world and the object have let go of this tween; a later factory call may take it.
    protected override void OnRemoved()
    {
        ResetForReuse();
        QelTweenIndex.For(gameObject.world).KeepSpare(this);
    }

    /// <summary>A copy must not schedule its start through a delegate bound to the tween it was copied from.</summary>
    protected override void OnCloned(Func<object?, object?> remap)
    {
        _playAfterDelay = PlayAfterDelay;
        _starter = new StartAtEndOfFrame(this);
        // the copy carries the template's state, so a target pause must reach it like the original
        QelTweenIndex.For(gameObject.world).Add(this);
    }

    protected override void OnDestroy() => QelTweenIndex.For(gameObject.world).Remove(this);

    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    /// <summary>Eased progress through the pass; not clamped, since a custom curve may overshoot on purpose.</summary>
    public float GetLerpT(float time)
    {
        var p = duration == 0f ? 1f : MathF.Min(time, duration) / duration;
        return easeType switch
        {
            Ease.Linear => linearAnimationCurve.Evaluate(p),
            Ease.EaseIn => QelTweenUtility.EaseIn(p),
            Ease.EaseOut => QelTweenUtility.EaseOut(p),
            // Custom without a curve is a caller's slip; moving straight is kinder than standing still.
            Ease.Custom => animationCurve?.Evaluate(p) ?? p,
            _ => p,
        };
    }

    protected sealed override void Update()
    {
        // An object marked for destruction still gets this frame's Update; it must not write or complete.
        if (!isPlaying || isPaused || !this.IsAlive()) return;
        elapsedTime += gameObject.world.time.deltaTime;
        UpdateAnimation(elapsedTime);
        if (elapsedTime < duration) return;
        EndPass();
    }

    private void EndPass()
    {
        isPlaying = false;
        elapsedLoop++;
        var passes = elapsedLoop;
        if (loopCount == 0 || loopCount == 1 || (loopCount >= 2 && passes >= loopCount))
        {
            Complete();
            return;
        }
        try
        {
            if (loopType == LoopType.PingPong)
            {
                SwapValues();
                if (passes % 2 == 0) OnLoopCompleteDelegate?.Invoke(passes / 2);
            }
            else if (loopType == LoopType.Loop)
            {
                OnLoopCompleteDelegate?.Invoke(passes);
            }
        }
        finally
        {
            // The time past the end of the pass is dropped: the next pass starts from zero next frame.
            isPlaying = true;
            elapsedTime = 0f;
        }
    }

    private void Complete()
    {
        try
        {
            OnCompleteDeletegate?.Invoke();
            completionTarget?.OnTweenCompleted(completionNumber);
        }
        finally { DestroyThis(); }
    }

    /// <summary>
    /// Removes this tween, leaving its object and the other components alone. The engine carries the
    /// removal out at the end of the frame, so the completion action that ran just before still sees
    /// the tween in place, and a tween it starts on the same target is a separate component.
    /// </summary>
    public void DestroyThis()
    {
        if (!this.IsAlive()) return;
        QelTweenIndex.For(gameObject.world).Remove(this);
        Destroy(this);
    }
}
