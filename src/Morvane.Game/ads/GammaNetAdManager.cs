namespace Morvane.Ads;

/// <summary>Placeholder for the GammaNet network until it is integrated: nothing is ever available.</summary>
public sealed class GammaNetAdManager : AdHelper
{
    private const float LoadingDelaySeconds = 2f;

    public GammaNetAdsSettings? settings;

    public override void InitializeAdNetwork()
    {
        settings = AdNetworkSettingsLoader.Load<GammaNetAdsSettings>();
        Invoke(StartLoadingAds, LoadingDelaySeconds);
    }

    public void StartLoadingAds() { }
    public override void ShowBanner() { }
    public override void HideBanner() { }
    public override bool IsInterstitialAvailable() => false;
    public override void ShowInterstitial() { }
    public override bool IsRewardedAvailable() => false;
    public override void ShowRewarded() { }
}
