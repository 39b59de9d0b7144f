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

    /// <summary>A rewarded video paid out; carries the tag of the request so each listener takes only its own.</summary>
    // Nothing pays out until a network adapter exists; the listeners are ready for when one does.
#pragma warning disable CS0414
    public static event Action<string>? OnRewardedAdRewardedEvent;
#pragma warning restore CS0414

    static AdManager() => StaticEvents.Register(static () => OnRewardedAdRewardedEvent = null);

    public bool IsRewardedAvailable() => false;

    public bool IsInterstitialAvailable() => false;

    public void ShowInterstitial() { }
}
