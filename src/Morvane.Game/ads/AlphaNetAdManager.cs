namespace Morvane.Ads;

/// <summary>Placeholder for the AlphaNet network until it is integrated: it says yes and shows nothing.</summary>
public sealed class AlphaNetAdManager : AdHelper
{
    private const float BannerRetrySeconds = 5f;

    public AlphaNetAdsSettings? settings;
    public bool showBannerCalled;

    public override void InitializeAdNetwork() => settings = AdNetworkSettingsLoader.Load<AlphaNetAdsSettings>();
    public override void ShowBanner() => showBannerCalled = true;
    public override void HideBanner() { }
    public override bool IsInterstitialAvailable() => true;
    public override void ShowInterstitial() { }
    public override bool IsRewardedAvailable() => true;
    public override void ShowRewarded() { }

    public void RequestBannerAds() { }

    /// <summary>The network's banner report.</summary>
    public void OnBannerLoaded() => AdManager.Instance.OnBannerLoaded();

    /// <summary>The network's banner failure: ask again a little later.</summary>
    public void OnBannerLoadFailed(string message)
    {
        Invoke(RequestBannerAds, BannerRetrySeconds);
        AdManager.Instance.OnBannerLoadFailed(message);
    }
}
