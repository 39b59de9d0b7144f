using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>Scrolls the lists of a screen opened from the command line, so a long list can be looked at further down.</summary>
public sealed class ListScroller : Behaviour
{
    private const float SettleSeconds = 0.5f;

    public string screenName = "";
    public float scroll;
    private float _shownAt = -1;

    protected override void Update()
    {
        var screen = GameObject.Find("Canvas")?.transform.Find(screenName)?.gameObject;
        if (screen is not { activeInHierarchy: true }) return;
        if (_shownAt < 0) _shownAt = Time.time;
        // The rows are laid out during the screen's first frames; scrolling before then would be undone.
        if (Time.time < _shownAt + SettleSeconds) return;
        foreach (var list in screen.GetComponentsInChildren<ScrollRect>()) list.verticalNormalizedPosition = 1 - scroll;
        enabled = false;
    }
}
