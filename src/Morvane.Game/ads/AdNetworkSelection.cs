namespace Morvane.Ads;

/// <summary>Which network adapter the advertising front end creates.</summary>
public enum AdNetworkSelection
{
    AlphaNet = 0,
    BetaNet = 1,
    GammaNet = 2,
    DeltaNet = 3,
    Custom = 4,
}
