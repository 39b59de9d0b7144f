namespace Morvane.Ads;

/// <summary>The advertising switches and pacing, loaded by the name "AdSettings".</summary>
public sealed class AdSettings
{
    public bool showInterstitialOnGameOver = true;
}
