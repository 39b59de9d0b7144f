using Morvane.Engine;

namespace Morvane.Ads;

/// <summary>
/// What every network adapter offers the advertising front end. The front end calls these by name,
/// so an adapter for a new network only has to derive from this and fill them in.
/// </summary>
public abstract class AdHelper : Behaviour
{
    public abstract void InitializeAdNetwork();
    public abstract void ShowBanner();
    public abstract void HideBanner();
    public abstract bool IsInterstitialAvailable();
    public abstract void ShowInterstitial();
    public abstract bool IsRewardedAvailable();
    public abstract void ShowRewarded();
}
