using Morvane.Engine;

namespace Morvane.Localization;

/// <summary>A text element showing a tag's text with one or two values filled in, kept in the current language.</summary>
public sealed class LocalizedTextFormatted : Behaviour
{
    public string? txtTag;
    /// <summary>Fills "{0}"; empty means no value.</summary>
    public string formattedValue1 = "";
    /// <summary>Fills "{1}", or "{0}" when it is the only value; empty means no value.</summary>
    public string formattedValue2 = "";
    public Text? thisText;

    /// <summary>Puts a tag and its values on a text element (see <see cref="LocalizedText.AddTo"/> for why it is switched on afterwards).</summary>
    public static LocalizedTextFormatted AddTo(Text text, string tag, string value1 = "", string value2 = "")
    {
        var component = text.gameObject.AddComponent<LocalizedTextFormatted>();
        component.txtTag = tag;
        component.formattedValue1 = value1;
        component.formattedValue2 = value2;
        component.enabled = true;
        return component;
    }

    /// <summary>Changes the values and shows the text with them at once.</summary>
    public void SetValues(string value1, string value2 = "")
    {
        formattedValue1 = value1;
        formattedValue2 = value2;
        if (isActiveAndEnabled) ShowText();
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
        ShowText();
    }

    protected override void OnDisable()
    {
        _listening?.Leave();
    }

    private void LocalizationManager_OnLocalizationInitializedEvent(LocalizedLanguage language, bool isLocalizationSupported)
    {
        if (isLocalizationSupported) ShowText();
    }

    private void LocalizationManager_OnLanguageChangedEvent(LocalizedLanguage language) => ShowText();

    private void ShowText()
    {
        if (txtTag == null || thisText == null) return;
        thisText.SetFormattedTextWithTag(txtTag, formattedValue1, formattedValue2);
    }
}
