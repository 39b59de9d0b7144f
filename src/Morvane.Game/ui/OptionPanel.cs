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

    public void OnSettingsButtonPressed()
    {
        if (!MenuPress.GrantedAndLocked()) return;
        UIController.Instance.settingScreen?.Activate(true);
    }

    public void OnNewsButtonPressed()
    {
        if (!MenuPress.GrantedAndLocked()) return;
        Analytics.LogEvent(Analytics.ANALYTICS_HOME_CLICK_NEWS);
        UIController.Instance.newsScreen?.Activate(true);
    }

    public void OnShopButtonPressed()
    {
        if (!MenuPress.GrantedAndLocked()) return;
        Analytics.LogEvent(Analytics.ANALYTICS_HOME_CLICK_SHOP);
        UIController.Instance.shopScreen?.Activate(true);
    }

    public void OnSelectLangaugeButtonPressed()
    {
        if (!MenuPress.GrantedAndLocked()) return;
        UIController.Instance.lanagueSelectionScreen?.Activate(true);
    }

    public void OnRateButtonPressed()
    {
        if (!MenuPress.GrantedAndLocked()) return;
        Analytics.LogEvent(Analytics.ANALYTICS_HOME_CLICK_RATE);
        UIController.Instance.reviewScreen?.Activate(true);
    }

    public void OnThemeButtonPressed()
    {
        if (!MenuPress.GrantedAndLocked()) return;
        UIController.Instance.selectThemeScreen?.Activate(true);
    }
}
