/*
 * Holds the record that AlphaNetAdManager loads by this type's name; if it cannot be read, the
 * defaults below stand, with empty identifiers, test ads off and the banner at the bottom centre.
 */
namespace Morvane.Ads;

public sealed class AlphaNetAdsSettings
{
    public string gameId_android = "";
    public string bannerPlacement_android = "";
    public string interstitialPlacement_android = "";
    public string rewardedPlacement_android = "";
    public string gameId_iOS = "";
    public string bannerPlacement_iOS = "";
    public string interstitialPlacement_iOS = "";
    public string rewardedPlacement_iOS = "";
    public bool enableTestAds;
    public BannerAdPosition bannerAdPosition = BannerAdPosition.BOTTOM_CENTER;
    public string bannerBGColor = "";
}
