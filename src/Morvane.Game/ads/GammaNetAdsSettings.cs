/*
 * Holds the record GammaNetAdManager loads by this type's name, or else these defaults.
 */
namespace Morvane.Ads;

public sealed class GammaNetAdsSettings
{
    public string appId_android = "";
    public string appId_iOS = "";
    public BannerAdPosition bannerAdPosition = BannerAdPosition.BOTTOM_CENTER;
    public string bannerBGColor = "";
}
