/*
 * Translates a network's events into AdManager reports and schedules a new request after each
 * failure. Nothing starts by itself, because InitializeAdNetwork is empty: an integration has to
 * override it and the Request methods, call StartLoadingAds once the network is ready, and route
 * the network's events to the handlers. The handlers ignore adUnitId.
 */
using System.Globalization;

namespace Morvane.Ads;

/// <summary>
/// The template for a network still to be integrated. Its requests are empty; its report handlers fix
/// what an integrated network does with each report, the retry delays included.
/// </summary>
public class CustomAdManager : UnservedAdHelper
{
    private const float BannerRetrySeconds = 5f;
    private const float FullScreenRetrySeconds = 2f;

    public override void InitializeAdNetwork() { }

    public void StartLoadingAds()
    {
        RequestBannerAds();
        RequestInterstitial();
        RequestRewarded();
    }

    public virtual void RequestBannerAds() { }
    public virtual void RequestInterstitial() { }
    public virtual void RequestRewarded() { }

    /// <summary>
    /// Reports carry the code as plain digits, for example 204 as "204".
    /// </summary>
    private static string Code(int errorCode) => errorCode.ToString(CultureInfo.InvariantCulture);

    public void OnBannerAdLoadedEvent(string adUnitId)
    {
        // Shown before the load is reported, and left alone if adSettings is null or
        // showBannerOnLoad is off.
        if (AdManager.Instance.adSettings is { showBannerOnLoad: true }) ShowBanner();
        AdManager.Instance.OnBannerLoaded();
    }

    public void OnBannerAdLoadFailedEvent(string adUnitId, int errorCode)
    {
        // The request is virtual, so the delayed call reaches a subclass's override.
        Invoke(RequestBannerAds, BannerRetrySeconds);
        AdManager.Instance.OnBannerLoadFailed(Code(errorCode));
    }

    public void OnInterstitialLoadedEvent(string adUnitId) => AdManager.Instance.OnInterstitialLoaded();

    public void OnInterstitialFailedEvent(string adUnitId, int errorCode)
    {
        Invoke(RequestInterstitial, FullScreenRetrySeconds);
        AdManager.Instance.OnInterstitialLoadFailed(Code(errorCode));
    }

    /// <summary>
    /// A failure to display is handled like a failure to load: the front end gets
    /// OnInterstitialLoadFailed and a new ad is requested after two seconds.
    /// </summary>
    public void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        Invoke(RequestInterstitial, FullScreenRetrySeconds);
        AdManager.Instance.OnInterstitialLoadFailed(Code(errorCode));
    }

    public void OnInterstitialDismissedEvent(string adUnitId) => AdManager.Instance.OnInterstitialClosed();

    public void OnRewardedAdLoadedEvent(string adUnitId) => AdManager.Instance.OnRewardedLoaded();

    public void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        Invoke(RequestRewarded, FullScreenRetrySeconds);
        AdManager.Instance.OnRewardedLoadFailed(Code(errorCode));
    }

    /// <summary>
    /// Also reported as a load failure, with the same two-second retry.
    /// </summary>
    public void RewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        Invoke(RequestRewarded, FullScreenRetrySeconds);
        AdManager.Instance.OnRewardedLoadFailed(Code(errorCode));
    }

    public void OnRewardedAdDismissedEvent(string adUnitId) => AdManager.Instance.OnRewardedClosed();

    /// <summary>
    /// Passed on at once, without waiting for the ad to close or the game to resume.
    /// </summary>
    public void OnRewardedAdReceivedRewardEvent(string adUnitId) => AdManager.Instance.OnRewardedAdRewarded();
}
