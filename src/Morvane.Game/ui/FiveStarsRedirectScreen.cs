using Morvane.Engine;

namespace Morvane;

/// <summary>The thank-you dialog after a high rating, which offers the store's review page.</summary>
public sealed class FiveStarsRedirectScreen : Behaviour
{
    private const float LockSeconds = 0.25f;
    private const float NavigateDelaySeconds = 0.2f;

    public void OnSubmitButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        // The screen closes at once, which would cancel a call kept here; the controller outlives it.
        UIController.Instance.StartCoroutine(NavigateAfterDelay());
        Analytics.LogEvent(Analytics.ANALYTICS_RATE_REDIRECT_EVENT);
        gameObject.Deactivate();
    }

    public void OnCloseButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
    }

    private System.Collections.IEnumerator NavigateAfterDelay()
    {
        yield return new WaitForSeconds(NavigateDelaySeconds);
        NavigateToStore();
    }

    /// <summary>The review page of the store this build is published in; an unknown store opens nothing.</summary>
    public void NavigateToStore()
    {
        var settings = ProfileManager.Instance.GetAppSettings();
        var address = settings.currentAndroidStore switch
        {
            0 => UIController.StoreProductPage(GameProduct.ApplicationId),
            1 => settings.amazonReviewURL,
            2 => settings.samsungReviewURL,
            _ => null,
        };
        if (address != null) Platform.Current.urlOpener.Open(address);
    }
}
