namespace Morvane.Engine;

/// <summary>
/// A text element. With best fit on, the layout step picks the largest size between the minimum
/// and maximum at which the text fits its rectangle; the chosen size is readable afterwards.
/// </summary>
public sealed class Text : Graphic, ILayoutSelf
{
    private string _text = "";
    public string text { get => _text; set => _text = value ?? ""; }
    public int fontSize = 40;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 60;
    public float lineSpacing = 1f;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    // What the last layout was computed from, so an unchanged text costs nothing per frame.
    private string? _fitText;
    private Vector2 _fitRect;
    private int _fitMin, _fitMax, _fitSize;
    private bool _fitBest;

    /// <summary>The size the text is drawn at: the best-fit result, or fontSize.</summary>
    public int bestFitSize { get; private set; } = 40;

    protected override void OnEnable() => gameObject.world.RegisterLayout(this);
    protected override void OnDisable() => gameObject.world.UnregisterLayout(this);

    public void DoLayout()
    {
        var size = rectTransform.rect.size;
        if (ReferenceEquals(_fitText, _text) && _fitRect == size && _fitMin == resizeTextMinSize
            && _fitMax == resizeTextMaxSize && _fitSize == fontSize && _fitBest == resizeTextForBestFit) return;
        _fitText = _text; _fitRect = size; _fitMin = resizeTextMinSize; _fitMax = resizeTextMaxSize;
        _fitSize = fontSize; _fitBest = resizeTextForBestFit;
        bestFitSize = resizeTextForBestFit ? ComputeBestFit(size) : fontSize;
    }

    private int ComputeBestFit(Vector2 box)
    {
        var metrics = gameObject.world.services.fontMetrics;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize), best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(metrics, mid, box, wrap)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    private bool Fits(IFontMetrics metrics, int size, Vector2 box, bool wrap)
    {
        var m = TextLayout.Measure(_text, metrics, size, box.x, wrap, lineSpacing);
        if (m.x > box.x + 0.01f || m.y > box.y + 0.01f) return false;
        // A size at which wrapping had to cut a word in two does not count as fitting: a smaller
        // size that keeps every word whole reads better (long German and Finnish words need this).
        return !wrap || TextLayout.WidestWord(_text, metrics, size) <= box.x + 0.01f;
    }

    /// <summary>Forces the next layout to measure again (the host calls it when the real font arrives).</summary>
    public void InvalidateLayout() => _fitText = null;

    public float preferredWidth => gameObject.world.services.fontMetrics.MeasureWidth(_text, bestFitSize);
}
