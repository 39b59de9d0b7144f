namespace Morvane;

/// <summary>
/// How the house network behaves, loaded from "AdNetworkSettings/HouseAdNetworkSettings". The fail
/// and close switches make every unhappy path of the game reachable without a real network.
/// </summary>
public sealed class HouseAdNetworkSettings
{
    /// <summary>Seconds, on the host's clock, from a load request to its answer.</summary>
    public float loadDelaySeconds = 1.5f;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float interstitialCountdownSeconds = 5f;
    /// <summary>Seconds a rewarded advertisement must run before it grants its reward.</summary>
    public float rewardedCountdownSeconds = 10f;
    public float rewardAmount = 1f;
    /// <summary>Height of the banner strip in canvas units, for the full width of the view.</summary>
    public float bannerHeight = 120f;
    public bool failBannerLoads;
    public bool failInterstitialLoads;
    public bool failRewardedLoads;
    /// <summary>Loaded advertisements fail when asked to show.</summary>
    public bool failShows;
    /// <summary>Full-screen advertisements close themselves halfway through their countdown.</summary>
    public bool closeEarly;
}
