using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The advertising SDK of this desktop: a house network whose advertisements are the game's own
/// promotions. It has its own clock, moved by the host once per frame (<see cref="Advance"/>), so
/// loads answer after a short delay and a full-screen advertisement keeps running while the game's
/// world stands still under it, as it would under a real one. Callbacks run on the main thread,
/// between frames. Every request is logged as one line, so what was asked (consent included) can be
/// read back from the log.
/// </summary>
public sealed class HouseAdNetwork : IAdSdk
{
    public const string SettingsName = "AdNetworkSettings/HouseAdNetworkSettings";

    private readonly List<(double due, long order, Action action)> _timers = new();
    // An array, not a list: the list's setter over this tuple would compile when the first two timers fall due together.
    private (double due, long order, Action action)[] _dueNow = new (double, long, Action)[4];
    private readonly List<Action> _nextFrame = new();
    private readonly List<Action> _runningNextFrame = new();
    private readonly List<string> _requests = new();
    private readonly World? _world;
    private long _order;
    private double _now;
    private int _creativeTurn;
    private int _modeTurn;
    private bool _worldPaused;

    /// <param name="world">The world whose application hooks a full-screen advertisement sends; null for the current one.</param>
    public HouseAdNetwork(World? world = null) => _world = world;

    public HouseAdNetworkSettings settings { get; set; } = new();
    public IHouseAdPresenter? presenter { get; set; }
    /// <summary>Someone (the bot) who closes each full-screen advertisement as soon as it can be closed.</summary>
    public bool automaticViewer { get; set; }

    public bool initialized { get; private set; }
    public bool pausesAppWhileFullScreen { get; private set; }
    public float adVolume { get; private set; } = 1f;
    public AdRequestConfiguration requestConfiguration { get; private set; } = new();
    public HouseBannerView? banner { get; private set; }
    public HouseFullScreenAd? showing { get; private set; }
    /// <summary>The request lines, oldest first (the newest few hundred).</summary>
    public IReadOnlyList<string> requests => _requests;
    /// <summary>A full-screen advertisement is up and the game's world must not tick.</summary>
    public bool holdsWorld => showing != null && _worldPaused;

    public void SetPauseAppWhileFullScreen(bool pause) => pausesAppWhileFullScreen = pause;

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => requestConfiguration = configuration;

    public void SetAdVolume(float volume) => adVolume = Math.Clamp(volume, 0f, 1f);

    public void Initialize(Action onInitialized)
    {
        if (World.Current != null && Resources.Load<HouseAdNetworkSettings>(SettingsName) is { } loaded) settings = loaded;
        else if (World.Current != null) Debug.LogWarning("house ads: no network settings; using the built-in ones");
        initialized = true;
        // an SDK answers its initialisation from its own thread of events, never inside the call
        After(0f, onInitialized);
    }

    public void RunOnNextFrameUpdate(Action action) => NextFrame(action);

    public AdSize AnchoredAdaptiveBannerSize(float width)
        => new(width == AdSize.FullWidth ? Canvas.ReferenceWidth : width, settings.bannerHeight);

    public IBannerAdView CreateBannerView(string adUnitId, AdSize size, AdScreenPosition position)
        => banner = new HouseBannerView(this, adUnitId, size, position);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        LogRequest(HouseAdFormat.Interstitial, adUnitId, request);
        After(settings.loadDelaySeconds, () =>
        {
            if (settings.failInterstitialLoads) onLoaded(null, new AdError(3, "No fill: the house network was told to fail interstitial loads"));
            else onLoaded(new HouseInterstitialAd(this, adUnitId), null);
        });
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        LogRequest(HouseAdFormat.Rewarded, adUnitId, request);
        After(settings.loadDelaySeconds, () =>
        {
            if (settings.failRewardedLoads) onLoaded(null, new AdError(3, "No fill: the house network was told to fail rewarded loads"));
            else onLoaded(new HouseRewardedAd(this, adUnitId), null);
        });
    }

    /// <summary>
    /// One host frame on the network's clock: what was due for this frame runs, then timers that came
    /// due, then the advertisement on screen counts down. Call it before the world's frame.
    /// </summary>
    public void Advance(float seconds)
    {
        _now += seconds;
        if (_nextFrame.Count > 0)
        {
            // copy first: a callback may ask for another next-frame call, which waits for the next frame
            _runningNextFrame.AddRange(_nextFrame);
            _nextFrame.Clear();
            foreach (var action in _runningNextFrame) Run(action);
            _runningNextFrame.Clear();
        }
        RunDueTimers();
        if (showing is { } ad)
        {
            ad.Advance(seconds);
            if (showing == ad) presenter?.RefreshFullScreen(ad);
        }
    }

    /// <summary>A press while a full-screen advertisement is up (screen pixels, origin bottom-left).</summary>
    public void Press(Vector2 screenPoint)
    {
        if (showing is not { } ad) return;
        var button = presenter?.HitTest(screenPoint) ?? HouseAdButton.None;
        ad.Press(button);
    }

    /// <summary>A press on a part of the advertisement on screen, as the presenter would report it.</summary>
    public void Press(HouseAdButton button) => showing?.Press(button);

    /// <summary>The back key while a full-screen advertisement is up.</summary>
    public void Back() => showing?.Back();

    internal void After(float seconds, Action action)
    {
        _timers.Add((_now + Math.Max(0f, seconds), _order++, action));
    }

    internal void NextFrame(Action action) => _nextFrame.Add(action);

    private void RunDueTimers()
    {
        if (_timers.Count == 0) return;
        var due = 0;
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].due > _now + 1e-6) continue;
            if (due == _dueNow.Length)
            {
                var grown = new (double, long, Action)[due * 2];
                Array.Copy(_dueNow, grown, due);
                _dueNow = grown;
            }
            _dueNow[due++] = _timers[i];
            _timers.RemoveAt(i);
        }
        if (due == 0) return;
        SortByDueThenOrder(_dueNow, due);
        for (var i = 0; i < due; i++)
        {
            var action = _dueNow[i].action;
            _dueNow[i] = default;
            Run(action);
        }
    }

    // A handful of timers at most fall due together. Sorted by hand because the framework's sort over a tuple
    // is compiled on first use, and the first timer falls due in the middle of play.
    private static void SortByDueThenOrder((double due, long order, Action action)[] timers, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var item = timers[i];
            var j = i - 1;
            while (j >= 0 && (timers[j].due > item.due || (timers[j].due == item.due && timers[j].order > item.order)))
            {
                timers[j + 1] = timers[j];
                j--;
            }
            timers[j + 1] = item;
        }
    }

    private static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal void Open(HouseFullScreenAd ad)
    {
        if (ad.destroyed) return;
        if (showing != null) { showing.Destroy(); }
        showing = ad;
        presenter?.ShowFullScreen(ad);
        if (pausesAppWhileFullScreen && TargetWorld() is { } world)
        {
            // exactly what the window host sends when the game loses the screen
            _worldPaused = true;
            world.SendApplicationPause(true);
            world.SendApplicationFocus(false);
        }
        ad.Opened();
    }

    internal void Close(HouseFullScreenAd ad)
    {
        if (showing != ad) return;
        showing = null;
        presenter?.HideFullScreen(ad);
        ad.Closed();
        if (_worldPaused && TargetWorld() is { } world)
        {
            _worldPaused = false;
            world.SendApplicationFocus(true);
            world.SendApplicationPause(false);
        }
    }

    internal void Forget(HouseBannerView view)
    {
        if (banner == view) banner = null;
    }

    private World? TargetWorld() => _world ?? World.Current;

    internal HouseAdCreative NextCreative() => (HouseAdCreative)(_creativeTurn++ % 3);

    internal int NextPromotedMode() => 1 + _modeTurn++ % 4;

    internal void LogRequest(HouseAdFormat format, string adUnitId, AdRequest request)
    {
        var line = $"ad request {FormatName(format)} {adUnitId} npa={request.Extra("npa")} color_bg={request.Extra("color_bg")} keywords={string.Join(",", request.keywords)}";
        if (_requests.Count >= 512) _requests.RemoveAt(0);
        _requests.Add(line);
        if (World.Current != null) Debug.Log(line);
    }

    private static string FormatName(HouseAdFormat format) => format switch
    {
        HouseAdFormat.Banner => "banner",
        HouseAdFormat.Interstitial => "interstitial",
        _ => "rewarded",
    };
}
