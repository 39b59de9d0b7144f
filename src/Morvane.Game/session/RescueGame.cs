using Morvane.Ads;
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// The once-per-game offer to continue, by rewarded advertisement or by gems. The game is paused
/// while it is shown and resumes only when it closes after a rescue; after Close the game-over
/// path takes over.
/// </summary>
public class RescueGame : Behaviour
{
    private const float ResumeAfterPaymentSeconds = 1.5f;
    private const float DeductAnimationDelaySeconds = 0.1f;

    public Text? txtTitle;
    public RectTransform? gemsIcon;
    public Text? txtRescueGemAmount;
    public Button? BtnRescueWithAds;
    public bool attemptedRescueWithGems;
    public string rescueVideoTag = "RescueGame";
    public bool isRescueDone;

    private static int RescuePrice => ProfileManager.Instance.GetAppSettings().rescueGameGemsAmount;

    private static GameMode CurrentMode => GamePlayUI.Instance.currentGameMode;

    // Between a payment and the resume the screen is still up; a second press (or the back key) then
    // must neither pay again nor end the game the player has just bought back.
    private bool PaidRescuePending => IsInvoking(ResumeGameWithRescue);

    protected override void Awake()
    {
        if (txtRescueGemAmount != null) txtRescueGemAmount.text = RescuePrice.ToString();
    }

    protected override void OnEnable()
    {
        GamePlayUI.Instance.PauseGame();
        AdManager.OnRewardedAdRewardedEvent += OnRewardedAdRewarded;
        SetAdButtonAvailable(AdManager.Instance.IsRewardedAvailable());
    }

    protected override void OnDisable()
    {
        AdManager.OnRewardedAdRewardedEvent -= OnRewardedAdRewarded;
        attemptedRescueWithGems = false;
        if (isRescueDone) GamePlayUI.Instance.ResumeGame();
        isRescueDone = false;
    }

    private void SetAdButtonAvailable(bool available)
    {
        if (BtnRescueWithAds == null) return;
        BtnRescueWithAds.interactable = available;
        var group = BtnRescueWithAds.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = available ? 1.0f : 0.2f;
    }

    public void SetRescueReason(GameOverReason reason)
    {
        if (reason is < GameOverReason.GRID_FILLED or > GameOverReason.BOMB_BLAST) return;
        txtTitle.SetTextWithTag(InGameMessage.ReasonTag(reason));
    }

    public void OnContinueWithWatchVideoButtonPressed()
    {
        if (PaidRescuePending || !InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        Analytics.LogEvent(Analytics.ANALYTICS_RESCUE_CLICK_ADS_EVENT, new Dictionary<string, object> { { Analytics.MODE_KEY, CurrentMode } });
        ShowRewardedToRescue();
    }

    public void ShowRewardedToRescue()
    {
        var ads = AdManager.Instance;
        if (!ads.IsRewardedAvailable()) return;
        Analytics.LogEvent(Analytics.ANALYTICS_TRY_LAUNCH_AD_EVENT, new Dictionary<string, object>
        {
            { Analytics.ITEM_NAME_KEY, Analytics.AD_RESCUE_INTENT_CODE },
            { Analytics.MODE_KEY, CurrentMode },
        });
        ads.ShowRewardedWithTag(rescueVideoTag);
    }

    /// <summary>Videos watched for other purposes (free gems) pay their own listeners, not the rescue.</summary>
    public void OnRewardedAdRewarded(string watchVidoTag)
    {
        if (watchVidoTag != rescueVideoTag) return;
        isRescueDone = true;
        GamePlayUI.Instance.OnRescueSuccessful();
        gameObject.Deactivate();
    }

    public void OnContinueWithGemsButtonPressed()
    {
        if (PaidRescuePending || !InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        if (TryPayRescue()) return;
        attemptedRescueWithGems = true;
        Analytics.LogEvent(Analytics.ANALYTICS_RESCUE_AUTOPRINT_SHOP_EVENT, new Dictionary<string, object> { { Analytics.MODE_KEY, CurrentMode } });
        var shop = UIController.Instance.shopScreen;
        if (shop != null) shop.Activate(true);
        else Debug.LogWarning("the shop screen is missing: a rescue with too few gems has nowhere to send the player");
    }

    /// <summary>After a visit to the shop: pays if the balance now covers the price.</summary>
    public void ReattemptRescueWithGems()
    {
        if (!attemptedRescueWithGems || PaidRescuePending) return;
        TryPayRescue();
    }

    private bool TryPayRescue()
    {
        var price = RescuePrice;
        if (!CurrencyManager.Instance.DeductGems(price)) return false;
        if (gemsIcon != null) UIController.Instance.PlayDeductGemsAnimation(gemsIcon.position, DeductAnimationDelaySeconds);
        InputManager.DisableTouchForDelay(ResumeAfterPaymentSeconds);
        Invoke(ResumeGameWithRescue, ResumeAfterPaymentSeconds);
        Analytics.LogEvent(Analytics.ANALYTICS_SPEND_VIRTUAL_CURRENCY_MAIN_EVENT, new Dictionary<string, object>
        {
            { Analytics.MODE_KEY, CurrentMode },
            { Analytics.ITEM_NAME_KEY, Analytics.GEMS_RESCUE_CODE },
            { Analytics.VALUE_KEY, price },
            { Analytics.VIRTUAL_CURRENCY_NAME, Analytics.VIRTUAL_CURRENCY_NAME },
        });
        return true;
    }

    public void ResumeGameWithRescue()
    {
        isRescueDone = true;
        InputManager.DisableTouchForDelay(1.0f);
        GamePlayUI.Instance.OnRescueSuccessful();
        gameObject.Deactivate();
    }

    /// <summary>Gems already paid buy the rescue now, when the game cannot wait for the resume.</summary>
    public void CompletePaidRescue()
    {
        if (!PaidRescuePending) return;
        CancelInvoke(ResumeGameWithRescue);
        ResumeGameWithRescue();
    }

    public void OnCloseButtonPressed()
    {
        if (PaidRescuePending || !InputManager.canInput(0.25f, true)) return;
        isRescueDone = false;
        UIFeedback.Instance.PlayButtonPressEffect();
        GamePlayUI.Instance.OnGameOver();
        gameObject.Deactivate();
    }
}
