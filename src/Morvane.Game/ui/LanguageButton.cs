/*
 * Shows one language of the list and asks LocalizationManager to switch to it when pressed.
 * SetLanaguage gives the row its language and first tick. A press does not move the tick itself:
 * each enabled row listens to the manager's change event and compares the new language with its
 * own.
 */
using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>One row of the language list: the language's own name and a tick when it is the current one.</summary>
public sealed class LanguageButton : Behaviour
{
    public LocalizedLanguage? currentButtonLanaguage;
    public Text? txtLangaugeName;
    public Image? imgCheckMark;
    public Image? imgLine;
    public bool isActiveLangauge;

    /// <summary>
    /// Kept so that OnDisable removes the delegate OnEnable added, and showing the row again reuses
    /// it.
    /// </summary>
    private Action<LocalizedLanguage>? _onChanged;
    private Action? _onPressed;

    // A copied row starts with no click listeners, so each row wires its own.
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(_onPressed ??= OnLanagueButtonPressed);

    protected override void OnEnable() => LocalizationManager.OnLanguageChangedEvent += _onChanged ??= OnLanguageChanged;

    protected override void OnDisable()
    {
        if (_onChanged != null) LocalizationManager.OnLanguageChangedEvent -= _onChanged;
    }

    /// <summary>
    /// Delegates are bound to the row that made them. Clearing both makes ??= build new ones for
    /// the copy instead of wiring it to its source.
    /// </summary>
    protected override void OnCloned(Func<object?, object?> remap)
    {
        _onChanged = null;
        _onPressed = null;
    }

    public void SetLanaguage(LocalizedLanguage language, bool isActive)
    {
        currentButtonLanaguage = language;
        if (txtLangaugeName != null) txtLangaugeName.text = language.langaugeDisplayName;
        isActiveLangauge = isActive;
        if (imgCheckMark != null) imgCheckMark.enabled = isActive;
    }

    public void OnLanagueButtonPressed()
    {
        // Pressing the current language still locks touch and plays the feedback, but changes
        // nothing.
        if (!MenuPress.GrantedAndLocked()) return;
        if (isActiveLangauge || currentButtonLanaguage == null) return;
        LocalizationManager.Instance.SetLocalizedLanguage(currentButtonLanaguage);
    }

    public void OnLanguageChanged(LocalizedLanguage language)
    {
        // Languages match by code, not by instance; a row without a language is unticked.
        var mine = currentButtonLanaguage != null && language.languageCode == currentButtonLanaguage.languageCode;
        if (imgCheckMark != null) imgCheckMark.enabled = mine;
        isActiveLangauge = mine;
    }
}
