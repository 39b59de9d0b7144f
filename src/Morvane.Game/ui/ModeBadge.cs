using Morvane.Engine;

namespace Morvane;

/// <summary>
/// What a mode button tells before it is pressed: the mode's best score under its name, and a small
/// "resume" mark while a saved game of that mode waits. Read each time the button shows, so both are
/// current when the player comes back home from a game or opens the mode selection.
/// </summary>
public sealed class ModeBadge : Behaviour
{
    /// <summary>Canvas units the name rises to make room for the best score under it.</summary>
    public const float LabelRise = 20f;
    private const float IconGap = 10f;

    public GameMode mode;
    public RectTransform? label;
    public RectTransform? labelShadow;
    public Text? txtBest;
    public Text? bestShadow;
    public RectTransform? bestIcon;
    public GameObject? resumeMark;

    private Vector2 _labelHome, _shadowHome;
    private bool _placed;

    protected override void Awake()
    {
        if (label != null) _labelHome = label.anchoredPosition;
        if (labelShadow != null) _shadowHome = labelShadow.anchoredPosition;
        _placed = true;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (!_placed) return;
        var best = ProfileManager.Instance.GetBestScore(mode);
        var shown = best > 0;
        var rise = new Vector2(0, shown ? LabelRise : 0f);
        if (label != null) label.anchoredPosition = _labelHome + rise;
        if (labelShadow != null) labelShadow.anchoredPosition = _shadowHome + rise;
        bestShadow?.gameObject.SetActive(shown);
        if (txtBest != null)
        {
            txtBest.gameObject.SetActive(shown);
            if (shown) ShowBest(txtBest, best);
        }
        if (resumeMark != null) resumeMark.SetActive(GameProgressTracker.Instance.HasGameProgress(mode));
    }

    // The trophy and the figure are centred together under the name, whatever the figure's width:
    // the figure's box is moved right by half the trophy and the trophy (its child) sits just left of the digits.
    private void ShowBest(Text text, int best)
    {
        text.text = best.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (bestIcon == null) return;
        var width = gameObject.world.services.fontMetrics.MeasureWidth(text.text, text.fontSize);
        var iconWidth = bestIcon.sizeDelta.x;
        var row = text.rectTransform;
        var shift = new Vector2(_labelHome.x + (iconWidth + IconGap) / 2f - row.anchoredPosition.x, 0);
        row.anchoredPosition += shift;
        if (bestShadow != null) bestShadow.rectTransform.anchoredPosition += shift;
        bestIcon.anchoredPosition = new Vector2(-width / 2f - IconGap - iconWidth / 2f, 0);
    }
}
