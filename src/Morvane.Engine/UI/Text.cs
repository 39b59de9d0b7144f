namespace Morvane.Engine;

/// <summary>
/// A text element. With best fit on, the layout step picks the largest size between the minimum
/// and maximum at which the text fits its rectangle; the chosen size is readable afterwards.
/// </summary>
public sealed class Text : Graphic, ILayoutSelf
{
    private string _text = "";
    // A text set from characters (a score counting up) lives here until somebody asks for a string.
    private char[]? _chars;
    private int _charCount;
    private bool _inChars;
    private int _version;

    /// <summary>Moves with every change of the characters, so what was laid out from them can be kept until then.</summary>
    internal int version => _version;

    /// <summary>The host's laid-out glyphs of this text; the engine never reads it, and a copy starts without.</summary>
    internal object? hostLayout;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        hostLayout = null;
        // the copier shares arrays it does not know to copy; the fit record is the copy's own
        _fitCharCount = 0;
        // A copy made ahead (a bomb, a piece) is first laid out and first set in play: the room it would
        // take then for its characters and its fit record is taken with the copy.
        var length = textSpan.Length;
        _fitChars = length == 0 ? [] : new char[Math.Max(16, length * 2)];
        if (length > 0 && _chars == null) _chars = new char[Math.Max(16, length * 2)];
    }

    public string text
    {
        get
        {
            if (_inChars)
            {
                _text = new string(_chars!, 0, _charCount);
                _inChars = false;
            }
            return _text;
        }
        set
        {
            var next = value ?? "";
            // the same string again is no change, and layout must not measure it again every frame
            if (!_inChars && ReferenceEquals(_text, next)) return;
            _text = next;
            _inChars = false;
            _version++;
            LookChanged();
        }
    }

    /// <summary>The text as characters, without making a string of one set by <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> textSpan => _inChars ? _chars.AsSpan(0, _charCount) : _text;

    /// <summary>Sets the text from characters the caller keeps, copying them into a buffer of the element's own.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(textSpan)) return;
        if (_chars == null || _chars.Length < value.Length) _chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(_chars);
        _charCount = value.Length;
        _inChars = true;
        _version++;
        LookChanged();
    }

    /// <summary>Shows a whole number as <c>value.ToString()</c> would, without making the string.</summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[16];
        SetText(value.TryFormat(digits, out var written) ? digits[..written] : value.ToString());
    }
    public int fontSize = 40;
    public FontStyle fontStyle = FontStyle.Normal;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private int _bestFitSize = 40;

    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; LookChanged(); } }
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 60;
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; LookChanged(); } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; LookChanged(); } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; LookChanged(); } }

    // What the last layout was computed from, so an unchanged text costs nothing per frame.
    private int _fitVersion = -1;
    private Vector2 _fitRect;
    private int _fitMin, _fitMax, _fitSize;
    private bool _fitBest;

    /// <summary>The size the text is drawn at: the best-fit result, or fontSize.</summary>
    /// <remarks>fontSize and the best-fit bounds reach the drawing only through this, which layout sets.</remarks>
    public int bestFitSize { get => _bestFitSize; private set { if (_bestFitSize == value) return; _bestFitSize = value; LookChanged(); } }

    protected override void OnEnable() => gameObject.world.RegisterLayout(this);
    protected override void OnDisable() => gameObject.world.UnregisterLayout(this);

    // The characters the last fit was measured from: a label set to something else and back before
    // the next layout (a kept bomb reset to its template's count, then given its own) measures nothing.
    private char[] _fitChars = [];
    private int _fitCharCount;

    public void DoLayout()
    {
        var size = rectTransform.rect.size;
        var sameBox = _fitRect == size && _fitMin == resizeTextMinSize && _fitMax == resizeTextMaxSize
            && _fitSize == fontSize && _fitBest == resizeTextForBestFit;
        if (sameBox && _fitVersion == _version) return;
        var chars = textSpan;
        if (sameBox && _fitVersion >= 0 && chars.SequenceEqual(_fitChars.AsSpan(0, _fitCharCount)))
        {
            _fitVersion = _version;
            return;
        }
        _fitVersion = _version; _fitRect = size; _fitMin = resizeTextMinSize; _fitMax = resizeTextMaxSize;
        _fitSize = fontSize; _fitBest = resizeTextForBestFit;
        if (_fitChars.Length < chars.Length) _fitChars = new char[Math.Max(16, chars.Length * 2)];
        chars.CopyTo(_fitChars);
        _fitCharCount = chars.Length;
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
        var m = TextLayout.Measure(textSpan, metrics, size, box.x, wrap, lineSpacing);
        if (m.x > box.x + 0.01f || m.y > box.y + 0.01f) return false;
        // A size at which wrapping had to cut a word in two does not count as fitting: a smaller
        // size that keeps every word whole reads better (long German and Finnish words need this).
        return !wrap || TextLayout.WidestWord(textSpan, metrics, size) <= box.x + 0.01f;
    }

    /// <summary>Forces the next layout to measure again (the host calls it when the real font arrives).</summary>
    public void InvalidateLayout() => _fitVersion = -1;

    public float preferredWidth => gameObject.world.services.fontMetrics.MeasureWidth(textSpan, bestFitSize);
}
