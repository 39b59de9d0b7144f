using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Ads;

/// <summary>
/// The advertising front end. Until a network adapter exists nothing is ever loaded, so no
/// rewarded or interstitial advertisement is available and a request does nothing.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public AdSettings adSettings = new();

    /// <summary>The tag of the last rewarded request: the purpose a reward that arrives later is paid for.</summary>
    public string rewardedVideoTag = "";

    /// <summary>A rewarded video paid out; carries the tag of the request so each listener takes only its own.</summary>
    public static event Action<string>? OnRewardedAdRewardedEvent;

    static AdManager() => StaticEvents.Register(static () => OnRewardedAdRewardedEvent = null);

    public bool IsRewardedAvailable() => false;

    public bool IsInterstitialAvailable() => false;

    public void ShowInterstitial() { }

    /// <summary>
    /// Asks for a rewarded video for a purpose. The tag is kept even when nothing can be shown, so the
    /// reward of whatever video does play is paid to the purpose asked for last.
    /// </summary>
    public void ShowRewardedWithTag(string tag) => rewardedVideoTag = tag;

    /// <summary>The network reports a video watched to its end: the reward goes to the stored tag.</summary>
    public void OnRewardedAdRewarded() => OnRewardedAdRewardedEvent?.Invoke(rewardedVideoTag);
}
