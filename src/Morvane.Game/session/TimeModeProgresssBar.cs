using Morvane.Engine;
using Morvane.UITween;

namespace Morvane;

/// <summary>
/// The Timed mode's clock: whole-second ticks, a bar that shrinks smoothly between them, seconds
/// gained from lines and rescues, and the end of play when the time is used up.
/// </summary>
public class TimeModeProgresssBar : Behaviour
{
    private const float TickSeconds = 1.0f;

    public float maxTimer;
    public float remainingTime;
    public Image? imgTimerBar;
    public bool promptedTimeOver;

    protected override void OnEnable()
    {
        GamePlayUI.OnGameOverEvent += GamePlayUI_OnGameOverEvent;
        GamePlayUI.OnGamePausedEvent += GamePlayUI_OnGamePausedEvent;
    }

    protected override void OnDisable()
    {
        GamePlayUI.OnGameOverEvent -= GamePlayUI_OnGameOverEvent;
        GamePlayUI.OnGamePausedEvent -= GamePlayUI_OnGamePausedEvent;
    }

    public void SetTimer(float time)
    {
        maxTimer = GamePlayUI.Instance.gamePlaySettings!.initialTime;
        remainingTime = Math.Clamp(time, 0f, maxTimer);
        if (imgTimerBar != null) imgTimerBar.fillAmount = GetFillAmount();
        promptedTimeOver = false;
    }

    public void StartTimer()
    {
        // A pause screen closed during a loss must not set the clock of a lost game running.
        if (GamePlayUI.Instance.IsLossDecided) return;
        if (!IsInvoking(StartContinuousTimer)) InvokeRepeating(StartContinuousTimer, TickSeconds, TickSeconds);
    }

    public void ResumeTimer() => StartTimer();

    public void StopTimer()
    {
        if (IsInvoking(StartContinuousTimer)) CancelInvoke(StartContinuousTimer);
    }

    public void PauseTimer() => StopTimer();

    public void AddTime(float seconds) => remainingTime = Math.Clamp(remainingTime + seconds, 0f, maxTimer);

    public void StartContinuousTimer()
    {
        if (remainingTime > 0) remainingTime -= 1f;
        if (imgTimerBar != null) imgTimerBar.FillAmount(GetFillAmount(), TickSeconds).SetEase(Ease.Linear);
        if (remainingTime > 0) return;
        StopTimer();
        var ui = UIController.Instance;
        if (IsShown(ui.rescueGameScreen) || IsShown(ui.gameOverScreen)) return;
        GamePlayUI.Instance.TryRescueGame(GameOverReason.TIME_OVER);
    }

    private static bool IsShown(GameObject? screen) => screen != null && screen.activeInHierarchy;

    public int GetRemainingTimer() => (int)remainingTime;

    public float GetFillAmount() => maxTimer > 0 ? remainingTime / maxTimer : 0f;

    private void GamePlayUI_OnGamePausedEvent(GameMode mode, bool isPaused)
    {
        if (isPaused) StopTimer();
        else StartTimer();
    }

    private void GamePlayUI_OnGameOverEvent(GameMode mode) => StopTimer();
}
