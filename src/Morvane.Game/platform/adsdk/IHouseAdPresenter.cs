namespace Morvane;

/// <summary>
/// Draws the house network's advertisements inside the game's view: the banner strip and the
/// full-screen promotion. The network runs the clock and the life cycle; the presenter only shows
/// what it is told and says what a press landed on.
/// </summary>
public interface IHouseAdPresenter
{
    void ShowBanner(HouseBannerView banner);
    void HideBanner(HouseBannerView banner);
    void ShowFullScreen(HouseFullScreenAd ad);
    /// <summary>Once per host frame while the advertisement is up, after its clock moved.</summary>
    void RefreshFullScreen(HouseFullScreenAd ad);
    void HideFullScreen(HouseFullScreenAd ad);
    /// <summary>What a press at a screen point (pixels, origin bottom-left) lands on.</summary>
    HouseAdButton HitTest(Engine.Vector2 screenPoint);
}
