using Morvane.Ads;
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// The shop: free gems for a rewarded video. The gems come only when the video reports its reward;
/// until a video is ready the button says so and cannot be pressed, rather than doing nothing.
/// </summary>
public sealed class ShopScreen : Behaviour
{
    private const float BalanceHideDelaySeconds = 0.1f;

    /// <summary>What the free-gems request reports to analytics; the reward itself is the settings' amount.</summary>
    public int rewardGemFreeAds = 50;
    public Button? btnFreeGems;
    /// <summary>The line under the offer: what a video pays, or that none is ready.</summary>
    public Text? txtFreeGems;
    public Text? txtFreeGemsAmount;
    /// <summary>Shown for a moment when a video has paid, with the gems flying from it to the counter.</summary>
    public GameObject? rewardReceived;

    private bool? _shownAvailable;
    private Action<string>? _onRewarded;
    private Action? _hideReward;

    protected override void OnEnable()
    {
        _shownAvailable = null;
        UIController.Instance.EnableCurrencyBalanceButton();
        AdManager.OnRewardedAdRewardedEvent += _onRewarded ??= AdManager_OnRewardedAdRewardedEvent;
        if (txtFreeGemsAmount != null)
            txtFreeGemsAmount.text = "+" + ProfileManager.Instance.GetAppSettings().watchVideoRewardAmount.ToString(System.Globalization.CultureInfo.CurrentCulture);
        rewardReceived?.SetActive(false);
        RefreshVideoButton();
    }

    protected override void OnDisable()
    {
        AdManager.OnRewardedAdRewardedEvent -= _onRewarded;
        var controller = UIController.Instance;
        controller.Invoke(controller.DisableCurrencyBalanceButton, BalanceHideDelaySeconds);
    }

    protected override void Update() => RefreshVideoButton();

    /// <summary>Rewrites the button only when a video comes or goes, so an open shop costs nothing per frame.</summary>
    private void RefreshVideoButton()
    {
        var available = AdManager.Instance.IsRewardedAvailable();
        if (_shownAvailable == available) return;
        _shownAvailable = available;
        if (btnFreeGems != null)
        {
            btnFreeGems.interactable = available;
            if (btnFreeGems.targetGraphic is Image image) image.color = ThemeManager.Instance.GetThemeColorWithTag(available ? "PopUpButton" : "NeutralButton");
        }
        // Kept in the current language by its component, which only needs the tag and the amount.
        var status = txtFreeGems?.GetComponent<LocalizedTextFormatted>();
        if (status == null) return;
        status.txtTag = available ? "txtWatchVideoForGems" : "txtVideoNotReady";
        status.SetValues(available ? ProfileManager.Instance.GetAppSettings().watchVideoRewardAmount.ToString(System.Globalization.CultureInfo.CurrentCulture) : "");
    }

    public void OnGetFreeGemsButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        Analytics.LogEvent(Analytics.ANALYTICS_TRY_LAUNCH_AD_EVENT, new Dictionary<string, object>
        {
            { Analytics.VALUE_KEY, rewardGemFreeAds },
            { Analytics.ITEM_NAME_KEY, Analytics.AD_SHOP_INTENT_CODE },
        });
        AdManager.Instance.ShowRewardedWithTag(CurrencyManager.FreeGemsRewardTag);
    }

    // The currency manager pays; the shop only shows where the gems came from.
    private void AdManager_OnRewardedAdRewardedEvent(string tag)
    {
        if (tag != CurrencyManager.FreeGemsRewardTag || rewardReceived == null) return;
        rewardReceived.SetActive(false);
        rewardReceived.SetActive(true);
        Invoke(_hideReward ??= HideReward, 2.5f);
    }

    private void HideReward() => rewardReceived?.SetActive(false);

    /// <summary>A shortcut to the themes, where gems are spent.</summary>
    public void OnThemesButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
        UIController.Instance.selectThemeScreen?.Activate(true);
    }

    public void OnCloseButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
    }
}
