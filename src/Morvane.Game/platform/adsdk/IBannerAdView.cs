namespace Morvane;

/// <summary>A banner view: loaded once, then shown or hidden where it was anchored.</summary>
public interface IBannerAdView
{
    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<AdValue>? Paid;

    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
