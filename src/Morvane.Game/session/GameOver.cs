using Morvane.Engine;
using Morvane.Localization;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// The game-over screen: reason, score and best score; stores a new best with an applause, pays the
/// game's gem reward, counts the game and may ask for a rating; then Home or Replay.
/// </summary>
public class GameOver : Behaviour
{
    private const string ApplauseTrigger = "Animate";
    private const float ApplauseContentSeconds = 3.5f;
    private const float ApplauseRewardSeconds = 3.0f;
    private const float RewardAnimationSeconds = 1.0f;
    private const float ReviewCheckSeconds = 2.0f;
    private const float ReplayStartSeconds = 0.1f;

    public Text? txtGameOveTitle;
    public Text? txtScore;
    public Text? txtBestScore;
    public GameObject? rewardPanel;
    public Text? txtReward;
    public GameObject? txtBestScoreApplause;
    public GameObject? gemImage;
    public GameObject? rewardAnimation;
    public GameObject? bestScoreApplause;
    public GameObject? content;
    public GameObject? highScoreParticle;
    public int rewardAmount;
    public int totalLinesCompleted;
    public int gameOverId;

    // What a delayed step still owes this game: the count and reward step after the applause, and
    // the reward shown as "+N" but not yet credited. Leaving the screen or quitting must not lose either.
    private bool _countDue;
    private bool _rewardDue;

    private Animator? ApplauseAnimator => bestScoreApplause != null ? bestScoreApplause.GetComponent<Animator>() : null;

    public void SetGameData(GameOverReason reason, int score, int totalLinesCompleted, GameMode gameMode)
    {
        if (reason is >= GameOverReason.GRID_FILLED and <= GameOverReason.BOMB_BLAST && txtGameOveTitle != null)
            txtGameOveTitle.SetTextWithTag(InGameMessage.ReasonTag(reason));
        this.totalLinesCompleted = totalLinesCompleted;
        if (txtScore != null) txtScore.text = score.ToString();
        var profile = ProfileManager.Instance;
        var best = profile.GetBestScore(gameMode);
        if (txtBestScore != null) txtBestScore.text = best.ToString();
        var ui = GamePlayUI.Instance;
        ui.showInterstitial = true;

        if (best < score)
        {
            if (txtBestScore != null) txtBestScore.text = score.ToString();
            profile.SetBestScore(score, gameMode);
            SendUserProperties(gameMode, newBest: score);
            if (best != 0)
            {
                ui.showInterstitial = false;
                PlayApplause();
                Invoke(ActivateContent, ApplauseContentSeconds);
                _countDue = true;
                Invoke(nextGameReward, ApplauseRewardSeconds);
                return;
            }
            // The first score of a mode is a best by definition: no applause for it, and none left over
            // from an earlier game.
            SetApplauseEnabled(false);
        }
        else
        {
            SendUserProperties(gameMode, newBest: null);
            SetApplauseEnabled(false);
        }
        nextGameReward();
    }

    private static void SendUserProperties(GameMode gameMode, int? newBest)
    {
        var properties = new List<KeyValuePair<string, object>>(3);
        void Add(string name, object value)
        {
            if (name.Length > 0) properties.Add(new KeyValuePair<string, object>(name, value));
        }
        if (newBest is { } score) Add(Analytics.GetBestScoreKey(gameMode), score);
        Add(Analytics.GetNbGamesKey(gameMode), Saturating.Increment(Prefs.GetNbGames(gameMode)));
        Add(Analytics.USER_NB_GAMES, Saturating.Increment(Prefs.GetNbGames(GameMode.All)));
        Analytics.SetUserProperties(properties);
    }

    private void PlayApplause()
    {
        SetApplauseEnabled(true);
        content?.Deactivate();
        ApplauseAnimator?.SetTrigger(ApplauseTrigger);
    }

    private void SetApplauseEnabled(bool value)
    {
        var animator = ApplauseAnimator;
        if (animator != null) animator.enabled = value;
    }

    public void nextGameReward()
    {
        _countDue = false;
        ProgressGameReward();
        var mode = GamePlayUI.Instance.currentGameMode;
        gameOverId = Prefs.GetNbGames(mode);
        Prefs.NbGamesUp(mode);
        Prefs.NbGamesUp(GameMode.All);
        if (ProfileManager.Instance.gameOverReviewSessions.Contains(gameOverId))
        {
            InputManager.DisableTouchForDelay(ReviewCheckSeconds);
            Invoke(CheckForReview, ReviewCheckSeconds);
        }
    }

    public void ProgressGameReward()
    {
        var ui = GamePlayUI.Instance;
        if (ui.rewardOnGameOver)
        {
            if (rewardPanel != null && !rewardPanel.activeSelf)
            {
                rewardPanel.SetActive(true);
                gemImage?.SetActive(true);
            }
            var amount = ui.giveFixedReward ? ui.fixedRewardAmount : (int)(ui.rewardPerLine * totalLinesCompleted);
            rewardAmount = amount;
            if (amount > 0)
            {
                if (txtReward != null) txtReward.text = "+" + amount;
                _rewardDue = true;
                Invoke(ShowRewardAnimation, RewardAnimationSeconds);
                Analytics.LogEvent(Analytics.ANALYTICS_EARN_VIRTUAL_CURRENCY_MAIN_EVENT, new Dictionary<string, object>
                {
                    { Analytics.ITEM_NAME_KEY, Analytics.GEMS_GAMEOVER_CODE },
                    { Analytics.VALUE_KEY, amount },
                    { Analytics.VIRTUAL_CURRENCY_NAME, Analytics.VIRTUAL_CURRENCY_NAME },
                });
                return;
            }
        }
        rewardPanel?.SetActive(false);
    }

    public void ShowRewardAnimation()
    {
        PayReward();
        rewardAnimation?.SetActive(true);
    }

    private void PayReward()
    {
        _rewardDue = false;
        CurrencyManager.Instance.AddGems(rewardAmount);
    }

    public void ActivateContent() => content?.Activate(true);

    public void CheckForReview() => UIController.Instance.CheckForReviewAppPopupOnGameOver(gameOverId);

    public void ActivateCurrencyBalanceButton() { }

    public void OnContinueButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        InputManager.DisableTouchForDelay(1.0f);
    }

    public void OnHomeButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        UIController.Instance.OpenHomeScreenFromGameOver();
    }

    public void OnReplayButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        StartCoroutineWithoutHandle(RestartGame());
    }

    public System.Collections.IEnumerator RestartGame()
    {
        var replay = _replay ??= new ReplayRoutine(this);
        replay.Begin(GamePlayUI.Instance);
        return replay;
    }

    // A replay follows most games of a session: the routine and its wait are kept rather than made at each press.
    private ReplayRoutine? _replay;

    protected override void OnCloned(Func<object?, object?> remap) => _replay = null;

    /// <summary>The replay as a reusable routine: the old game goes at once, the new one starts after a short wait.</summary>
    private sealed class ReplayRoutine(GameOver screen) : System.Collections.IEnumerator
    {
        private readonly WaitForSeconds _wait = new(ReplayStartSeconds);
        private GamePlayUI? _ui;
        private int _step;

        public object? Current => _step == 1 ? _wait : null;

        public void Begin(GamePlayUI ui)
        {
            _ui = ui;
            _step = 0;
        }

        public bool MoveNext()
        {
            var ui = _ui;
            if (ui == null) return false;
            switch (_step)
            {
                case 0:
                    _step = 1;
                    ui.ResetGame();
                    return true;
                case 1:
                    _step = 2;
                    _ui = null;
                    ui.StartGamePlay(ui.currentGameMode);
                    screen.gameObject.Deactivate();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    protected override void OnDisable()
    {
        // The player left before the delayed steps ran: count the game and credit its reward now.
        SettleDueSteps();
        rewardAnimation?.SetActive(false);
    }

    protected override void OnApplicationQuit() => SettleDueSteps();

    /// <summary>
    /// Runs at once what the delayed steps still owe (the game's count, its reward), so that nothing
    /// the analytics report is missing from the profile. The screen's data is set before it is shown,
    /// so this also serves while the screen is still hidden.
    /// </summary>
    public void SettleDueSteps()
    {
        if (_countDue)
        {
            CancelInvoke(nextGameReward);
            nextGameReward();
        }
        if (!_rewardDue) return;
        CancelInvoke(ShowRewardAnimation);
        PayReward();
    }
}
