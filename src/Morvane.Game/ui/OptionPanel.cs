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
        if (store == 0)
        {
            checkHasNewsNotif();
            StartCoroutine(UIController.Instance.CheckPrintOtherappDialog());
        }
        else if (store == 1) shopButton?.gameObject.SetActive(false);
    }

    public bool hasNewsToPrint() => NewsPrompt.HasNewsToPrint();

    /// <summary>The badge on the news button shows while the current news has not been opened.</summary>
    public void checkHasNewsNotif() => pastille?.SetActive(hasNewsToPrint());

    public void OnSettingsButtonPressed() => Open(UIController.Instance.settingScreen, null);
    public void OnNewsButtonPressed()
    {
        if (!InputManager.canInput(MenuPress.LockSeconds, true)) return;
        NewsPrompt.OpenNews(pastille);
    }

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
