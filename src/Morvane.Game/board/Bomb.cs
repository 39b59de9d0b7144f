using System.Collections;
using Morvane.Engine;
using Morvane.UITween;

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

    protected override void OnEnable() => GamePlay.ShapePlaced += OnShapePlaced;

    protected override void OnDisable()
    {
        GamePlay.ShapePlaced -= OnShapePlaced;
        isWarning = false;
    }

    public void SetCounter(int remainCounter)
    {
        remainingCounter = remainCounter;
        if (txtCounter != null) txtCounter.text = remainingCounter.ToString();
    }

    private void OnShapePlaced()
    {
        remainingCounter--;
        if (txtCounter == null) { ReportIfSpent(); return; }
        txtCounter.transform.LocalScale(Vector3.zero, 0.25f).OnComplete(this, ShowCountStep);
    }

    // Every bomb counts down at every move, and a new bomb's first count must not bind actions of its
    // own: the ends of its animations come back here by number.
    private const int ShowCountStep = 0, ReportIfSpentStep = 1;

    void IQelTweenCompletion.OnTweenCompleted(int which)
    {
        if (which == ShowCountStep) ShowCount();
        else ReportIfSpent();
    }

    private void ShowCount()
    {
        var text = txtCounter!;
        text.SetNumber(remainingCounter);
        ringParticle?.SetActive(true);
        if (remainingCounter == LastWarning) StartCoroutine(Warn());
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
    private IEnumerator Warn()
    {
        isWarning = true;
        var calm = AccessibilityOptions.ReduceMotion;
        var seconds = calm ? 2f * AccessibilityOptions.FadeSeconds : ShakeSeconds;
        var node = transform;
        for (var t = 0f; t < seconds; t += Time.deltaTime)
        {
            var k = t / seconds;
            if (calm) SetCounterAlpha(1f - (1f - BlinkLow) * (1f - MathF.Abs(2f * k - 1f)));
            else node.localEulerAngles = new Vector3(0f, 0f, ShakeDegrees * (1f - k) * MathF.Sin(2f * MathF.PI * ShakeTurnsPerSecond * t));
            yield return null;
        }
        if (calm) SetCounterAlpha(1f);
        else node.localEulerAngles = Vector3.zero;
        isWarning = false;
    }

    private void SetCounterAlpha(float a)
    {
        if (txtCounter != null) txtCounter.color = new Color(txtCounter.color.r, txtCounter.color.g, txtCounter.color.b, a);
    }
}
