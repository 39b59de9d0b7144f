namespace Morvane;

/// <summary>
/// An advertising network's SDK, as far as the game's adapter uses one: global set-up, the banner
/// view, and loading interstitial and rewarded advertisements. Callbacks arrive on the main thread
/// between frames unless the SDK says otherwise.
/// </summary>
public interface IAdSdk
{
    /// <summary>Whether the application is paused while an advertisement covers it.</summary>
    void SetPauseAppWhileFullScreen(bool pause);

    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Volume of advertisements' sound, 0 (muted) to 1.</summary>
    void SetAdVolume(float volume);

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs when it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Runs <paramref name="action"/> during the game's next frame.</summary>
    void RunOnNextFrameUpdate(Action action);

    /// <summary>The anchored adaptive banner size for the current orientation at a width (<see cref="AdSize.FullWidth"/> for the whole screen).</summary>
    AdSize AnchoredAdaptiveBannerSize(float width);

    IBannerAdView CreateBannerView(string adUnitId, AdSize size, AdScreenPosition position);

    /// <summary>Loads an interstitial; the callback gets the advertisement, or an error, or (rarely) neither.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded advertisement; the callback gets it, or an error, or (rarely) neither.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
