namespace Morvane.Ads;

/// <summary>The BetaNet adapter's identifiers and banner look, loaded from "AdNetworkSettings".</summary>
public sealed class BetaNetAdsSettings
{
    public string appId_android = "";
    public string bannerId_android = "";
    public string interstitialId_android = "";
    public string rewardedId_android = "";
    public string appId_iOS = "";
    public string bannerId_iOS = "";
    public string interstitialId_iOS = "";
    public string rewardedId_iOS = "";
    public bool tagForChildTreatment;
    public BannerAdPosition bannerAdPosition = BannerAdPosition.BOTTOM_CENTER;
    /// <summary>Sent with every request as the extra "color_bg".</summary>
    public string bannerBGColor = "";
}
