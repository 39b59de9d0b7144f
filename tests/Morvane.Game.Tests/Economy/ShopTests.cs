/*
 * Follows the shop's free gems button through one rewarded video in a headless game: disabled
 * while the network is loading, enabled once a video is ready, and paid when the reward callback
 * arrives rather than when the button is tapped.
 */
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Game.Tests.Ads;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Economy;

[Collection("Game")]
public sealed class ShopTests
{
    [Fact]
    public void The_free_gems_button_says_when_no_video_is_ready_and_pays_only_when_the_video_does()
    {
        // The harness runs without advertising by default, so this test passes its own settings,
        // with consent off so that no question comes up over the shop.
        using var h = new GameHarness(adSettings: Advertising.Settings(enableConsent: false, showBannerOnLoad: false));
        h.Step(0.2f);
        var shop = UIController.Instance.shopScreen!.GetComponent<ShopScreen>()!;
        UIController.Instance.shopScreen!.Activate(true);
        h.Step(0.4f);
        var ads = AdManager.Instance;

        // The network is still loading its first video.
        Assert.False(ads.IsRewardedAvailable());
        Assert.False(shop.btnFreeGems!.interactable);
        Assert.Equal("No video right now. Please try again later.", shop.txtFreeGems!.text);
        // Waits at most 30 x 0.5 s = 15 s of virtual time, so a video that never loads fails the
        // next assertion instead of hanging the run.
        for (var waited = 0; waited < 30 && !ads.IsRewardedAvailable(); waited++) h.Step(0.5f);
        Assert.True(ads.IsRewardedAvailable());
        h.Step(0.1f);
        Assert.True(shop.btnFreeGems!.interactable);
        Assert.Equal("Watch a video and get 35 gems", shop.txtFreeGems!.text);

        var analytics = h.RecordAnalytics();
        h.Tap(shop.btnFreeGems.gameObject);
        var asked = Assert.Single(analytics.events, e => e.name == "try_launch_ad");
        Assert.Equal(new AnalyticsParameter[] { new("value", "50"), new("item_name", "ad_shop") }, asked.parameters);
        Assert.Equal(240, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.Equal(CurrencyManager.FreeGemsRewardTag, ads.rewardedVideoTag);

        // Raises the reward by hand instead of playing the video through: 240 + 35 = 275.
        ads.OnRewardedAdRewarded();
        Assert.Equal(275, CurrencyManager.Instance.GetCurrentGemsBalance());
        Assert.True(shop.rewardReceived!.activeSelf);
    }
}
