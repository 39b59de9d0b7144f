using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Owns every screen and the screen stack (names of the open screens, most recent last), and
/// starts a game in a mode.
/// </summary>
public sealed class UIController : Singleton<UIController>
{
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

    public List<string> screenStack = new();
    public List<string> orderedPopupStack = new();
    public GameMode cachedSelectedMode = GameMode.Classic;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Application.targetFrameRate = 60;
    }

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

    public void ShowDailogFromStack() { }

    public bool IsGamePlay() => gameScreen != null && Peek() == gameScreen.name;

    /// <summary>Starts a game in a mode on the game screen.</summary>
    public void LoadGamePlay(GameMode gameMode)
    {
        if (homeScreen != null && homeScreen.activeSelf) homeScreen.Deactivate();
        if (gameScreen == null) return;
        gameScreen.Activate(true);
        GamePlayUI.Instance.StartGamePlay(gameMode);
    }

    /// <summary>Resets the game, then after a moment closes the game and game-over screens and shows home.</summary>
    public void OpenHomeScreenFromGameOver() => StartCoroutine(OpenHomeScreen(gameOverScreen));

    public void OpenHomeScreenFromPauseGame() => StartCoroutine(OpenHomeScreen(pauseGameScreen));

    private System.Collections.IEnumerator OpenHomeScreen(GameObject? closing)
    {
        GamePlayUI.Instance.ResetGame();
        yield return new WaitForSeconds(0.1f);
        gameScreen?.Deactivate();
        closing?.Deactivate();
        homeScreen?.Activate(true);
    }

    /// <summary>Gems fly from a world position to the gem counter.</summary>
    public void PlayAddGemsAnimationAtPosition(Vector3 position, float delay) { }

    /// <summary>Gems fly from the gem counter to a world position.</summary>
    public void PlayDeductGemsAnimation(Vector3 position, float delay) { }

    /// <summary>The rating prompt after a game over; the prompts themselves are not built yet.</summary>
    public void CheckForReviewAppPopupOnGameOver(int gameOverId) => Debug.Log("review prompt check after game " + gameOverId);

    public void ShowTimeModeTip() => Debug.Log("tip: txtTimeTip1");

    public void ShowBombPlaceTip() => Debug.Log("tip: txtBombTip");
}
