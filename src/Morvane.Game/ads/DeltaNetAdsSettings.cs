/*
 * Holds the record DeltaNetAdManager loads by this type's name; if unreadable, these defaults
 * stand, with empty identifiers and a bottom-centre banner.
 */
namespace Morvane.Ads;

public sealed class DeltaNetAdsSettings
{
    public string sdkKey_android = "";
    public string bannerId_android = "";
    public string interstitialId_android = "";
    public string rewardedId_android = "";
    public string sdkKey_iOS = "";
    public string bannerId_iOS = "";
    public string interstitialId_iOS = "";
    public string rewardedId_iOS = "";
    public BannerAdPosition bannerAdPosition = BannerAdPosition.BOTTOM_CENTER;
    public string bannerBGColor = "";
}
