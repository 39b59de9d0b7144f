/*
 * Checks where the banner sits, how the game's layout makes room for it, and how CustomAdManager
 * handles reported failures. The layout tests load ads through the harness and compare edges,
 * measured in canvas units by Bottom and Top, with those of neighbouring panels. The failure test
 * needs no loaded ad: it calls the callbacks of a Probe component directly and watches which
 * request method is called again after the delay.
 */
using Morvane.Ads;
using Morvane.Engine;
using Morvane.Game.Tests.Harness;
using static Morvane.Game.Tests.Ads.Advertising;

namespace Morvane.Game.Tests.Ads;

[Collection("Game")]
public class BannerAndAdapterTests
{
    /// <summary>
    /// The last two rows cast numbers that match none of the named positions, so a bad setting
    /// still gives a usable place, the same one as BOTTOM_CENTER.
    /// </summary>
    [Theory]
    [InlineData(BannerAdPosition.TOP_RIGHT, AdScreenPosition.TopRight)]
    [InlineData(BannerAdPosition.TOP_CENTER, AdScreenPosition.Top)]
    [InlineData(BannerAdPosition.TOP_LEFT, AdScreenPosition.TopLeft)]
    [InlineData(BannerAdPosition.CENTER, AdScreenPosition.Center)]
    [InlineData(BannerAdPosition.BOTTOM_RIGHT, AdScreenPosition.BottomRight)]
    [InlineData(BannerAdPosition.BOTTOM_CENTER, AdScreenPosition.Bottom)]
    [InlineData(BannerAdPosition.BOTTOM_LEFT, AdScreenPosition.BottomLeft)]
    [InlineData((BannerAdPosition)7, AdScreenPosition.Bottom)]
    [InlineData((BannerAdPosition)(-1), AdScreenPosition.Bottom)]
    public void Banner_positions_map_to_the_sdk_and_anything_else_sits_at_the_bottom(BannerAdPosition setting, AdScreenPosition expected)
        => Assert.Equal(expected, BetaNetAdManager.GetBannerPosition(setting));

    /// <summary>
    /// Canvas y grows upwards from the centre, so the lower edge is the centre less half the
    /// height. An object 100 high and centred at -910 has its bottom at -960, the lower edge of the
    /// canvas.
    /// </summary>
    private static float Bottom(GameObject o) => GameHarness.CanvasCentreOf(o).y - ((RectTransform)o.transform).rect.height / 2;

    private static float Top(GameObject o) => GameHarness.CanvasCentreOf(o).y + ((RectTransform)o.transform).rect.height / 2;

    [Fact]
    public void The_banner_loads_at_the_bottom_below_the_pieces_and_the_shop_button()
    {
        using var h = new GameHarness(adSettings: Settings());
        h.AnswerConsentAndLoad();
        var banner = h.scene.houseAds.bannerStrip!.gameObject;
        Assert.True(banner.activeInHierarchy);
        Assert.Equal(-960f, Bottom(banner), 0.01f);
        // Comparing the banner's top with the button's bottom proves that they don't overlap.
        // Touching edges are allowed.
        Assert.True(Top(banner) <= Bottom(h.Find("HomeScreen/OptionPanel/ShopButton")));

        h.StartMode(GameMode.Classic);
        h.Frames(30);
        Assert.True(banner.activeInHierarchy);
        Assert.True(Top(banner) <= Bottom(h.Find("GamePlay/ShapesPanel")));
        // No frame runs between hiding, showing and the checks, so both calls have to take effect
        // at once.
        Manager.HideBanner();
        Assert.False(banner.activeInHierarchy);
        Manager.ShowBanner();
        Assert.True(banner.activeInHierarchy);
    }

    [Fact]
    public void A_banner_at_the_top_pushes_the_top_bar_down_and_gives_the_room_back_when_hidden()
    {
        // Takes the shipped network settings and changes only the banner position, so the other
        // values are the real ones. If the file no longer held BOTTOM_CENTER, nothing would be
        // replaced and the check for a top edge at 960 would fail.
        var settings = File.ReadAllText(Path.Combine(TestAssets.Shipped, "AdNetworkSettings", "BetaNetAdsSettings.json")).Replace("BOTTOM_CENTER", "TOP_CENTER");
        var assets = TestAssets.With(("AdSettings.json", Settings()), ("AdNetworkSettings/BetaNetAdsSettings.json", settings));
        // The ad settings already lie in the prepared asset folder, so the harness is given none
        // of its own.
        using var h = new GameHarness(configure: s => s.assetsDirectory = assets, adSettings: null);
        h.StartMode(GameMode.Classic);
        var bar = h.Find("GamePlay/TopBar");
        // Measured before consent is answered and so before any banner exists. This is the place
        // to which the bar must return.
        var resting = Top(bar);
        h.AnswerConsentAndLoad();
        // The bar is measured after a further frame, both here and after hiding the banner.
        h.Frames(1);
        var banner = h.scene.houseAds.bannerStrip!.gameObject;
        Assert.Equal(960f, Top(banner), 0.01f);
        Assert.Equal(resting - h.ads.settings.bannerHeight, Top(bar), 0.01f);
        Assert.True(Top(bar) <= Bottom(banner) + 0.01f);

        Manager.HideBanner();
        h.Frames(1);
        Assert.Equal(resting, Top(bar), 0.01f);
    }

    [Fact]
    public void Without_show_on_load_the_banner_loads_hidden_and_appears_only_when_asked()
    {
        using var h = new GameHarness(adSettings: Settings(showBannerOnLoad: false));
        var loaded = 0;
        AdManager.OnBannerLoadedEvent += () => loaded++;
        h.AnswerConsentAndLoad();
        // One loaded event proves that the strip is inactive because of the setting and not
        // because the banner is missing.
        Assert.Equal(1, loaded);
        Assert.False(h.scene.houseAds.bannerStrip!.gameObject.activeSelf);
        Manager.ShowBanner();
        Assert.True(h.scene.houseAds.bannerStrip!.gameObject.activeSelf);
    }

    /// <summary>
    /// Columns are the callback to call, the request method expected afterwards and the delay in
    /// seconds. A failure to display expects the same request and delay as a failure to load.
    /// </summary>
    public static TheoryData<string, string, float> CustomReports => new()
    {
        { "banner", "RequestBannerAds", 5f },
        { "interstitial", "RequestInterstitial", 2f },
        { "interstitial display", "RequestInterstitial", 2f },
        { "rewarded", "RequestRewarded", 2f },
        { "rewarded display", "RequestRewarded", 2f },
    };

    [Theory]
    [MemberData(nameof(CustomReports))]
    public void A_custom_network_failure_is_reported_with_its_code_and_asked_again_after_its_delay(string report, string retry, float delay)
    {
        using var h = new GameHarness();
        // the retry is observed through a subclass that counts its requests
        var probe = new GameObject("Probe").AddComponent<Probe>();
        var reasons = new List<string>();
        AdManager.OnBannerLoadFailedEvent += reasons.Add;
        AdManager.OnInterstitialLoadFailedEvent += reasons.Add;
        AdManager.OnRewardedLoadFailedEvent += reasons.Add;
        switch (report)
        {
            case "banner": probe.OnBannerAdLoadFailedEvent("unit", 3); break;
            case "interstitial": probe.OnInterstitialFailedEvent("unit", 3); break;
            case "interstitial display": probe.InterstitialFailedToDisplayEvent("unit", 3); break;
            case "rewarded": probe.OnRewardedAdFailedEvent("unit", 3); break;
            default: probe.RewardedAdFailedToDisplayEvent("unit", 3); break;
        }
        // The code arrives as text, and just once. Display failures come through the load-failed
        // events as well, as no other event is listened to here.
        Assert.Equal(["3"], reasons);
        // The two steps bracket the delay. For a banner nothing may be asked at 4.95 seconds, and
        // exactly one request must have been made by 5.05.
        h.Step(delay - 0.05f);
        Assert.Empty(probe.requests);
        h.Step(0.1f);
        Assert.Equal([retry], probe.requests);
    }

    /// <summary>
    /// Stands in for a real adapter: the overrides only note their names, so a retry starts no
    /// load. The names must match the texts in CustomReports, so renaming a request method means
    /// changing those too.
    /// </summary>
    private sealed class Probe : CustomAdManager
    {
        public readonly List<string> requests = new();
        public override void RequestBannerAds() => requests.Add(nameof(RequestBannerAds));
        public override void RequestInterstitial() => requests.Add(nameof(RequestInterstitial));
        public override void RequestRewarded() => requests.Add(nameof(RequestRewarded));
    }
}
