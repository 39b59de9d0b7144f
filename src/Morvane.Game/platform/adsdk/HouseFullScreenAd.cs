using Morvane.Engine;

namespace Morvane;

/// <summary>
/// A full-screen house advertisement. It shows once: opening pauses the game (when the network is
/// set to), its countdown runs on the host's clock, and closing it hands the game back.
/// </summary>
public abstract class HouseFullScreenAd : IFullScreenAd
{
    private protected readonly HouseAdNetwork network;

    private protected HouseFullScreenAd(HouseAdNetwork network, HouseAdFormat format, string adUnitId)
    {
        this.network = network;
        this.format = format;
        this.adUnitId = adUnitId;
        creative = network.NextCreative();
        promotedMode = network.NextPromotedMode();
    }

    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<AdError>? FullScreenFailed;
    public event Action<AdValue>? Paid;

    public HouseAdFormat format { get; }
    public string adUnitId { get; }
    public HouseAdCreative creative { get; }
    /// <summary>The mode a <see cref="HouseAdCreative.Mode"/> promotion invites the player to (1 to 4).</summary>
    public int promotedMode { get; }
    public bool shown { get; private set; }
    public bool destroyed { get; private set; }
    public bool isShowing { get; private set; }
    /// <summary>Seconds on screen, on the host's clock.</summary>
    public float elapsed { get; private set; }

    /// <summary>Seconds the countdown runs before the advertisement can be closed (or pays).</summary>
    public abstract float countdownSeconds { get; }
    public float secondsLeft => MathF.Max(0f, countdownSeconds - elapsed);
    /// <summary>The close button is on offer.</summary>
    public bool canClose => isShowing && elapsed >= countdownSeconds;
    /// <summary>Leaving before the end is on offer (rewarded advertisements only, at the cost of the reward).</summary>
    public virtual bool canSkip => false;

    public bool CanShowAd() => !shown && !destroyed;

    public void Destroy()
    {
        destroyed = true;
        if (isShowing) network.Close(this);
    }

    private protected void BeginShow()
    {
        if (!CanShowAd())
        {
            network.NextFrame(() => FullScreenFailed?.Invoke(new AdError(1, destroyed ? "The ad was destroyed." : "The ad has already been shown.")));
            return;
        }
        shown = true;
        if (network.settings.failShows)
        {
            network.NextFrame(() => FullScreenFailed?.Invoke(new AdError(2, "The house network was told to fail shows.")));
            return;
        }
        // It opens between frames, as a real one opens over the game after the frame that asked.
        network.NextFrame(() => network.Open(this));
    }

    internal void Opened()
    {
        isShowing = true;
        elapsed = 0f;
        FullScreenOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(new AdValue("USD", 0));
    }

    internal void Closed()
    {
        isShowing = false;
        FullScreenClosed?.Invoke();
    }

    /// <summary>The host's clock moved while the advertisement is up.</summary>
    internal void Advance(float seconds)
    {
        elapsed += seconds;
        OnTime();
        if (network.settings.closeEarly && elapsed >= countdownSeconds * 0.5f) { network.Close(this); return; }
        if (network.automaticViewer && AutomaticViewerLeaves()) network.Close(this);
    }

    private protected virtual void OnTime() { }

    /// <summary>Whether a viewer who watches what there is to watch would leave now.</summary>
    private protected virtual bool AutomaticViewerLeaves() => canClose;

    /// <summary>A press on one of the advertisement's parts.</summary>
    internal void Press(HouseAdButton button)
    {
        switch (button)
        {
            case HouseAdButton.Close when canClose:
            case HouseAdButton.Skip when canSkip:
                network.Close(this);
                break;
            case HouseAdButton.Creative:
                Debug.Log($"house {format} {adUnitId} pressed ({creative})");
                Clicked?.Invoke();
                break;
        }
    }

    /// <summary>The back key: the visible way out, if there is one.</summary>
    internal void Back()
    {
        if (canClose) Press(HouseAdButton.Close);
        else if (canSkip) Press(HouseAdButton.Skip);
    }
}
