/*
 * Drives the load, show and report cycle of three ad formats over the platform's SDK object.
 * InitializeAdNetwork reads the settings first, because the requests take their unit identifiers
 * from them, and the SDK's completion then leads to StartLoadingAds. Each full-screen load answers
 * through a callback that stores the ad and hooks its events, and closing such an ad requests the
 * next one. The shared flag userEarnedReward links the SDK's reward callback to
 * OnApplicationPause, which passes the reward on. AdManager supplies consent and switches and
 * receives the reports.
 */
using System.Globalization;
using Morvane.Engine;

namespace Morvane.Ads;

/// <summary>
/// The complete adapter: it starts the network's SDK, keeps one banner, one interstitial and one
/// rewarded advertisement loaded, shows them when asked and reports every stage to the front end.
/// A reward is handed over when the game comes back to the foreground after the advertisement,
/// never from inside the SDK's callback.
/// </summary>
public sealed class BetaNetAdManager : AdHelper
{
    private const string LogPrefix = "***ADZ*** ";
    private const string GameKeyword = "game";

    /// <summary>Devices always served test advertisements (product data).</summary>
    private static readonly string[] TestDeviceIds = ["3F28F7CD8FBDFC0B134F9A43AF3EC423", "A7B512D6E2328F503639B91665C3FEF7"];

    /// <summary>
    /// Null until InitializeAdNetwork runs; readers fall back to empty identifiers, false or the
    /// bottom-centre banner position.
    /// </summary>
    public BetaNetAdsSettings? settings;
    /// <summary>
    /// The latest banner request only; the full-screen loads build their own and do not keep them
    /// here.
    /// </summary>
    public AdRequest? adRequest;
    public IBannerAdView? bannerView;
    /// <summary>
    /// Null from the moment a load is requested until it succeeds, and still null after a failed
    /// load.
    /// </summary>
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    /// <summary>
    /// Set by the reward callback, and cleared when a rewarded ad opens and when the reward is
    /// handed over. It must survive the close event, since the hand-over may come after it.
    /// </summary>
    public bool userEarnedReward;

    /// <summary>
    /// Looked up on each use and not cached, so calls go to whichever platform is current.
    /// </summary>
    private static IAdSdk Sdk => Platform.Current.adSdk;

    private static void Log(string message) => Debug.Log(LogPrefix + message);

    public override void InitializeAdNetwork()
    {
        settings = AdNetworkSettingsLoader.Load<BetaNetAdsSettings>();
        var sdk = Sdk;
        // The reward hand-over waits for OnApplicationPause(false), so it relies on the game being
        // paused while an ad covers it.
        sdk.SetPauseAppWhileFullScreen(true);
        sdk.SetRequestConfiguration(new AdRequestConfiguration { testDeviceIds = [.. TestDeviceIds] });
        var profile = ProfileManager.Instance;
        // Ads are muted only if sound and music are both off; with either one on, the SDK keeps
        // its own volume. The switches are read once, at this point.
        if (!profile.IsSoundEnabled && !profile.IsMusicEnabled) sdk.SetAdVolume(0f);
        sdk.Initialize(() =>
        {
            Debug.Log("Initialization complete.");
            // the completion may come from the SDK's own thread; loading starts in a game frame
            Sdk.RunOnNextFrameUpdate(StartLoadingAds);
        });
    }

    public string GetAppId() => settings?.appId_android ?? "";

    public bool GetTagForChildTreatment() => settings?.tagForChildTreatment ?? false;

    /// <summary>
    /// Maps the settings' position to the SDK's. A number outside the enum, such as 9 in a
    /// hand-edited record, falls to Bottom, which is also where the settings' default leads.
    /// </summary>
    public static AdScreenPosition GetBannerPosition(BannerAdPosition position) => position switch
    {
        BannerAdPosition.TOP_RIGHT => AdScreenPosition.TopRight,
        BannerAdPosition.TOP_CENTER => AdScreenPosition.Top,
        BannerAdPosition.TOP_LEFT => AdScreenPosition.TopLeft,
        BannerAdPosition.CENTER => AdScreenPosition.Center,
        BannerAdPosition.BOTTOM_RIGHT => AdScreenPosition.BottomRight,
        BannerAdPosition.BOTTOM_CENTER => AdScreenPosition.Bottom,
        BannerAdPosition.BOTTOM_LEFT => AdScreenPosition.BottomLeft,
        _ => AdScreenPosition.Bottom,
    };

    public void StartLoadingAds()
    {
        RequestBannerAds();
        RequestInterstitial();
        RequestRewarded();
    }

    /// <summary>A new request: personalised only with the player's consent.</summary>
    private AdRequest CreateAdRequest()
        => new AdRequestBuilder()
            .AddExtra("npa", AdManager.Instance.consentAllowed ? "0" : "1")
            .AddKeyword(GameKeyword)
            .AddExtra("color_bg", settings?.bannerBGColor ?? "")
            .Build();

    /// <summary>
    /// Replaces the banner: the old view is destroyed before the new one is made, so two never
    /// share the screen. The new view starts hidden unless showBannerOnLoad asks for it.
    /// </summary>
    public void RequestBannerAds()
    {
        bannerView?.Destroy();
        var size = Sdk.AnchoredAdaptiveBannerSize(AdSize.FullWidth);
        var view = Sdk.CreateBannerView(settings?.bannerId_android ?? "", size, GetBannerPosition(settings?.bannerAdPosition ?? BannerAdPosition.BOTTOM_CENTER));
        bannerView = view;
        // Handlers are attached before Load is called, so an early answer from the SDK still finds
        // them.
        view.Loaded += () =>
        {
            Log("Banner ad loaded.");
            AdManager.Instance.OnBannerLoaded();
        };
        view.LoadFailed += error => Log("Banner ad failed to load with error: " + error.GetMessage());
        view.FullScreenOpened += () => Log("Banner ad opening.");
        view.FullScreenClosed += () => Log("Banner ad closed.");
        view.Paid += value => LogPaid("Banner ad received a paid event.", value);

        // Built anew for each load, so it carries the consent of that moment: consentAllowed true
        // sends npa "0", false sends "1".
        adRequest = CreateAdRequest();
        view.Load(adRequest);
        // Hidden first, then shown only on request. If adSettings is null the pattern does not
        // match, and the banner stays hidden until ShowBanner is called.
        view.Hide();
        if (AdManager.Instance.adSettings is { showBannerOnLoad: true }) view.Show();
    }

    /// <summary>
    /// Drops the previous ad and clears the field before loading, so IsInterstitialAvailable
    /// answers false until the new ad arrives.
    /// </summary>
    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
        Sdk.LoadInterstitial(settings?.interstitialId_android ?? "", CreateAdRequest(), OnInterstitialLoadAnswered);
    }

    private void OnInterstitialLoadAnswered(IInterstitialAd? ad, AdError? error)
    {
        // An ad counts as loaded only if it is present and no error came with it; an ad delivered
        // together with an error is reported as a failure and not stored.
        if (ad == null || error != null)
        {
            ReportLoadFailure("Interstitial", error, AdManager.Instance.OnInterstitialLoadFailed);
            return;
        }
        Log("Interstitial ad loaded.");
        AdManager.Instance.OnInterstitialLoaded();
        interstitial = ad;
        ad.FullScreenOpened += () =>
        {
            Log("Interstitial ad opening.");
            AdManager.Instance.OnInterstitialShown();
        };
        ad.FullScreenClosed += () =>
        {
            Log("Interstitial ad closed.");
            // the next one is on its way before the front end starts its pause between interstitials
            RequestInterstitial();
            AdManager.Instance.OnInterstitialClosed();
        };
        HookLogOnlyEvents(ad, "Interstitial");
    }

    /// <summary>
    /// The field rewardedAd is left alone until the load succeeds, so IsRewardedAvailable meanwhile
    /// depends on what the previous ad's CanShowAd says.
    /// </summary>
    public void RequestRewarded()
    {
        Log("Requesting Rewarded ad.");
        Sdk.LoadRewarded(settings?.rewardedId_android ?? "", CreateAdRequest(), OnRewardedLoadAnswered);
    }

    private void OnRewardedLoadAnswered(IRewardedAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            ReportLoadFailure("Rewarded", error, AdManager.Instance.OnRewardedLoadFailed);
            return;
        }
        Log("Rewarded ad loaded.");
        AdManager.Instance.OnRewardedLoaded();
        rewardedAd = ad;
        ad.FullScreenOpened += () =>
        {
            // Each ad starts unearned, so a flag left over from an earlier one cannot pay out for
            // this one.
            userEarnedReward = false;
            Log("Rewarded ad opening.");
            AdManager.Instance.OnRewardedShown();
        };
        // Closing grants nothing by itself: it logs the flag, requests the next ad and reports the
        // close.
        ad.FullScreenClosed += () =>
        {
            Log("Rewarded ad closed. UserEearnedReward = " + (userEarnedReward ? "True" : "False"));
            RequestRewarded();
            AdManager.Instance.OnRewardedClosed();
        };
        HookLogOnlyEvents(ad, "Rewarded");
    }

    /// <summary>A load answered with an error, or with neither an advertisement nor an error.</summary>
    private static void ReportLoadFailure(string kind, AdError? error, Action<string> report)
    {
        if (error != null)
        {
            Log(kind + " ad failed to load with error: " + error.GetMessage());
            report(error.GetMessage());
            return;
        }
        Log(kind + " ad failed to load.");
        // With no error to quote, the front end still hears of the failure, with an empty message.
        report("");
    }

    /// <summary>The events a full-screen advertisement only logs.</summary>
    private static void HookLogOnlyEvents(IFullScreenAd ad, string kind)
    {
        ad.ImpressionRecorded += () => Log(kind + " ad recorded an impression.");
        ad.Clicked += () => Log(kind + " ad recorded a click.");
        ad.FullScreenFailed += e => Log(kind + " ad failed to show with error: " + e.GetMessage());
        ad.Paid += value => LogPaid(kind + " ad received a paid event.", value);
    }

    /// <summary>
    /// The amount is written in millionths of the currency unit, so 1250000 stands for 1.25. The
    /// invariant culture keeps the log the same on every device language.
    /// </summary>
    private static void LogPaid(string what, AdValue value)
        => Log(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.currencyCode, value.valueMicros));

    /// <summary>
    /// Does nothing before the first RequestBannerAds, and the call is not remembered for the view
    /// made later.
    /// </summary>
    public override void ShowBanner() => bannerView?.Show();

    public override void HideBanner() => bannerView?.Hide();

    public override bool IsInterstitialAvailable() => interstitial != null && interstitial.CanShowAd();

    public override bool IsRewardedAvailable() => rewardedAd != null && rewardedAd.CanShowAd();

    /// <summary>
    /// Does nothing when no ad is ready, and then no launch event is logged either.
    /// </summary>
    public override void ShowInterstitial()
    {
        if (!IsInterstitialAvailable()) return;
        interstitial!.Show();
        Analytics.LogEvent(Analytics.ANALYTICS_LAUNCH_AD_EVENT, new Dictionary<string, object>
        {
            { Analytics.ITEM_NAME_KEY, Analytics.TYPE_INTERSTITIAL_CODE },
            { Analytics.MODE_KEY, GamePlayUI.Instance.currentGameMode },
        });
    }

    public override void ShowRewarded()
    {
        // Checked before the analytics call, so an unavailable ad leaves no launch event behind.
        if (!IsRewardedAvailable()) return;
        Analytics.LogEvent(Analytics.ANALYTICS_LAUNCH_AD_EVENT, new Dictionary<string, object>
        {
            { Analytics.ITEM_NAME_KEY, Analytics.TYPE_REWARD_CODE },
            { Analytics.MODE_KEY, GamePlayUI.Instance.currentGameMode },
        });
        // The callback only raises the flag; the amount goes to the log and is not passed to the
        // game. The sequence is: callback sets true, the game resumes, OnApplicationPause(false)
        // clears the flag and reports the reward.
        rewardedAd!.Show(reward =>
        {
            Log("Rewarded ad granted a reward: " + reward.amount.ToString(CultureInfo.InvariantCulture));
            userEarnedReward = true;
        });
    }

    // The reward reaches the game when the player is back from the advertisement.
    protected override void OnApplicationPause(bool pauseStatus)
    {
        // True means the game is going to the background, which is too early; a resume without an
        // earned reward has nothing to hand over.
        if (pauseStatus || !userEarnedReward) return;
        // Cleared before the report, so a later resume cannot grant the same reward again.
        userEarnedReward = false;
        AdManager.Instance.OnRewardedAdRewarded();
    }
}
