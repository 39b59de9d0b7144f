namespace Morvane;

/// <summary>A house interstitial: a promotion that can be closed after a short countdown.</summary>
public sealed class HouseInterstitialAd : HouseFullScreenAd, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAdNetwork network, string adUnitId) : base(network, HouseAdFormat.Interstitial, adUnitId) { }

    public override float countdownSeconds => network.settings.interstitialCountdownSeconds;

    public void Show() => BeginShow();
}
