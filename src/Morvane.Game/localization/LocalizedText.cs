using Morvane.Engine;

namespace Morvane.Localization;

/// <summary>
/// Keeps a text element in the current language. It only replaces the built wording once a
/// language has really been loaded, so a game that runs without one reads as it was built.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string? txtTag;
    public Text? thisText;

    /// <summary>
    /// Puts a tag on a text element. The component wakes at once on a live object, before a tag
    /// could be given, and would switch itself off as tagless; it is switched back on once tagged.
    /// </summary>
    public static LocalizedText AddTo(Text text, string tag)
    {
        var component = text.gameObject.AddComponent<LocalizedText>();
        component.txtTag = tag;
        component.enabled = true;
        return component;
    }

    protected override void Awake()
    {
        thisText = GetComponent<Text>();
        if (txtTag == null) enabled = false;
    }

    private LabelLanguageListening? _listening;

    // A copy must listen with its own handlers, not with its template's.
    protected override void OnCloned(Func<object?, object?> remap) => _listening = null;

    protected override void OnEnable()
    {
        (_listening ??= new LabelLanguageListening(LocalizationManager_OnLocalizationInitializedEvent, LocalizationManager_OnLanguageChangedEvent)).Join();
        if (LocalizationManager.Instance.hasLanguageChanged) ShowText();
    }

    protected override void OnDisable()
    {
        _listening?.Leave();
    }

    private void LocalizationManager_OnLocalizationInitializedEvent(LocalizedLanguage language, bool isLocalizationSupported)
    {
        if (isLocalizationSupported && LocalizationManager.Instance.hasLanguageChanged) ShowText();
    }

    private void LocalizationManager_OnLanguageChangedEvent(LocalizedLanguage language)
    {
        if (LocalizationManager.Instance.hasLanguageChanged) ShowText();
    }

    private void ShowText()
    {
        if (txtTag != null) thisText.SetTextWithTag(txtTag);
    }
}
