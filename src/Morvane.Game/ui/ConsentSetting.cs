using Morvane.Ads;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The data-consent question. Once it has been shown, the settings screen offers to ask it again
/// (from its next start); the answer goes to the advertising front end.
/// </summary>
public sealed class ConsentSetting : Behaviour
{
    protected override void Awake() => PlayerPrefs.SetInt(SettingsScreen.ConsentRequiredKey, 1);

    public void OnPrivacyPolicyButtonPressed()
    {
        if (!MenuPress.Granted()) return;
        StartCoroutine(NavigateToUrl(ProfileManager.Instance.GetAppSettings().privacyPolicyURL));
    }

    public void OnContinueButtonPressed() => Answer(true, Analytics.ANALYTICS_VALIDATE_POLICY_ACCEPT);

    public void OnNotNowButtonPressed() => Answer(false, Analytics.ANALYTICS_VALIDATE_POLICY_DENY);

    public System.Collections.IEnumerator NavigateToUrl(string url) => MenuPress.OpenAfterPress(url);

    private void Answer(bool allowed, string analyticsEvent)
    {
        if (!MenuPress.Granted()) return;
        AdManager.Instance.SetConsentStatus(allowed);
        Analytics.LogEvent(analyticsEvent);
        gameObject.Deactivate();
    }
}
