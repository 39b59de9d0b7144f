using Morvane.Engine;
using Morvane.Localization;
using Morvane.UITween;
using Morvane.Utils;

namespace Morvane.Tutorial;

/// <summary>
/// The first-play tutorial: a scripted game on a 5 x 5 board in which the player fills the lit middle
/// column, then the lit middle row, and is then sent on to the mode they chose. No score, clock,
/// bomb, saved game, loss or rescue.
/// </summary>
public class GamePlayUI : Singleton<GamePlayUI>, IBoardSession
{
    private const float TextFadeSeconds = 0.3f;
    private const float FrameDesignCell = 90f;

    public GamePlay? gamePlay;
    public GameModeSettings? currentModeSettings;
    public GameMode currentGameMode = GameMode.Tutorial;
    public GamePlaySettings? gamePlaySettings;
    public GameObject? boardHighlightImage;
    public GameObject? shapeDragHandImage;
    public Text? txtTutorialText1;
    public Text? txtTutorialText2;
    public GameObject? tutorialCompletePopup;
    public int tutorialStep = 1;

    /// <summary>A tutorial piece has been placed; the tutorial's supply is the only listener.</summary>
    public static event Action? OnShapePlacedEvent;

    static GamePlayUI()
    {
        StaticEvents.Register(static () => OnShapePlacedEvent = null);
    }

    GameMode IBoardSession.mode => currentGameMode;
    GameModeSettings IBoardSession.modeSettings => currentModeSettings ?? Settings.tutorialModeSettings;
    public GamePlaySettings settings => Settings;
    public bool IsLossDecided => false;

    private GamePlaySettings Settings => gamePlaySettings ?? LoadSettings();

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        if (gamePlaySettings == null) LoadSettings();
    }

    private GamePlaySettings LoadSettings() => gamePlaySettings = GamePlaySettings.LoadOrDefaults("the tutorial");

    // The tags the two texts show, so they can be read again when the language is ready or changes.
    private readonly Dictionary<Text, string> _shownTags = new();

    protected override void OnEnable()
    {
        LocalizationManager.OnLocalizationInitializedEvent += OnLocalizationInitialized;
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        LocalizationManager.OnLocalizationInitializedEvent -= OnLocalizationInitialized;
        LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;
    }

    private void OnLocalizationInitialized(LocalizedLanguage language, bool supported) => RefreshTexts();

    private void OnLanguageChanged(LocalizedLanguage language) => RefreshTexts();

    private void RefreshTexts()
    {
        foreach (var (text, tag) in _shownTags) text.text = LocalizationManager.Instance.GetTextWithTag(tag) ?? "";
    }

    protected override void Start() => StartTutorial(GameMode.Tutorial);

    public void StartTutorial(GameMode gameMode)
    {
        currentGameMode = gameMode;
        currentModeSettings = Settings.tutorialModeSettings;
        // The script's lit lines and pieces are made for the middle of a 5 x 5 board.
        currentModeSettings.boardSize = BoardSize.BoardSize_5X5;

        var board = gamePlay!;
        if (!board.gameObject.activeSelf) board.gameObject.SetActive(true);
        board.UseSession(this);
        board.TutorialBoard.GenerateBoard();
        board.TutorialBoard.UpdateBoardForTutorial(1);
        board.TutorialShapes.PrepareShapeContainer(tutorialStep);

        ShowText(txtTutorialText1, "txtTutorial1");
        if (boardHighlightImage != null)
        {
            var s = currentModeSettings.blockSize / FrameDesignCell;
            boardHighlightImage.transform.localScale = new Vector3(s, s, s);
        }
    }

    public BoardSize GetBoardSize() => currentModeSettings!.boardSize;

    public void ApplyMove(MoveResult move)
    {
        if (move.linesCompleted > 0) AudioController.Instance.PlayLineBreakSound(move.linesCompleted);
    }

    public void OnLinesCleared(int lines) { }

    public void AddTime(float seconds) { }

    public void TryRescueGame(GameOverReason reason) { }

    public int addBombAfterMoves() => 0;

    public void OnShapePlaced()
    {
        OnShapePlacedEvent?.Invoke();
        if (tutorialStep == 1 && txtTutorialText2 != null && string.IsNullOrEmpty(txtTutorialText2.text))
            ShowText(txtTutorialText2, "txtTutorial2");
    }

    public void TutorialStepCompleted()
    {
        tutorialStep++;
        var board = gamePlay!;
        board.TutorialBoard.UpdateBoardForTutorial(tutorialStep);
        board.TutorialShapes.PrepareShapeContainer(tutorialStep);
        if (tutorialStep == 2)
        {
            HideText(txtTutorialText1);
            HideText(txtTutorialText2);
            if (txtTutorialText2 != null)
            {
                txtTutorialText2.text = "";
                _shownTags.Remove(txtTutorialText2);
            }
            ShowText(txtTutorialText1, "txtTutorial3");
            Analytics.LogEvent(Analytics.ANALYTICS_TUTORIAL_UP_EVENT);
        }
        else if (tutorialStep == 3)
        {
            HideText(txtTutorialText1);
            board.TutorialBoard.gameObject.SetActive(false);
            board.TutorialShapes.gameObject.SetActive(false);
            boardHighlightImage?.SetActive(false);
            shapeDragHandImage?.SetActive(false);
            tutorialCompletePopup?.Activate(false);
            Analytics.LogEvent(Analytics.ANALYTICS_TUTORIAL_COMPLETE_EVENT);
            PlayerPrefs.SetInt(UIController.TutorialShownKey, 1);
        }
    }

    public void ContinueGamePlay()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        var shell = UIController.Instance;
        shell.LoadGamePlay(shell.cachedSelectedMode);
    }

    private void ShowText(Text? text, string tag)
    {
        if (text == null) return;
        _shownTags[text] = tag;
        // Before the language has loaded the tag reads as nothing; a space keeps the text counted as shown.
        text.text = LocalizationManager.Instance.GetTextWithTag(tag) ?? " ";
        HideText(text);
        text.SetAlpha(1f, TextFadeSeconds);
    }

    /// <summary>At once, and for good: the text's fade is turned to zero too, so one still running cannot bring it back.</summary>
    private static void HideText(Text? text)
    {
        if (text == null) return;
        var c = text.color;
        text.color = new Color(c.r, c.g, c.b, 0f);
        text.SetAlpha(0f, 0f);
    }
}
