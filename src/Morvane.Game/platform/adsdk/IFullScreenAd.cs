namespace Morvane;

/// <summary>What interstitial and rewarded advertisements share: their life-cycle events.</summary>
public interface IFullScreenAd
{
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action<AdError>? FullScreenFailed;
    event Action<AdValue>? Paid;

    /// <summary>Loaded and not yet shown: a full-screen advertisement shows once.</summary>
    bool CanShowAd();
    void Destroy();
}
