using System.Collections;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The prompts that look beyond the current game: the rating prompt, due at listed session and
/// game counts and shown at most once a day, and the promotion of another app, at most once a day
/// while its code is not retired. Both queue behind other dialogs.
/// </summary>
public sealed partial class UIController
{
    public const string CurrentSessionCountKey = "currentSessionCount";
    /// <summary>Fixed part of a product page on the main store, after the store's own address.</summary>
    public const string StoreDetailsPath = "store/apps/details?id=";
    private const float OtherAppCheckDelaySeconds = 0.4f;

    /// <summary>Runs when a session is counted, with that session's number.</summary>
    public void CheckForReviewAppPopupOnLauch(int currentSessionCount)
    {
        var profile = InitialisedProfile();
        var settings = profile.GetAppSettings();
        if (!settings.showReviewPopupOnLaunch || RatedForGood(settings)) return;
        if (profile.appLaunchReviewSessions.Contains(currentSessionCount)) Prefs.SetEvaNeedsToPrint(true);
        ShowReviewPopupIfDue(currentSessionCount);
    }

    /// <summary>Runs from the game-over screen with its games-played number.</summary>
    public void CheckForReviewAppPopupOnGameOver(int currentGameOver)
    {
        var profile = InitialisedProfile();
        var settings = profile.GetAppSettings();
        if (!settings.showReviewPopupOnGameOver || RatedForGood(settings)) return;
        if (profile.gameOverReviewSessions.Contains(currentGameOver)) Prefs.SetEvaNeedsToPrint(true);
        ShowReviewPopupIfDue(PlayerPrefs.GetInt(CurrentSessionCountKey, 0));
    }

    private static ProfileManager InitialisedProfile()
    {
        var profile = ProfileManager.Instance;
        if (!profile.hasInitialised) profile.Initialise();
        return profile;
    }

    private static bool RatedForGood(AppSettings settings) => PlayerPrefs.HasKey(Prefs.PREF_APP_RATED) && settings.neverShowReviewPopupIfRated;

    private void ShowReviewPopupIfDue(int sessions)
    {
        if (!HasEvaluationPrintedToday() && Prefs.EvaNeedsToPrint() && sessions >= NB_SESSION_NB_MIN_TO_PRINT_EVA) ShowReviewPopup();
    }

    public bool HasEvaluationPrintedToday() => PrintedToday(Prefs.PREF_LAST_EVALUATION_PRINTED_DATE);

    public bool HasOtherAppPrintedToday() => PrintedToday(Prefs.PREF_LAST_OTHER_APP_PRINTED_DATE);

    // Calendar days in local time: a prompt shown at 23:59 allows the next one at 00:00. A stored
    // date in the future (a clock set back) counts as today, so the prompt waits rather than repeats.
    private static bool PrintedToday(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return false;
        var shown = StoredTimestamp.Read(key).Date;
        var days = (int)(StoredTimestamp.Now.Date - shown).TotalDays;
        return days < 1;
    }

    /// <summary>The rating prompt on its own: counted, dated, reported, then queued.</summary>
    public void ShowReviewPopup()
    {
        Prefs.SaveEvaluationInfo();
        Analytics.LogEvent(Analytics.ANALYTICS_RATE_AUTOPRINT_EVENT, new Dictionary<string, object>
        {
            [Analytics.NB_EVA_PRINT_KEY] = Prefs.GetEvaAutoNbPrint(),
        });
        Queue("ReviewAppScreen");
    }

    /// <summary>The promotion of another app, when it is enabled, not retired, not shown today, and the player has been here often enough.</summary>
    public IEnumerator CheckPrintOtherappDialog()
    {
        yield return new WaitForSeconds(OtherAppCheckDelaySeconds);
        var code = RemoteText(Prefs.OTHER_APP_CODE_KEY);
        var sessions = PlayerPrefs.GetInt(CurrentSessionCountKey, 0);
        var retired = PlayerPrefs.GetString(Prefs.PREF_OTHER_APP_CODES, "");
        // An empty code is "contained" in any list, so a promotion without a code never shows.
        if (!RemoteBool(Prefs.OTHER_APP_ENABLE_KEY) || retired.Contains(code, StringComparison.Ordinal)) yield break;
        if (sessions <= RemoteNumber(Prefs.OTHER_APP_NB_VISITE_MIN_KEY) || RemoteText(Prefs.OTHER_APP_URI_KEY).Length == 0) yield break;
        if (HasOtherAppPrintedToday()) yield break;

        ShowOtherAppDialogue();
        StoredTimestamp.WriteNow(Prefs.PREF_LAST_OTHER_APP_PRINTED_DATE);
        var printed = PlayerPrefs.GetInt(Prefs.PREF_OTHER_APP_NB_PRINT, 0) + 1;
        PlayerPrefs.SetInt(Prefs.PREF_OTHER_APP_NB_PRINT, printed);
        if (printed >= RemoteNumber(Prefs.OTHER_APP_NB_PRINT_MAX_KEY)) Prefs.addPreferredOtherAppsCodes(code);
    }

    /// <summary>The main store's page of an application, from the store address of the settings.</summary>
    public static string StoreProductPage(string applicationId)
    {
        var store = ProfileManager.Instance.GetAppSettings().storePageURL;
        if (store.Length > 0 && !store.EndsWith('/')) store += "/";
        return store + StoreDetailsPath + Uri.EscapeDataString(applicationId);
    }
}
