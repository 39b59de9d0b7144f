using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The row of small buttons on the home screen. Which of them a build shows depends on its store
/// (news only in the main store, no shop in the Amazon one) and on whether themes are on.
/// </summary>
public sealed class OptionPanel : Behaviour
{
    public GameObject? pastille;
    public Button? newsButton;
    public Text? mess;
    public Button? themeSettingButton;
    public Button? shopButton;

    private static int Store => ProfileManager.Instance.GetAppSettings().currentAndroidStore;

    protected override void Start()
    {
        if (!ThemeManager.Instance.UIThemeEnabled) themeSettingButton?.gameObject.SetActive(false);
        if (Store != 0) newsButton?.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        var store = Store;
        if (store == 0) RefreshNews();
        else if (store == 1) shopButton?.gameObject.SetActive(false);
    }

    /// <summary>The news badge and the other-app check belong to the news prompts; the badge stays hidden until they exist.</summary>
    private void RefreshNews() => pastille?.SetActive(false);

    public void OnSettingsButtonPressed() => Open(UIController.Instance.settingScreen, null);
    public void OnNewsButtonPressed() => Open(UIController.Instance.newsScreen, Analytics.ANALYTICS_HOME_CLICK_NEWS);
    public void OnShopButtonPressed() => Open(UIController.Instance.shopScreen, Analytics.ANALYTICS_HOME_CLICK_SHOP);
    public void OnSelectLangaugeButtonPressed() => Open(UIController.Instance.lanagueSelectionScreen, null);
    /// <summary>The rating dialog opens at once, not through the queue of dialogs waiting their turn.</summary>
    public void OnRateButtonPressed() => Open(UIController.Instance.reviewScreen, Analytics.ANALYTICS_HOME_CLICK_RATE);
    public void OnThemeButtonPressed() => Open(UIController.Instance.selectThemeScreen, null);

    private static void Open(GameObject? screen, string? analyticsEvent)
    {
        if (!MenuPress.GrantedAndLocked()) return;
        if (analyticsEvent != null) Analytics.LogEvent(analyticsEvent);
        screen?.Activate(true);
    }
}
