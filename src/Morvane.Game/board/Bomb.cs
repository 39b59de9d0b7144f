using System.Collections;
using Morvane.Engine;
using Morvane.UITween;
using Morvane.Utils;

namespace Morvane;

/// <summary>A Blast-mode bomb: counts down once per placed piece and goes off at zero.</summary>
public class Bomb : Behaviour, IQelTweenCompletion
{
    /// <summary>The counter at which the bomb shakes to say it goes off with the next piece.</summary>
    public const int LastWarning = 1;
    public const float ShakeSeconds = 0.5f;
    private const float ShakeDegrees = 14f, ShakeTurnsPerSecond = 9f, BlinkLow = 0.25f;

    public Text? txtCounter;
    public GameObject? ringParticle;
    public int remainingCounter = 9;
    /// <summary>The game this bomb can end; the cell that places it hands it over.</summary>
    public IBoardSession? session;
    /// <summary>Whether the last-move warning (a shake, or a blink of the counter when motion is reduced) is running.</summary>
    public bool isWarning { get; private set; }

    // A bomb joins the moves' event each time it goes onto a cell, kept bombs over and over: by a place
    // it keeps, with a handler bound once.
    private Action? _onShapePlaced;
    private ListenerList<Action>.Place? _shapePlacedPlace;

    // The bomb grows in and shrinks away, and its counter shrinks and grows back at every move, each
    // an animation that is a component while it runs (and until the end of the frame it ends in).
    protected override void Awake()
    {
        gameObject.MakeRoomForComponents(2);
        txtCounter?.gameObject.MakeRoomForComponents(2);
    }

    protected override void OnEnable() => _shapePlacedPlace = GamePlay.JoinShapePlaced(_onShapePlaced ??= OnShapePlaced, _shapePlacedPlace);

    protected override void OnDisable()
    {
        GamePlay.LeaveShapePlaced(_shapePlacedPlace);
        isWarning = false;
    }

    public void SetCounter(int remainCounter)
    {
        remainingCounter = remainCounter;
        txtCounter?.SetNumber(remainingCounter);
    }

    private void OnShapePlaced()
    {
        remainingCounter--;
        if (txtCounter == null) { ReportIfSpent(); return; }
        txtCounter.transform.LocalScale(Vector3.zero, 0.25f).OnComplete(this, ShowCountStep);
    }

    // Every bomb counts down at every move, and a new bomb's first count must not bind actions of its
    // own: the ends of its animations come back here by number.
    private const int ShowCountStep = 0, ReportIfSpentStep = 1, ShrunkAwayStep = 2;

    void IQelTweenCompletion.OnTweenCompleted(int which)
    {
        switch (which)
        {
            case ShowCountStep: ShowCount(); break;
            case ReportIfSpentStep: ReportIfSpent(); break;
            case ShrunkAwayStep: LeaveCell(); break;
        }
    }

    // The cell this bomb is shrinking away from, until it has gone.
    private Block? _leaving;

    /// <summary>
    /// A cleared bomb shrinks away and is then kept for a later bomb: Blast places one every few
    /// moves, and a new copy of the template is a dozen objects made in the middle of play.
    /// </summary>
    internal void ShrinkAwayFrom(Block cell)
    {
        _leaving = cell;
        transform.LocalScale(Vector3.zero, 0.25f).OnComplete(this, ShrunkAwayStep);
    }

    private void LeaveCell()
    {
        var cell = _leaving;
        _leaving = null;
        // a bomb placed on the cell while this one shrank is the cell's bomb now
        if (cell != null && ReferenceEquals(cell.thisBomb, this)) cell.thisBomb = null;
        if (!GamePlay.Instance.keptBombs.Keep(gameObject)) Destroy(gameObject);
    }

    private void ShowCount()
    {
        var text = txtCounter!;
        text.SetNumber(remainingCounter);
        ringParticle?.SetActive(true);
        if (remainingCounter == LastWarning) StartWarning();
        text.transform.LocalScale(Vector3.one, 0.25f).OnComplete(this, ReportIfSpentStep);
    }

    private void ReportIfSpent()
    {
        if (remainingCounter <= 0) session?.TryRescueGame(GameOverReason.BOMB_BLAST);
    }

    /// <summary>
    /// The bomb rattles on its cell for a moment, dying down; with motion reduced its counter fades
    /// out and back instead. Looks only: the countdown's own timing does not wait for it.
    /// </summary>
    private void StartWarning()
    {
        // one warning at a time, through one routine object the bomb keeps for every life it has
        StopAllCoroutines();
        var warn = _warn ??= new WarnRoutine(this);
        warn.Begin();
        StartCoroutineWithoutHandle(warn);
    }

    private WarnRoutine? _warn;

    // A copy must run its own warning, not its template's.
    protected override void OnCloned(Func<object?, object?> remap)
    {
        _warn = new WarnRoutine(this);
        _onShapePlaced = null;
        _shapePlacedPlace = null;
    }

    /// <summary>The warning as a reusable routine: a step a frame until it has run its seconds.</summary>
    private sealed class WarnRoutine(Bomb bomb) : IEnumerator
    {
        private float _t, _seconds;
        private bool _calm, _started;

        public object? Current => null;

        public void Begin() => _started = false;

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                bomb.isWarning = true;
                _calm = AccessibilityOptions.ReduceMotion;
                _seconds = _calm ? 2f * AccessibilityOptions.FadeSeconds : ShakeSeconds;
                _t = 0f;
            }
            else _t += Time.deltaTime;
            if (_t < _seconds)
            {
                var k = _t / _seconds;
                if (_calm) bomb.SetCounterAlpha(1f - (1f - BlinkLow) * (1f - MathF.Abs(2f * k - 1f)));
                else bomb.transform.localEulerAngles = new Vector3(0f, 0f, ShakeDegrees * (1f - k) * MathF.Sin(2f * MathF.PI * ShakeTurnsPerSecond * _t));
                return true;
            }
            if (_calm) bomb.SetCounterAlpha(1f);
            else bomb.transform.localEulerAngles = Vector3.zero;
            bomb.isWarning = false;
            return false;
        }

        public void Reset() => Begin();
    }

    private void SetCounterAlpha(float a)
    {
        if (txtCounter != null) txtCounter.color = new Color(txtCounter.color.r, txtCounter.color.g, txtCounter.color.b, a);
    }
}
