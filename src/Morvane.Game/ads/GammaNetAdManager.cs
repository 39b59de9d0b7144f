namespace Morvane.Ads;

/// <summary>Placeholder for the GammaNet network until it is integrated: nothing is ever available.</summary>
public sealed class GammaNetAdManager : UnservedAdHelper
{
    private const float LoadingDelaySeconds = 2f;

    public GammaNetAdsSettings? settings;

    public override void InitializeAdNetwork()
    {
        settings = AdNetworkSettingsLoader.Load<GammaNetAdsSettings>();
        Invoke(StartLoadingAds, LoadingDelaySeconds);
    }

    public void StartLoadingAds() { }
}
