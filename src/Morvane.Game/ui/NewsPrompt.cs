using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The news behind the options panel's news button: whether its badge shows, and what pressing the
/// button does. A news code counts as seen once its button was pressed, or once the same code was
/// retired as another app.
/// </summary>
public static class NewsPrompt
{
    private const float TouchLockSeconds = 0.25f;

    public static bool HasNewsToPrint()
    {
        var code = UIController.RemoteText(Prefs.NEWS_CODE_KEY);
        if (!UIController.RemoteBool(Prefs.NEWS_ENABLE_KEY)) return false;
        if (PlayerPrefs.GetString(Prefs.PREF_OTHER_APP_CODES, "").Contains(code, StringComparison.Ordinal)) return false;
        if (PlayerPrefs.GetString(Prefs.PREF_NEWS_CODES, "").Contains(code, StringComparison.Ordinal)) return false;
        return PlayerPrefs.GetInt(UIController.CurrentSessionCountKey, 0) > 0;
    }

    /// <summary>The news button's work after its input guard: the code is marked as seen and the news dialog shown at once.</summary>
    public static void OpenNews(GameObject? badge)
    {
        badge?.SetActive(false);
        var code = UIController.RemoteText(Prefs.NEWS_CODE_KEY);
        if (!PlayerPrefs.GetString(Prefs.PREF_NEWS_CODES, "").Contains(code, StringComparison.Ordinal)) Prefs.addPreferredNewsCodes(code);
        Analytics.LogEvent(Analytics.ANALYTICS_HOME_CLICK_NEWS);
        InputManager.DisableTouchForDelay(TouchLockSeconds);
        UIFeedback.Instance.PlayButtonPressEffect();
        var controller = UIController.Instance;
        controller.isOtherAppShowing = false;
        controller.newsScreen?.Activate(true);
    }
}
