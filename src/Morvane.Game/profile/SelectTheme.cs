using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The theme-selection screen: one row per offered theme, built the first time the screen is shown.
/// Free themes are recorded as unlocked then, so they can be applied straight away.
/// </summary>
public sealed class SelectTheme : Behaviour
{
    private const float BalanceHideDelaySeconds = 0.1f;

    public GameObject? themeButtonTemplate;
    public RectTransform? themeListContent;
    /// <summary>The tallest a row may be; rows shrink to fit when the catalogue grows.</summary>
    public float rowHeight = 200f;
    public float rowGap = 18f;

    public readonly List<ThemeButton> rows = new();

    protected override void Awake() => PrepareThemeSelectionScreen();

    protected override void OnEnable() => UIController.Instance.EnableCurrencyBalanceButton();

    protected override void OnDisable()
    {
        var controller = UIController.Instance;
        controller.Invoke(controller.DisableCurrencyBalanceButton, BalanceHideDelaySeconds);
    }

    public void PrepareThemeSelectionScreen()
    {
        var themes = ThemeManager.Instance;
        if (themes.GetCurrentTheme() is null || themeButtonTemplate == null || themeListContent == null) return;
        themes.PaintListedThemes();
        var listed = themes.GetListedThemes();
        foreach (var config in listed)
            rows.Add(GetThemeButton(config, config.defaultStatus, config.themeName == themes.GetCurrentThemeName()));
        LayOutRows();
    }

    public ThemeButton GetThemeButton(ThemeConfig setting, int defaultUnlockStatus, bool isActive)
    {
        var copy = Instantiate(themeButtonTemplate!, themeListContent!, false);
        copy.name = setting.themeName;
        copy.transform.localScale = Vector3.one;
        if (copy.transform is RectTransform rect) rect.anchoredPosition = Vector2.zero;
        copy.transform.SetAsLastSibling();
        copy.SetActive(true);
        var key = ThemeManager.UnlockStatusKey(setting.themeName);
        if (setting.defaultStatus == 1) PlayerPrefs.SetInt(key, 1);
        var unlocked = PlayerPrefs.GetInt(key, 0) == 1;
        var row = copy.GetComponent<ThemeButton>()!;
        row.SetTheme(setting, unlocked, isActive);
        return row;
    }

    // Rows stack from the top of the list; with more themes than fit they share the height evenly.
    private void LayOutRows()
    {
        var available = themeListContent!.sizeDelta.y;
        var height = rows.Count == 0 ? rowHeight : Math.Min(rowHeight, (available - rowGap * (rows.Count - 1)) / rows.Count);
        var scale = height / rowHeight;
        for (var i = 0; i < rows.Count; i++)
        {
            var rect = (RectTransform)rows[i].transform;
            rect.localScale = new Vector3(scale, scale, 1f);
            rect.anchoredPosition = new Vector2(0, available / 2 - height / 2 - i * (height + rowGap));
        }
    }

    public void OnCloseButtonPressed()
    {
        if (!InputManager.canInput(0.25f, true)) return;
        UIFeedback.Instance.PlayButtonPressEffect();
        gameObject.Deactivate();
    }
}
