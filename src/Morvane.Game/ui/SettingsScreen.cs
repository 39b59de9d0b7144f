using System.Collections;
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// The settings screen: the four switches, the language, rating and help links, and the version.
/// Which options it offers is settled the first time it opens, from the build's settings and from
/// whether the data-consent question has ever been shown.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string ConsentRequiredKey = "ConsentRequired";

    public GameObject? dataSettingsOption;
    public GameObject? supportButton;
    public GameObject? otherGames;
    public GameObject? vibrationToggleButton;
    public GameObject? selectLanguageButton;
    public Text? txtVersion;

    public const string VersionTag = "txtVersion";

    protected override void Start()
    {
        var settings = ProfileManager.Instance.GetAppSettings();
        dataSettingsOption?.SetActive(PlayerPrefs.GetInt(ConsentRequiredKey, 0) != 0);
        supportButton?.SetActive(settings.enableSupportURL);
        vibrationToggleButton?.SetActive(settings.enableVibrations);
        // "Version" is a word like any other, and it follows a change of language while the screen lives.
        if (txtVersion != null) LocalizedTextFormatted.AddTo(txtVersion, VersionTag, AppVersion.text);
    }

    public void OnCloseButtonPressed()
    {
        if (!MenuPress.Granted()) return;
        gameObject.Deactivate();
    }

    public void OnSupportButtonPressed()
    {
        if (!Logged(Analytics.ANALYTICS_SETTINGS_CLICK_CONTACT)) return;
        StartCoroutine(NavigateToUrl(ProfileManager.Instance.GetAppSettings().supportURL));
    }

    public void OnPrivacyPolicyButtonPressed()
    {
        if (!Logged(Analytics.ANALYTICS_SETTINGS_CLICK_PRIVACY_POLICY)) return;
        StartCoroutine(NavigateToUrl(ProfileManager.Instance.GetAppSettings().privacyPolicyURL));
    }

    public void OnDataSettingsButtonPressed()
    {
        if (!Logged(Analytics.ANALYTICS_SETTINGS_CLICK_DATA_POLICY)) return;
        UIController.Instance.ShowConsentDialogue();
    }

    public void OnOtherGamesButtonPressed()
    {
        if (!MenuPress.Granted()) return;
        var url = OtherGamesUrl(ProfileManager.Instance.GetAppSettings().currentAndroidStore);
        Analytics.LogEvent(Analytics.ANALYTICS_SETTINGS_CLICK_OTHER_GAMES, new Dictionary<string, object> { { "url", url } });
        StartCoroutine(NavigateToUrl(url));
    }

    public void OnRatePressed()
    {
        if (!Logged(Analytics.ANALYTICS_SETTINGS_CLICK_RATE)) return;
        UIController.Instance.ShowRateDialogue();
    }

    public void OnSelectLanguageButtonPressed()
    {
        if (!MenuPress.Granted()) return;
        UIController.Instance.lanagueSelectionScreen?.Activate(true);
        gameObject.Deactivate();
    }

    /// <summary>The maker's other games in the store this build is published in; no address for the others.</summary>
    public static string OtherGamesUrl(int store) => store switch
    {
        0 => Prefs.URL_OTHER_GAMES,
        1 => Prefs.URL_OTHER_GAMES_AMAZON,
        _ => "",
    };

    public IEnumerator NavigateToUrl(string url) => MenuPress.OpenAfterPress(url);

    /// <summary>The touch lock, then the button's event, then the press feedback.</summary>
    private static bool Logged(string analyticsEvent)
    {
        if (!InputManager.canInput(MenuPress.LockSeconds, true)) return false;
        Analytics.LogEvent(analyticsEvent);
        UIFeedback.Instance.PlayButtonPressEffect();
        return true;
    }
}
