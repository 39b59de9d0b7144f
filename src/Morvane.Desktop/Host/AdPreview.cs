using Morvane.Ads;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// Shows one house advertisement as soon as the network has one loaded, so its creative, countdown
/// and close button can be looked at without playing to a game over. Consent is still asked first.
/// </summary>
public sealed class AdPreview : Behaviour
{
    public bool rewarded;

    protected override void Update()
    {
        var ads = AdManager.Instance;
        if (rewarded ? !ads.IsRewardedAvailable() : !ads.IsInterstitialAvailable()) return;
        if (rewarded) ads.ShowRewardedWithTag(CurrencyManager.FreeGemsRewardTag);
        else ads.ShowInterstitial();
        enabled = false;
    }
}
