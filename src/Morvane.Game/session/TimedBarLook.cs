using Morvane.Engine;

namespace Morvane;

/// <summary>
/// How the Timed bar shows the clock: a fill with round caps whose length follows the bar's fill
/// amount, the seconds left beside it, and a colour that warms through the theme's tags over the
/// last ten seconds. It only reads the clock; the clock's rules live in <see cref="TimeModeProgresssBar"/>.
/// </summary>
public sealed class TimedBarLook : Behaviour
{
    /// <summary>From this many seconds left down to none, the bar warms and the readout beats each second.</summary>
    public const int WarmSeconds = 10;
    private const float BeatSeconds = 0.25f, BeatScale = 1.25f;

    public TimeModeProgresssBar? bar;
    /// <summary>The readout of the seconds left.</summary>
    public Text? txtSeconds;
    /// <summary>The fill's length when the bar is full, in canvas units.</summary>
    public float fullWidth;

    private int _shownSeconds = int.MinValue;
    private float _beat = -1f;
    private string[] _numbers = [];

    protected override void OnEnable()
    {
        ThemeManager.OnThemeChangedEvent += ThemeManager_OnThemeChangedEvent;
        _shownSeconds = int.MinValue;
    }

    protected override void OnDisable() => ThemeManager.OnThemeChangedEvent -= ThemeManager_OnThemeChangedEvent;

    private void ThemeManager_OnThemeChangedEvent(string themeName) => _shownSeconds = int.MinValue;

    /// <summary>The whole seconds a player is still given: a fraction left over still counts as a second.</summary>
    public static int SecondsShown(float remainingTime) => remainingTime <= 0f ? 0 : (int)MathF.Ceiling(remainingTime - 1e-4f);

    /// <summary>The bar's colour with this many seconds left: the theme's fill, then warm at ten seconds turning hot at none.</summary>
    public static Color ColourAt(int seconds)
    {
        if (seconds > WarmSeconds) return Art.TimerFill;
        var hot = (WarmSeconds - Math.Max(seconds, 0)) / (float)WarmSeconds;
        return Color.Lerp(Art.TimerWarm, Art.TimerHot, hot);
    }

    protected override void LateUpdate()
    {
        if (bar == null) return;
        ShowLength();
        var seconds = SecondsShown(bar.remainingTime);
        if (seconds != _shownSeconds)
        {
            var counting = _shownSeconds != int.MinValue && seconds < _shownSeconds;
            _shownSeconds = seconds;
            ShowSeconds(seconds);
            if (counting && seconds <= WarmSeconds && !AccessibilityOptions.ReduceMotion) _beat = 0f;
        }
        Beat();
    }

    private void ShowLength()
    {
        var fill = bar!.imgTimerBar;
        if (fill == null) return;
        var amount = Mathf.Clamp01(fill.fillAmount);
        fill.enabled = amount > 0f;
        var node = fill.rectTransform;
        // A sliced pill keeps its round ends at any length; shorter than it is tall, it narrows to a dot.
        var width = fullWidth * amount;
        if (node.sizeDelta.x != width) node.sizeDelta = new Vector2(width, node.sizeDelta.y);
    }

    private void ShowSeconds(int seconds)
    {
        var colour = ColourAt(seconds);
        var fill = bar!.imgTimerBar;
        if (fill != null) fill.color = colour;
        if (txtSeconds == null) return;
        txtSeconds.text = Number(seconds);
        txtSeconds.color = seconds > WarmSeconds ? Art.HudText : colour;
    }

    private void Beat()
    {
        if (_beat < 0f || txtSeconds == null) return;
        _beat += Time.deltaTime;
        var k = Mathf.Clamp01(_beat / BeatSeconds);
        var s = 1f + (BeatScale - 1f) * (1f - k) * (1f - k);
        txtSeconds.rectTransform.localScale = new Vector3(s, s, 1f);
        if (k >= 1f) _beat = -1f;
    }

    // Each figure is written once, so the readout allocates nothing as the clock runs.
    private string Number(int value)
    {
        if (value < 0) value = 0;
        if (value >= 1000) return value.ToString();
        if (_numbers.Length <= value)
        {
            var grown = new string[Math.Min(1000, Math.Max(value + 1, 2 * _numbers.Length))];
            _numbers.CopyTo(grown, 0);
            _numbers = grown;
        }
        return _numbers[value] ??= value.ToString();
    }
}
