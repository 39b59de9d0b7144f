namespace Morvane.Ads;

/// <summary>
/// An adapter whose network is not integrated yet: nothing is ever available and every request is
/// quietly dropped, which the game takes as "no advertisement can be shown".
/// </summary>
public abstract class UnservedAdHelper : AdHelper
{
    public override void ShowBanner() { }
    public override void HideBanner() { }
    public override bool IsInterstitialAvailable() => false;
    public override void ShowInterstitial() { }
    public override bool IsRewardedAvailable() => false;
    public override void ShowRewarded() { }
}
