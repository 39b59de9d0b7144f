using Morvane.Engine;
using Morvane.Localization;

namespace Morvane;

/// <summary>
/// The language list: one row per shipped language, each named in its own language, the current
/// one ticked. The rows are made the first time the screen opens and follow changes from then on.
/// </summary>
public sealed class LangaugeSelection : Behaviour
{
    public GameObject? languageButtonTemplate;
    public Transform? languageListContent;

    protected override void Start() => PrepareLanguageSelectionScreen();

    public void PrepareLanguageSelectionScreen()
    {
        var manager = LocalizationManager.Instance;
        var current = manager.GetCurrentLanguage();
        if (current == null) return;
        foreach (var language in manager.allLocalizedLanaguages)
            if (language.isLanguageEnabled) GetLanguageButton(language, language.languageCode == current.languageCode);
    }

    public LanguageButton? GetLanguageButton(LocalizedLanguage language, bool isActive)
    {
        if (languageButtonTemplate == null || languageListContent == null) return null;
        var row = Instantiate(languageButtonTemplate, languageListContent, false);
        row.name = language.languageName;
        row.transform.localScale = Vector3.one;
        if (row.transform is RectTransform rt) rt.anchoredPosition3D = Vector3.zero;
        row.transform.SetAsLastSibling();
        var button = row.GetComponent<LanguageButton>();
        button?.SetLanaguage(language, isActive);
        row.SetActive(true);
        return button;
    }

    public void OnCloseButtonPressed()
    {
        if (!MenuPress.Granted()) return;
        gameObject.Deactivate();
    }
}
