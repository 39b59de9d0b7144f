using System.Globalization;
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// One theme in the selection screen, drawn in that theme's own colours so it previews itself. A
/// locked theme shows its price; buying it does not apply it, a second press does.
/// </summary>
public sealed class ThemeButton : Behaviour
{
    private const float LockedSampleAlpha = 0.1f;
    private const float UnlockRevealSeconds = 1.2f;
    private const float DeductAnimationDelay = 0.1f;
    /// <summary>A theme's name is shown in the player's language through the tag made of this and the name.</summary>
    public const string ThemeNameTagPrefix = "txtTheme_";

    public ThemeConfig? currentSelectedTheme;
    public Text? txtThemeName;
    public Image? imgBg;
    public Image? imgBlockSample;
    public Button? btnSelect;
    public Button? btnUnlock;
    public Button? btnActive;
    public Image? imgBorder;
    public Transform? gemsIcon;
    public Text? txtUnlockPrice;
    public bool isActiveTheme;
    public bool isUnlockedTheme;
    /// <summary>A few of the theme's blocks on its own board colour, so a row shows the palette it sells.</summary>
    public List<Image> imgPalette = new();
    /// <summary>The board well behind the palette.</summary>
    public Image? imgWell;
    /// <summary>Labels on the row's buttons, in the theme's button-text colour.</summary>
    public List<Text> buttonLabels = new();
    /// <summary>Line icons on the row's buttons, tinted like the labels.</summary>
    public List<Image> buttonIcons = new();
    public GameObject? lockIcon;

    private Action<string>? _onThemeChanged;
    private Action? _updateAfterUnlock;
    private Action? _onPressed;

    protected override void Awake()
    {
        // Copies of the row start without listeners; each row wires its own.
        _onPressed ??= OnThemeButtonPressed;
        btnSelect?.onClick.AddListener(_onPressed);
        btnUnlock?.onClick.AddListener(_onPressed);
    }

    protected override void OnEnable() => ThemeManager.OnThemeChangedEvent += _onThemeChanged ??= OnThemeChanged;

    protected override void OnDisable() => ThemeManager.OnThemeChangedEvent -= _onThemeChanged;

    public void SetTheme(ThemeConfig settings, bool unlockStatus, bool isActive)
    {
        currentSelectedTheme = settings;
        if (imgBg != null) imgBg.color = settings.ColorOf("GPBG");
        if (txtThemeName != null)
        {
            // The name stays the theme's identity in the preferences; players read it in their language.
            var tag = ThemeNameTagPrefix + settings.themeName;
            var follower = txtThemeName.GetComponent<LocalizedText>();
            if (follower == null) LocalizedText.AddTo(txtThemeName, tag);
            else follower.txtTag = tag;
            txtThemeName.text = LocalizationManager.Instance.GetTextWithTag(tag) ?? settings.themeName;
            txtThemeName.color = settings.ColorOf("PopUpText");
        }
        var themes = ThemeManager.Instance;
        if (imgBlockSample != null) imgBlockSample.sprite = themes.GetSpriteOf(settings, settings.demoSprite);
        Tint(btnSelect, settings.ColorOf("PopUpButton"));
        Tint(btnUnlock, settings.ColorOf("UnlockThemeButton"));
        Tint(btnActive, settings.ColorOf("PopUpTitle"));
        if (txtUnlockPrice != null) txtUnlockPrice.text = Math.Max(0, settings.unlockCost).ToString(CultureInfo.InvariantCulture);
        var buttonText = settings.ColorOf("ButtonText");
        foreach (var label in buttonLabels) label.color = buttonText;
        foreach (var icon in buttonIcons) icon.color = buttonText;
        if (imgWell != null) imgWell.sprite = themes.GetSpriteOf(settings, "boardPlate");
        for (var i = 0; i < imgPalette.Count; i++) imgPalette[i].sprite = themes.GetSpriteOf(settings, "b" + (i + 1));

        isUnlockedTheme = unlockStatus;
        isActiveTheme = isActive;
        imgBorder?.gameObject.SetActive(isActive);
        if (unlockStatus)
        {
            SetSampleAlpha(1f);
            (isActive ? btnActive : btnSelect)?.gameObject.SetActive(true);
        }
        else
        {
            SetSampleAlpha(LockedSampleAlpha);
            btnUnlock?.gameObject.SetActive(true);
        }
        lockIcon?.SetActive(!unlockStatus);
    }

    private static void Tint(Button? button, Color color)
    {
        if (button?.targetGraphic is Image image) image.color = color;
    }

    private void SetSampleAlpha(float alpha)
    {
        if (imgBlockSample == null) return;
        var c = imgBlockSample.color;
        imgBlockSample.color = new Color(c.r, c.g, c.b, alpha);
    }

    public void OnThemeButtonPressed()
    {
        if (currentSelectedTheme is null || !InputManager.canInput(0.25f, true)) return;
        InputManager.DisableTouchForDelay(0.25f);
        UIFeedback.Instance.PlayButtonPressEffect();
        // Only a stored 1 counts as bought: a damaged or edited status must not hand out a theme for free.
        if (PlayerPrefs.GetInt(ThemeManager.UnlockStatusKey(currentSelectedTheme.themeName), 0) != 1) UnlockTheme();
        else ThemeManager.Instance.SetTheme(currentSelectedTheme);
    }

    public void UnlockTheme()
    {
        var theme = currentSelectedTheme!;
        var price = theme.unlockCost;
        if (price < 0)
        {
            Debug.LogWarning($"themes: \"{theme.themeName}\" has the price {price}; it is sold for nothing rather than paying the player");
            price = 0;
        }
        if (!CurrencyManager.Instance.DeductGems(price))
        {
            UIController.Instance.shopScreen?.Activate(true);
            return;
        }
        if (gemsIcon != null) UIController.Instance.PlayDeductGemsAnimation(gemsIcon.position, DeductAnimationDelay);
        PlayerPrefs.SetInt(ThemeManager.UnlockStatusKey(theme.themeName), 1);
        isUnlockedTheme = true;
        Invoke(_updateAfterUnlock ??= UpdateUIAfterUnlock, UnlockRevealSeconds);
    }

    public void UpdateUIAfterUnlock()
    {
        btnUnlock?.gameObject.SetActive(false);
        btnSelect?.gameObject.SetActive(true);
        lockIcon?.SetActive(false);
        SetSampleAlpha(1f);
    }

    public void OnThemeChanged(string themeName)
    {
        if (!isUnlockedTheme || currentSelectedTheme is null) return;
        if (themeName == currentSelectedTheme.themeName)
        {
            if (isActiveTheme) return;
            imgBorder?.gameObject.SetActive(true);
            btnActive?.gameObject.SetActive(true);
            btnSelect?.gameObject.SetActive(false);
            isActiveTheme = true;
        }
        else if (isActiveTheme)
        {
            imgBorder?.gameObject.SetActive(false);
            btnActive?.gameObject.SetActive(false);
            btnSelect?.gameObject.SetActive(true);
            isActiveTheme = false;
        }
    }
}
