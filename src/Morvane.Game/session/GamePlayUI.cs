using System.Collections;
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// The controller of one game in progress: starts it (fresh or resumed), owns its counters, raises
/// the game's four events and runs the road from a loss through the once-per-game rescue to game over.
/// </summary>
public class GamePlayUI : Singleton<GamePlayUI>, IBoardSession, IPlayableGame
{
    private const float LossBannerSeconds = 3.5f;
    private const float GameOverAfterInterstitialSeconds = 0.3f;

    public GamePlay? gamePlay;
    public ScoreManager? scoreManager;
    public TimeModeProgresssBar? timeModeProgresssBar;
    public InGameMessage? inGameMessage;
    public GameObject? newBestScore;
    public int totalLinesCompleted;
    public bool rescueDone;
    public GameOverReason currentGameOverReason = GameOverReason.GRID_FILLED;
    public GameMode currentGameMode = GameMode.Tutorial;
    public GameModeSettings? currentModeSettings;
    public GamePlaySettings? gamePlaySettings;
    public ProgressData? progressData;
    public bool showInterstitial = true;

    // A loss routine in progress; a second loss report while it runs only updates the reason.
    private Coroutine? _lossRoutine;

    /// <summary>
    /// A loss has been reported and not yet undone by a rescue: the board is out of play, no piece
    /// moves and no clock runs until the rescue or the next game.
    /// </summary>
    public bool IsLossDecided { get; private set; }

    public static event Action<GameMode>? OnGameStartedEvent;

    /// <summary>The board's own event under the session's name: one list of handlers, in the order they came.</summary>
    public static event Action? OnShapePlacedEvent
    {
        add => GamePlay.AddShapePlacedHandler(value);
        remove => GamePlay.RemoveShapePlacedHandler(value);
    }

    public static event Action<GameMode>? OnGameOverEvent;
    public static event Action<GameMode, bool>? OnGamePausedEvent;

    static GamePlayUI()
    {
        StaticEvents.Register(static () =>
        {
            OnGameStartedEvent = null;
            OnGameOverEvent = null;
            OnGamePausedEvent = null;
        });
    }

    public int blockScore => Settings.blockScore;
    public int singleLineBreakScore => Settings.singleLineBreakScore;
    public int multiLineScoreMultiplier => Settings.multiLineScoreMultiplier;
    public bool rewardOnGameOver => Settings.rewardOnGameOver;
    public bool giveFixedReward => Settings.giveFixedReward;
    public int fixedRewardAmount => Settings.fixedRewardAmount;
    public float rewardPerLine => Settings.rewardPerLineCompleted;
    public float timeModeInitialTimer => Settings.initialTime;
    public float timeModeAddSecondsOnLineBreak => Settings.addSecondsOnLineBreak;
    public int blastModeCounter => Settings.blastModeCounter;

    private GamePlaySettings Settings => gamePlaySettings ?? LoadSettings();

    GameMode IBoardSession.mode => currentGameMode;
    GameModeSettings IBoardSession.modeSettings => currentModeSettings ?? GetCurrentModeSettings();
    /// <summary>The gameplay record, loaded on first use.</summary>
    public GamePlaySettings settings => Settings;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        if (gamePlaySettings == null) LoadSettings();
    }

    private GamePlaySettings LoadSettings() => gamePlaySettings = GamePlaySettings.LoadOrDefaults("the game");

    public GameModeSettings GetCurrentModeSettings() => ModeSettings(currentGameMode);

    public GameModeSettings ModeSettings(GameMode mode) => mode switch
    {
        GameMode.Classic => Settings.classicModeSettings,
        GameMode.Timed => Settings.timeModeSettings,
        GameMode.Blast => Settings.blastModeSettings,
        GameMode.Advance => Settings.advancedModeSettings,
        _ => Settings.classicModeSettings,
    };

    public BoardSize GetBoardSize() => currentModeSettings!.boardSize;

    public List<BlockShapeInfo> GetStandardBlockShapesInfo() => new(Settings.standardBlockShapesInfo);

    public List<BlockShapeInfo> GetAdvancedBlockShapesInfo() => new(Settings.advancedBlockShapesInfo);

    /// <summary>Moves until the next bomb: 1-2 rarely, 3-4 sometimes, 6-8 most often.</summary>
    public int addBombAfterMoves()
    {
        var rng = RandomSource.CreateForNow();
        var a = rng.Next(0, 4);
        var b = rng.Next(0, 10);
        if (b == 0) return rng.Next(1, 3);
        if (a == 0) return rng.Next(3, 5);
        return rng.Next(6, 9);
    }

    public void StartGamePlay(GameMode gameMode)
    {
        IsLossDecided = false;
        currentGameMode = gameMode;
        currentModeSettings = GetCurrentModeSettings();

        var tracker = GameProgressTracker.Instance;
        if (tracker.HasGameProgress(currentGameMode)) progressData = tracker.GetGameProgress(currentGameMode);

        if (!gamePlay!.gameObject.activeSelf) gamePlay.gameObject.SetActive(true);
        gamePlay.UseSession(this);
        gamePlay.boardGenerator!.GenerateBoard(progressData);
        ReportLevel(resumed: progressData != null);
        gamePlay.blockShapeController!.PrepareShapeContainer(progressData);

        if (currentGameMode == GameMode.Timed && timeModeProgresssBar != null)
        {
            timeModeProgresssBar.gameObject.SetActive(true);
            timeModeProgresssBar.SetTimer(progressData != null ? progressData.remainingTimer : Settings.initialTime);
            timeModeProgresssBar.StartTimer();
        }
        else if (timeModeProgresssBar != null && timeModeProgresssBar.gameObject.activeSelf)
        {
            timeModeProgresssBar.gameObject.SetActive(false);
        }

        if (progressData != null)
        {
            totalLinesCompleted = progressData.totalLinesCompleted;
            rescueDone = progressData.rescueDone;
        }

        OnGameStartedEvent?.Invoke(currentGameMode);
        ShowInitialTip();
    }

    private void ReportLevel(bool resumed)
    {
        if (resumed)
        {
            Analytics.LogEvent(Analytics.ANALYTICS_SAVED_LEVEL_EVENT, new Dictionary<string, object> { { Analytics.MODE_KEY, currentGameMode } });
            return;
        }
        Analytics.LogEvent(Analytics.ANALYTICS_NEW_LEVEL_EVENT, new Dictionary<string, object>
        {
            { Analytics.MODE_KEY, currentGameMode },
            { Analytics.GetNbGamesKey(currentGameMode), Prefs.GetNbGames(currentGameMode) },
            { Analytics.USER_NB_GAMES, Prefs.GetNbGames(GameMode.All) },
        });
    }

    public void ShowInitialTip()
    {
        if (currentGameMode == GameMode.Timed) UIController.Instance.ShowTimeModeTip();
    }

    /// <summary>
    /// What a drop is worth, applied in one place and in a fixed order: the line count, the score,
    /// the new-best banner and its report, the line sound, and the Timed clock. The saved game
    /// follows when the piece has left the tray (<see cref="OnShapePlaced"/>).
    /// </summary>
    public void ApplyMove(MoveResult move)
    {
        var lines = move.linesCompleted;
        CountLines(lines);
        var score = scoreManager!;
        var scoreBefore = score.Score;
        var best = ProfileManager.Instance.GetBestScore(currentGameMode);
        score.AddScore(lines, move.cellsFilled, move.spriteTag);
        if (best != 0 && scoreBefore <= best && score.Score > best) ShowNewBest(best);
        if (lines > 0) AudioController.Instance.PlayLineBreakSound(lines);
        if (currentGameMode == GameMode.Timed) timeModeProgresssBar?.AddTime(timeModeAddSecondsOnLineBreak * lines);
    }

    private void ShowNewBest(int best)
    {
        if (newBestScore != null)
        {
            newBestScore.Activate(true);
            newBestScore.GetComponent<Animator>()?.SetTrigger("Animate");
        }
        Analytics.LogEvent(Analytics.ANALYTICS_BEST_SCORE_CLASSIC_EVENT, new Dictionary<string, object> { { Analytics.VALUE_KEY, best } });
    }

    public void OnLinesCleared(int lines) => CountLines(lines);

    // The one place the game's line total grows; a stored total at the top must not wrap.
    private void CountLines(int lines) => totalLinesCompleted = Saturating.Add(totalLinesCompleted, lines);

    public void AddTime(float seconds) => timeModeProgresssBar?.AddTime(seconds);

    public void OnShapePlaced() => GamePlay.RaiseShapePlaced();

    public void TryRescueGame(GameOverReason reason)
    {
        if (_lossRoutine is { isDone: false })
        {
            // The loss already in progress will decide with the reason reported last.
            currentGameOverReason = reason;
            return;
        }
        // Once the rescue is on offer or the game is over, a late report (a bomb's last animation,
        // a fit check) must not start a second loss of the same game.
        if (IsLossDecided) return;
        IsLossDecided = true;
        currentGameOverReason = reason;
        timeModeProgresssBar?.StopTimer();
        gamePlay!.blockShapeController!.ReturnHeldPieces();
        AudioController.Instance.PlayEndGame();
        gamePlay.FadeOutAllBoardBlocks();
        gamePlay.FadeOutAllBoardBombs();
        gamePlay.blockShapeController!.FadeOutAllPanelBlocks();
        _lossRoutine = StartCoroutine(TryRescueGameEnumerator(reason));
    }

    public IEnumerator TryRescueGameEnumerator(GameOverReason reason)
    {
        inGameMessage?.ShowMessage(reason);
        InputManager.DisableTouchForDelay(LossBannerSeconds);
        yield return new WaitForSeconds(LossBannerSeconds);

        GameProgressTracker.Instance.ClearProgressData();
        if (!CanRescueGame())
        {
            OnGameOver();
            yield break;
        }
        Analytics.LogEvent(Analytics.ANALYTICS_AUTOPRINT_RESCUE_EVENT, new Dictionary<string, object> { { Analytics.MODE_KEY, currentGameMode } });
        var screen = UIController.Instance.rescueGameScreen;
        if (screen == null) { OnGameOver(); yield break; }
        screen.Activate(true);
        screen.GetComponent<RescueGame>()?.SetRescueReason(currentGameOverReason);
    }

    public bool CanRescueGame()
        => !rescueDone && currentModeSettings is { allowRescueGame: true } && AdManager.Instance.IsRewardedAvailable();

    public void OnRescueSuccessful()
    {
        IsLossDecided = false;
        gamePlay!.PerfromRescueAction(currentGameOverReason);
        rescueDone = true;
        Analytics.LogEvent(Analytics.ANALYTICS_RESCUE_DONE_EVENT, new Dictionary<string, object> { { Analytics.MODE_KEY, currentGameMode } });
        GameProgressTracker.Instance.SaveProgressExplicitly();
        gamePlay.blockShapeController!.UpdateShapeContainers();
    }

    public void OnRescueCancelled() => OnGameOver();

    public void OnGameOver()
    {
        var score = scoreManager?.Score ?? 0;
        Analytics.LogEvent(Analytics.ANALYTICS_GAME_OVER_EVENT, new Dictionary<string, object>
        {
            { Analytics.MODE_KEY, currentGameMode },
            { Analytics.SCORE_KEY, score },
            { Analytics.LINE_COMPLETED_KEY, totalLinesCompleted },
        });
        OnGameOverEvent?.Invoke(currentGameMode);
        UIController.Instance.gameOverScreen?.GetComponent<GameOver>()?.SetGameData(currentGameOverReason, score, totalLinesCompleted, currentGameMode);
        if (showInterstitial)
        {
            TryShowingInterstitial();
            Invoke(_activateGameOver ??= ActivateGameOver, GameOverAfterInterstitialSeconds);
        }
        else
        {
            ActivateGameOver();
        }
    }

    // Cancelled at every replay: bound once rather than at each press.
    private Action? _activateGameOver;

    public void ActivateGameOver()
    {
        var screen = UIController.Instance.gameOverScreen;
        if (screen != null) screen.Activate(true);
    }

    public void TryShowingInterstitial()
    {
        var ads = AdManager.Instance;
        if (ads.adSettings is { showInterstitialOnGameOver: true } && ads.IsInterstitialAvailable()) ads.ShowInterstitial();
    }

    public void SetShowIntersitial(bool value) => showInterstitial = value;

    public void OnPauseButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        OpenPauseScreen();
    }

    /// <summary>The pause button's press past the touch lock; the back key, which takes the lock itself, comes here too.</summary>
    public void OpenPauseScreen()
    {
        UIFeedback.Instance.PlayButtonPressEffect();
        if (currentGameMode == GameMode.Timed && timeModeProgresssBar != null && (int)timeModeProgresssBar.remainingTime < 5) return;
        var screen = UIController.Instance.pauseGameScreen;
        if (screen != null) screen.Activate(true);
    }

    /// <summary>
    /// A player who turns to another window comes back to a paused game: the Timed clock and the
    /// bombs wait, and a piece in the hand goes back to its slot rather than dropping on return.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || IsLossDecided || !UIController.Instance.IsGamePlay()) return;
        var screen = UIController.Instance.pauseGameScreen;
        if (screen == null) return;
        gamePlay?.blockShapeController?.ReturnHeldPieces();
        screen.Activate(true);
    }

    public void PauseGame() => OnGamePausedEvent?.Invoke(currentGameMode, true);

    public void ResumeGame() => OnGamePausedEvent?.Invoke(currentGameMode, false);

    public void RestartGame()
    {
        GameProgressTracker.Instance.ClearProgressData();
        ResetGame();
        StartGamePlay(currentGameMode);
    }

    public void ResetGame()
    {
        // A save still due from the last move must see the board before it is cleared: leaving for
        // the home screen within a second of a move would otherwise store an empty game over the real one.
        GameProgressTracker.Instance.SaveDueProgress();
        if (_lossRoutine != null) { StopCoroutine(_lossRoutine); _lossRoutine = null; }
        CancelInvoke(_activateGameOver ??= ActivateGameOver);
        IsLossDecided = false;
        progressData = null;
        totalLinesCompleted = 0;
        rescueDone = false;
        gamePlay?.ResetGame();
        scoreManager?.ResetGame();
    }

    /// <summary>
    /// Quitting must not drop what a delayed step of this game still owes the player, in the order the
    /// steps would have run: a rescue paid for, the game-over count and reward (the game-over screen
    /// may still be hidden and hear no quit of its own), the refill of emptied slots, then the save.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        var screens = UIController.Instance;
        screens.rescueGameScreen?.GetComponent<RescueGame>()?.CompletePaidRescue();
        screens.gameOverScreen?.GetComponent<GameOver>()?.SettleDueSteps();
        // A save of the slots between the last piece and the refill would hold no piece to play.
        gamePlay?.blockShapeController?.RefillIfDue();
        GameProgressTracker.Instance.SaveDueProgress();
        // The analytics flushed on their own quit before us; what was settled here must reach the file too.
        Analytics.Flush();
    }

    public int GetRemainingTimer()
        => currentGameMode == GameMode.Timed && timeModeProgresssBar != null ? (int)timeModeProgresssBar.remainingTime : 0;
}
