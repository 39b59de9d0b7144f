/*
 * Takes one banner from request to visible strip on the network's clock. Load logs the request and
 * starts a timer whose answer sets the loaded state, while Show and Hide set the wish to be
 * visible; the two may come in either order, and Refresh tells the presenter the combined result.
 * Destroy is final: later calls to Load, Show or Hide return at once, and a pending answer is
 * dropped.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The house network's banner: it loads after the network's delay and shows as a strip at its anchor.</summary>
public sealed class HouseBannerView : IBannerAdView
{
    private readonly HouseAdNetwork _network;
    private int _loadGeneration;

    internal HouseBannerView(HouseAdNetwork network, string adUnitId, AdSize size, AdScreenPosition position)
    {
        _network = network;
        this.adUnitId = adUnitId;
        this.size = size;
        this.position = position;
        creative = network.NextCreative();
    }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdValue>? Paid;

    public string adUnitId { get; }
    public AdSize size { get; }
    public AdScreenPosition position { get; }
    public HouseAdCreative creative { get; }
    public bool loaded { get; private set; }
    /// <summary>Asked to be visible; it appears once it has loaded.</summary>
    public bool visible { get; private set; }
    public bool destroyed { get; private set; }
    public bool onScreen => loaded && visible && !destroyed;

    public void Load(AdRequest request)
    {
        if (destroyed) return;
        _network.LogRequest(HouseAdFormat.Banner, adUnitId, request);
        // Numbers each load: if a second starts before the first answers, the first finds 1
        // against 2 and raises no event.
        var generation = ++_loadGeneration;
        _network.After(_network.settings.loadDelaySeconds, () =>
        {
            if (destroyed || generation != _loadGeneration) return;
            if (_network.settings.failBannerLoads)
            {
                // A failed reload leaves the loaded flag alone, so a strip already on screen stays
                // up.
                LoadFailed?.Invoke(new AdError(3, "No fill: the house network was told to fail banner loads"));
                return;
            }
            loaded = true;
            Refresh();
            Loaded?.Invoke();
            Paid?.Invoke(new AdValue("USD", 0));
        });
    }

    public void Show()
    {
        if (destroyed) return;
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        if (destroyed) return;
        visible = false;
        Refresh();
    }

    public void Destroy()
    {
        if (destroyed) return;
        visible = false;
        Refresh();
        destroyed = true;
        // Clears the network's banner only if it is still this view, so a newer one is kept.
        _network.Forget(this);
    }

    /// <summary>A press on the strip: a real banner would open its landing page here.</summary>
    internal void Press()
    {
        Debug.Log($"house banner {adUnitId} pressed ({creative})");
        FullScreenOpened?.Invoke();
        FullScreenClosed?.Invoke();
    }

    private void Refresh()
    {
        // Without a presenter the flags still change, but one attached later draws nothing until
        // the next refresh.
        if (_network.presenter is not { } presenter) return;
        if (onScreen) presenter.ShowBanner(this);
        else presenter.HideBanner(this);
    }
}
