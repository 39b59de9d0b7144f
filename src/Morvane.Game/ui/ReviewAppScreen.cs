using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The star-rating dialog. Any submitted rating marks the game as rated; a rating at or above the
/// settings' minimum leads on to the dialog that offers the store.
/// </summary>
public sealed class ReviewAppScreen : Behaviour
{
    private const float LockSeconds = 0.25f;

    public float minRatingToSubmitReview = 4.5f;
    public float currentRating;

    protected override void Start() => minRatingToSubmitReview = ProfileManager.Instance.GetAppSettings().minRatingToNavigateToStore;

    public void OnSubmitButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        Analytics.LogEvent(Analytics.ANALYTICS_RATE_OK_EVENT, new Dictionary<string, object>
        {
            [Analytics.VALUE_KEY] = currentRating,
            [Analytics.NB_EVA_PRINT_KEY] = Prefs.GetEvaAutoNbPrint(),
        });
        PlayerPrefs.SetInt(Prefs.PREF_APP_RATED, 1);
        if (minRatingToSubmitReview <= currentRating) UIController.Instance.reviewRedirectScreen?.Activate(true);
        gameObject.Deactivate();
    }

    public void OnCloseButtonPressed()
    {
        if (!InputManager.canInput(LockSeconds, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
    }
}
