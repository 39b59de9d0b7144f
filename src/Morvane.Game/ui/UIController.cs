using System.Collections;
using Morvane.Engine;
using Morvane.Localization;
using Morvane.UITween;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// Owns every screen and the screen stack (names of the open screens, most recent last), the queue
/// of dialogs that must appear one at a time, the back key, the ways into a game and back home,
/// tips and the gem flights to and from the gem counter.
/// </summary>
public sealed partial class UIController : Singleton<UIController>
{
    public const string TutorialShownKey = "tutorialShown";
    public const string TimeTipKey = "timeTip";
    public const string RotateTipKey = "rotateTip";
    public const string RewardAnimationTemplate = "RewardAnimation";
    private const float BackKeyLockSeconds = 0.25f;
    private const float QuitDelaySeconds = 0.5f;
    private const float BalanceFadeSeconds = 0.3f;
    private const float HomeAfterResetSeconds = 0.1f;

    public GameObject? homeScreen;
    public GameObject? gameScreen;
    public GameObject? gameScreen_Tutorial;
    public GameObject? shopScreen;
    public GameObject? settingScreen;
    public GameObject? consentScreen;
    public GameObject? newsScreen;
    public GameObject? reviewScreen;
    public GameObject? reviewRedirectScreen;
    public GameObject? selectModeScreen;
    public GameObject? pauseGameScreen;
    public GameObject? rescueGameScreen;
    public GameObject? selectThemeScreen;
    public GameObject? commonMessageScreen;
    public GameObject? dailyRewardScreen;
    public GameObject? gameOverScreen;
    public GameObject? lanagueSelectionScreen;
    public Canvas? UICanvas;
    public GameObject? currencyBalanceButton;
    public TipView? tipView;
    public Transform? ShopButtonGemsIcon;
    public Transform? RuntimeEffectSpawnParent;

    public List<string> screenStack = new();
    public List<string> orderedPopupStack = new();
    public GameMode cachedSelectedMode = GameMode.Classic;
    public bool isOtherAppShowing;
    /// <summary>Canvas units an advertising banner covers at the top and at the bottom of the view; the safe-area handlers keep clear of them.</summary>
    public float bannerSpaceTop;
    public float bannerSpaceBottom;
    /// <summary>Screens whose close animation is running; they are still shown and still on the stack.</summary>
    public readonly HashSet<GameObject> closingScreens = new();

    /// <summary>
    /// Switches <paramref name="target"/> off once its close animation has played, unless it was shown
    /// again meanwhile. Windows close in play too (a rescue's, an advertisement's), so the routines are
    /// kept and run again once finished; one stopped half-way never finishes and is not reused.
    /// </summary>
    internal IEnumerator CloseAfter(GameObject target, float seconds)
    {
        var close = _closes.Take();
        close.Begin(target, seconds);
        return close;
    }

    private KeptRoutines<WindowClose>? _closesKept;
    private KeptRoutines<WindowClose> _closes => _closesKept ??= new(() => new WindowClose(this));

    private sealed class WindowClose(UIController controller) : IEnumerator, IKeptRoutine
    {
        private WaitForSeconds _wait = new(0f);
        private GameObject? _target;
        public bool finished { get; private set; } = true;

        public object? Current { get; private set; }

        public void Begin(GameObject target, float seconds)
        {
            _target = target;
            if (_wait.seconds != seconds) _wait = new WaitForSeconds(seconds);
            Current = null;
            finished = false;
        }

        public bool MoveNext()
        {
            if (finished) return false;
            if (Current == null)
            {
                Current = _wait;
                return true;
            }
            var target = _target!;
            _target = null;
            Current = null;
            finished = true;
            if (!controller.closingScreens.Remove(target)) return false;
            target.SetActive(false);
            controller.Pop(target.name);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
    public static readonly int NB_SESSION_NB_MIN_TO_PRINT_EVA = 3;

    private Action? _quitGameAfterDelay;
    private Action? _showTimeModeTip2;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Application.targetFrameRate = 60;
        Analytics.StartSecondaryService();
    }

    protected override void OnEnable() => SessionManager.OnSessionUpdatedEvent += SessionManager_OnSessionUpdatedEvent;

    protected override void OnDisable() => SessionManager.OnSessionUpdatedEvent -= SessionManager_OnSessionUpdatedEvent;

    protected override void Start()
    {
        InitializeRemoteServices();
        // A game started before the first frame (a mode named on the command line) is what the player
        // asked to see; the home screen waits behind it instead of covering it.
        if (screenStack.Count == 0) homeScreen?.Activate(true);
    }

    protected override void Update()
    {
        if (!Input.GetBackKeyDown() || screenStack.Count == 0) return;
        // Over a game, a piece in hand keeps the back key (the keys put it back in its slot): the touch
        // lock the key would take must not drop that press halfway.
        if (IsGamePlay() && Input.pointerHeld) return;
        if (InputManager.canInput(BackKeyLockSeconds, true)) ProcessBackButton(Peek());
    }

    private void SessionManager_OnSessionUpdatedEvent(SessionInfo info) => CheckForReviewAppPopupOnLauch(info.currentSessionCount);

    public void Push(string screenName)
    {
        if (!screenStack.Contains(screenName)) screenStack.Add(screenName);
    }

    public string Peek() => screenStack.Count > 0 ? screenStack[^1] : "";

    public void Pop(string screenName)
    {
        if (!screenStack.Remove(screenName)) return;
        var queued = orderedPopupStack.IndexOf(screenName);
        if (queued < 0) return;
        orderedPopupStack.RemoveAt(queued);
        if (orderedPopupStack.Count > 0) ShowDailogFromStack();
    }

    /// <summary>The game behind the game screen; the scene wires the session controller in.</summary>
    public IPlayableGame? game;

    private IPlayableGame Game => game ?? throw new InvalidOperationException("the shell has no game: wire UIController.game");

    public bool IsGamePlay() => gameScreen != null && Peek() == gameScreen.name;

    /// <summary>The back key hides what is on top; screens not listed here close only through their own buttons.</summary>
    public void ProcessBackButton(string currentScreen)
    {
        switch (currentScreen)
        {
            case "HomeScreen": QuitGamePopup(); break;
            case "SelectMode": selectModeScreen?.Deactivate(); break;
            case "Settings": settingScreen?.Deactivate(); break;
            case "Shop": shopScreen?.Deactivate(); break;
            case "PauseGame": pauseGameScreen?.Deactivate(); break;
            case "ReviewAppScreen": reviewScreen?.Deactivate(); break;
            case "FiveStarsRedirectScreen": reviewRedirectScreen?.Deactivate(); break;
            case "NewsScreen": newsScreen?.Deactivate(); break;
            case "SelectLangauge": lanagueSelectionScreen?.Deactivate(); break;
            case "RescueGame":
                Game.OnRescueCancelled();
                rescueGameScreen?.Deactivate();
                break;
            case "CommonMessageScreen": commonMessageScreen?.Deactivate(); break;
            // a desktop player expects Escape to pause a game
            case var name when gameScreen != null && name == gameScreen.name: Game.OpenPauseScreen(); break;
        }
    }

    // Dialogs that want the player's attention wait in line: only the first queued one is shown, and
    // the next appears when it closes (see Pop).
    public void ShowDailogFromStack()
    {
        if (orderedPopupStack.Count == 0) return;
        var (screen, analyticsEvent) = orderedPopupStack[0] switch
        {
            "ConsentSetting" => (consentScreen, Analytics.ANALYTICS_VALIDATE_AUTOPRINT_EVENT),
            "DailyRewardScreen" => (dailyRewardScreen, Analytics.ANALYTICS_DAILY_BONUS_AUTOPRINT_EVENT),
            "ReviewAppScreen" => (reviewScreen, null),
            "FiveStarsRedirectScreen" => (reviewRedirectScreen, null),
            "NewsScreen" => (newsScreen, Analytics.ANALYTICS_OTHERAPP_LAUNCH_DIALOG),
            _ => ((GameObject?)null, (string?)null),
        };
        if (screen == null || screen.activeSelf) return;
        if (analyticsEvent != null) Analytics.LogEvent(analyticsEvent);
        screen.Activate(true);
    }

    private void Queue(string screenName)
    {
        orderedPopupStack.Add(screenName);
        ShowDailogFromStack();
    }

    public void ShowConsentDialogue() => Queue("ConsentSetting");
    public void ShowRateDialogue() => Queue("ReviewAppScreen");
    public void ShowFiveStarsDialogue() => Queue("FiveStarsRedirectScreen");
    public void ShowDailyRewardsPopup() => Queue("DailyRewardScreen");

    public void ShowOtherAppDialogue()
    {
        isOtherAppShowing = true;
        Queue("NewsScreen");
    }

    /// <summary>The positive button keeps the player here ("No"); the negative one leaves ("Yes").</summary>
    public void QuitGamePopup()
    {
        var texts = LocalizationManager.Instance;
        new CommonDialogueInfo()
            .SetTitle(texts.GetTextWithTag("txtQuitTitle") ?? "")
            .SetMessage(texts.GetTextWithTag("txtQuitConfirm") ?? "")
            .SetPositiveButtomText(texts.GetTextWithTag("txtNo") ?? "")
            .SetNegativeButtonText(texts.GetTextWithTag("txtYes") ?? "")
            .SetMessageType(CommonDialogueMessageType.Confirmation)
            .SetOnPositiveButtonClickListener(() => commonMessageScreen?.Deactivate())
            .SetOnNegativeButtonClickListener(() =>
            {
                QuitGame();
                commonMessageScreen?.Deactivate();
            })
            .Show();
    }

    public void QuitGame() => Invoke(_quitGameAfterDelay ??= QuitGameAfterDelay, QuitDelaySeconds);

    /// <summary>
    /// Leaving a desktop game ends it. The host then runs every quit hook, which settles what is due
    /// (the saved game, a pending reward, the analytics) and writes the preferences, as closing the window does.
    /// </summary>
    public void QuitGameAfterDelay() => Application.Quit();

    public void ShowMessage(string title, string message)
    {
        new CommonDialogueInfo()
            .SetTitle(title)
            .SetMessage(message)
            .SetMessageType(CommonDialogueMessageType.Info)
            .SetOnConfirmButtonClickListener(() => commonMessageScreen?.Deactivate())
            .Show();
    }

    /// <summary>Starts a game in a mode; a player who has never played gets the tutorial first when there is one.</summary>
    public void LoadGamePlay(GameMode gameMode)
    {
        if (!PlayerPrefs.HasKey(TutorialShownKey))
        {
            var settings = Resources.Load<GamePlaySettings>("GamePlaySettings");
            var tutorialEnabled = settings?.tutorialModeSettings.modeEnabled ?? false;
            Analytics.LogEvent(Analytics.ANALYTICS_TUTORIAL_BEGIN_EVENT);
            if (tutorialEnabled && gameScreen_Tutorial != null)
            {
                homeScreen?.Deactivate();
                gameScreen_Tutorial.Activate(true);
                cachedSelectedMode = gameMode;
                return;
            }
            PlayerPrefs.SetInt(TutorialShownKey, 1);
        }
        homeScreen?.Deactivate();
        // the tutorial's continue button brings the player here
        if (gameScreen_Tutorial is { activeSelf: true }) gameScreen_Tutorial.Deactivate();
        if (gameScreen == null) return;
        gameScreen.Activate(true);
        Game.StartGamePlay(gameMode);
    }

    /// <summary>Resets the game, then after a moment closes the game and game-over screens and shows home.</summary>
    public void OpenHomeScreenFromGameOver() => StartCoroutine(OpenHomeScreen(gameOverScreen));

    public void OpenHomeScreenFromPauseGame() => StartCoroutine(OpenHomeScreen(pauseGameScreen));

    private IEnumerator OpenHomeScreen(GameObject? closing)
    {
        Game.ResetGame();
        yield return new WaitForSeconds(HomeAfterResetSeconds);
        gameScreen?.Deactivate();
        closing?.Deactivate();
        homeScreen?.Activate(true);
    }

    public void EnableCurrencyBalanceButton()
    {
        var group = BalanceGroup();
        if (group == null) return;
        // Hidden until first asked for, so its counter reads the balance no earlier than it is needed.
        if (!group.gameObject.activeSelf)
        {
            group.alpha = 0f;
            group.gameObject.SetActive(true);
        }
        group.blocksRaycasts = true;
        group.SetAlpha(1f, BalanceFadeSeconds);
    }

    /// <summary>The balance stays up while a screen that spends or earns gems is open.</summary>
    public void DisableCurrencyBalanceButton()
    {
        if (IsShown(selectThemeScreen) || IsShown(rescueGameScreen) || IsShown(gameOverScreen) || IsShown(shopScreen)) return;
        if (currencyBalanceButton == null || !currencyBalanceButton.activeSelf) return;
        var group = BalanceGroup();
        if (group == null) return;
        group.blocksRaycasts = false;
        group.SetAlpha(0f, BalanceFadeSeconds);
    }

    private static bool IsShown(GameObject? screen) => screen != null && screen.activeSelf;

    private CanvasGroup? BalanceGroup() => currencyBalanceButton.IsAlive() ? currencyBalanceButton!.GetComponent<CanvasGroup>() : null;

    /// <summary>Gems fly from a world position to the gem counter.</summary>
    public void PlayAddGemsAnimationAtPosition(Vector3 position, float delay)
    {
        if (ShopButtonGemsIcon == null) return;
        SpawnRewardAnimation(position)?.PlayGemsBalanceUpdateAnimation(ShopButtonGemsIcon.position, delay);
    }

    /// <summary>Gems fly from the gem counter to a world position.</summary>
    public void PlayDeductGemsAnimation(Vector3 position, float delay)
    {
        if (ShopButtonGemsIcon == null) return;
        SpawnRewardAnimation(ShopButtonGemsIcon.position)?.PlayGemsBalanceUpdateAnimation(position, delay);
    }

    private RewardAddAnimation? SpawnRewardAnimation(Vector3 from)
    {
        var template = Resources.Load<GameObject>(RewardAnimationTemplate);
        if (template == null || RuntimeEffectSpawnParent == null)
        {
            Debug.LogWarning("no gem animation: the \"RewardAnimation\" template or its parent is missing");
            return null;
        }
        var instance = Instantiate(template, RuntimeEffectSpawnParent, false);
        instance.transform.localScale = Vector3.one;
        instance.transform.position = from;
        instance.transform.SetAsLastSibling();
        return instance.GetComponent<RewardAddAnimation>();
    }

    public void ShowTipWithTextIdAtPosition(Vector2 tipPosition, Vector2 anchor, string textId)
        => ShowTipAtPosition(tipPosition, anchor, LocalizationManager.Instance.TextWithTagNow(textId) ?? "");

    public void ShowTipWithTextIdAtPosition(Vector2 tipPosition, Vector2 anchor, string textId, float duration)
        => ShowTipAtPosition(tipPosition, anchor, LocalizationManager.Instance.TextWithTagNow(textId) ?? "", duration);

    public void ShowTipAtPosition(Vector2 tipPosition, Vector2 anchor, string text)
    {
        if (tipView == null) return;
        tipView.ShowTipAtPosition(tipPosition, anchor, text);
        tipView.gameObject.Activate(false);
    }

    public void ShowTipAtPosition(Vector2 tipPosition, Vector2 anchor, string text, float duration)
    {
        if (tipView == null) return;
        tipView.ShowTipAtPosition(tipPosition, anchor, text, duration);
        tipView.gameObject.Activate(false);
    }

    /// <summary>The two clock tips of a player's first Timed game, the second following the first.</summary>
    public void ShowTimeModeTip()
    {
        if (PlayerPrefs.HasKey(TimeTipKey)) return;
        ShowTipWithTextIdAtPosition(new Vector2(0, -350), new Vector2(0.5f, 1f), "txtTimeTip1", 6f);
        Invoke(_showTimeModeTip2 ??= ShowTimeModeTip2, 5f);
    }

    public void ShowTimeModeTip2()
    {
        ShowTipWithTextIdAtPosition(new Vector2(0, -350), new Vector2(0.5f, 1f), "txtTimeTip2", 7f);
        PlayerPrefs.SetInt(TimeTipKey, 1);
    }

    /// <summary>The first piece a player picks up where a click turns pieces: say so, once per profile.</summary>
    public void ShowRotateTip()
    {
        if (PlayerPrefs.HasKey(RotateTipKey)) return;
        PlayerPrefs.SetInt(RotateTipKey, 1);
        ShowTipWithTextIdAtPosition(new Vector2(0, 620), new Vector2(0.5f, 0f), "txtClickToTurnTip", 4.5f);
    }

    public void ShowBombPlaceTip() => ShowTipWithTextIdAtPosition(new Vector2(0, 1200), new Vector2(0.5f, 0f), "txtBombTip", 4.5f);

    public void ClearCache() => GC.Collect();
}
