namespace Morvane.Ads;

/// <summary>Placeholder for the DeltaNet network until it is integrated: nothing is ever available.</summary>
public sealed class DeltaNetAdManager : AdHelper
{
    public DeltaNetAdsSettings? settings;

    public override void InitializeAdNetwork() => settings = AdNetworkSettingsLoader.Load<DeltaNetAdsSettings>();
    public override void ShowBanner() { }
    public override void HideBanner() { }
    public override bool IsInterstitialAvailable() => false;
    public override void ShowInterstitial() { }
    public override bool IsRewardedAvailable() => false;
    public override void ShowRewarded() { }
}
