using Morvane.Engine;
using Morvane.Utils;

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

    // A label joins at every show of its window: with handlers bound once and places it keeps.
    private Action<LocalizedLanguage, bool>? _onInitialized;
    private Action<LocalizedLanguage>? _onChanged;
    private ListenerList<Action<LocalizedLanguage, bool>>.Place? _initializedPlace;
    private ListenerList<Action<LocalizedLanguage>>.Place? _changedPlace;

    // A copy must listen with its own handlers, not with its template's.
    protected override void OnCloned(Func<object?, object?> remap)
    {
        _onInitialized = null;
        _onChanged = null;
        _initializedPlace = null;
        _changedPlace = null;
    }

    protected override void OnEnable()
    {
        LocalizationManager.JoinAsLabel(_onInitialized ??= LocalizationManager_OnLocalizationInitializedEvent,
            _onChanged ??= LocalizationManager_OnLanguageChangedEvent, ref _initializedPlace, ref _changedPlace);
        if (LocalizationManager.Instance.hasLanguageChanged) ShowText();
    }

    protected override void OnDisable()
    {
        LocalizationManager.LeaveAsLabel(_initializedPlace, _changedPlace);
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
