namespace Morvane.Ads;

/// <summary>The advertising switches, consent rules and pacing, loaded by the name "AdSettings".</summary>
public sealed class AdSettings
{
    /// <summary>False: nobody is asked, and consent counts as settled and not given.</summary>
    public bool enableConsent = true;
    public ConsentSelection consentSelection = ConsentSelection.RequiredAll;
    /// <summary>The master switch: false creates no adapter and refuses every request.</summary>
    public bool adsEnabled = true;
    public AdNetworkSelection selectedAdNetwork = AdNetworkSelection.AlphaNet;
    public bool bannerAdsEnabled = true;
    public bool showBannerOnLoad = true;
    public bool interstitialAdsEnabled = true;
    public bool showInterstitialOnGameOver = true;
    /// <summary>Least seconds of game time between the close of one interstitial and the next.</summary>
    public int delayBetweenIngerstitials;
    public bool rewardedAdsEnabled = true;
    /// <summary>
    /// Scheme and host of the location service that says whether a player is in the EEA; the lookup
    /// asks it for "/getconfig/pubvendors". Empty: there is no service, so the lookup fails and the
    /// question stays open, with advertisements served as non-personalised meanwhile.
    /// </summary>
    public string locationServiceAddress = "";
}
