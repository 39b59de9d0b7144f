namespace Morvane.Ads;

/// <summary>Placeholder for the DeltaNet network until it is integrated: nothing is ever available.</summary>
public sealed class DeltaNetAdManager : UnservedAdHelper
{
    public DeltaNetAdsSettings? settings;

    public override void InitializeAdNetwork() => settings = AdNetworkSettingsLoader.Load<DeltaNetAdsSettings>();
}
