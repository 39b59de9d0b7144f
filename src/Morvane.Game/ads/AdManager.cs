using Morvane.Engine;

namespace Morvane.Ads;

/// <summary>
/// The advertising front end. Until a network adapter exists nothing is ever loaded, so no
/// rewarded or interstitial advertisement is available and a request does nothing.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public AdSettings adSettings = new();

    public bool IsRewardedAvailable() => false;

    public bool IsInterstitialAvailable() => false;

    public void ShowInterstitial() { }
}
