using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Localization;

/// <summary>
/// Decides which language the game speaks, holds that language's texts by tag, switches language
/// when the player picks one and tells the screens. The language is chosen a moment after start;
/// until then, and when nothing is shipped, screens keep the wording they were built with.
/// </summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public const string PREF_CURRENT_LANG = "currentLang";
    public const string SettingsName = "LocalizationSettings";
    public const string FallbackLanguageCode = "EN";
    public const float InitialiseDelaySeconds = 0.1f;

    public LocalizationSettings? localizationSettings;
    public LocalizedLanguage? currentLanguage;
    public List<LocalizedLanguage> allLocalizedLanaguages = new();
    public bool hasInitialised;
    public bool isLocalizationSupported;
    /// <summary>Set once a language's texts have been loaded; screen texts only change after that.</summary>
    public bool hasLanguageChanged;
    public Dictionary<string, string> localizedTags = new(StringComparer.Ordinal);

    // Every translated label joins both while it is shown, so each window that opens in play (a rescue's,
    // an advertisement's) joins a few: a plain event would copy its whole list at every join and leave.
    private static readonly ListenerList<Action<LocalizedLanguage, bool>> InitializedListeners = new();
    private static readonly ListenerList<Action<LocalizedLanguage>> ChangedListeners = new();

    public static event Action<LocalizedLanguage, bool>? OnLocalizationInitializedEvent
    {
        add => InitializedListeners.Add(value);
        remove => InitializedListeners.Remove(value);
    }

    public static event Action<LocalizedLanguage>? OnLanguageChangedEvent
    {
        add => ChangedListeners.Add(value);
        remove => ChangedListeners.Remove(value);
    }

    /// <summary>A translated label joins both events by places it keeps, as <c>+=</c> would and without the lookups.</summary>
    internal static void JoinAsLabel(Action<LocalizedLanguage, bool> initialized, Action<LocalizedLanguage> changed,
        ref ListenerList<Action<LocalizedLanguage, bool>>.Place? initializedPlace, ref ListenerList<Action<LocalizedLanguage>>.Place? changedPlace)
    {
        initializedPlace = InitializedListeners.Join(initialized, initializedPlace);
        changedPlace = ChangedListeners.Join(changed, changedPlace);
    }

    internal static void LeaveAsLabel(ListenerList<Action<LocalizedLanguage, bool>>.Place? initializedPlace, ListenerList<Action<LocalizedLanguage>>.Place? changedPlace)
    {
        InitializedListeners.Leave(initializedPlace);
        ChangedListeners.Leave(changedPlace);
    }

    static LocalizationManager() => StaticEvents.Register(static () =>
    {
        InitializedListeners.Clear();
        ChangedListeners.Clear();
    });

    private static void RaiseInitialized(LocalizedLanguage language, bool supported)
    {
        using var listening = InitializedListeners.Listening();
        foreach (var handler in listening.Handlers) handler(language, supported);
    }

    private static void RaiseChanged(LocalizedLanguage language)
    {
        using var listening = ChangedListeners.Listening();
        foreach (var handler in listening.Handlers) handler(language);
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Invoke(Initialise, InitialiseDelaySeconds);
    }

    /// <summary>
    /// Chooses and loads the language. Runs once: a tip or dialog needing a text before the delayed
    /// start (a game opened straight from the command line) calls it early through
    /// <see cref="TextWithTagNow"/>, and the delayed call then finds nothing left to do.
    /// </summary>
    public void Initialise()
    {
        if (hasInitialised) return;
        localizationSettings ??= Resources.Load<LocalizationSettings>(SettingsName);
        if (localizationSettings is { useLocalization: true })
        {
            CollectUsableLanguages(localizationSettings);
            isLocalizationSupported = allLocalizedLanaguages.Count > 0;
            if (isLocalizationSupported) currentLanguage = GetCurrentLanguage();
        }
        if (localizationSettings == null) Debug.LogWarning($"localization: no \"{SettingsName}\"; texts stay as built");
        currentLanguage ??= new LocalizedLanguage { languageName = "English", languageCode = FallbackLanguageCode };
        LoadFallbackTexts();
        hasInitialised = true;
        RaiseInitialized(currentLanguage, isLocalizationSupported);
    }

    private void CollectUsableLanguages(LocalizationSettings settings)
    {
        allLocalizedLanaguages.Clear();
        foreach (var language in settings.localizedLanguages)
        {
            if (language is not { isLanguageEnabled: true } || string.IsNullOrEmpty(language.languageCode)) continue;
            if (string.IsNullOrEmpty(language.localizedTextFile)) continue;
            if (!Resources.HasText(language.localizedTextFile))
            {
                Debug.LogError($"localization: {language} names the missing text file \"{language.localizedTextFile}\"; it is not offered");
                continue;
            }
            allLocalizedLanaguages.Add(language);
        }
    }

    /// <summary>
    /// The language the game should speak: the stored choice, else (when the settings ask for it)
    /// the device's language, else English. A stored or detected language is loaded on the way.
    /// </summary>
    public LocalizedLanguage? GetCurrentLanguage()
    {
        if (!isLocalizationSupported) return null;
        if (currentLanguage != null) return currentLanguage;

        LocalizedLanguage? found = null;
        if (PlayerPrefs.HasKey(PREF_CURRENT_LANG))
        {
            var stored = PlayerPrefs.GetString(PREF_CURRENT_LANG, FallbackLanguageCode);
            found = FindLanguage(stored);
            if (found == null) Debug.LogWarning($"localization: the stored language \"{stored}\" is not shipped; using {FallbackLanguageCode}");
        }
        else if (localizationSettings is { localizeToSystemDetectedLanguage: true })
        {
            var detected = DetectDeviceLanguage();
            found = FindLanguage(detected);
            if (found == null) Debug.Log($"localization: the device language \"{detected}\" is not shipped; using {FallbackLanguageCode}");
        }

        if (found != null && SetLocalizedLanguageOnAutoDetect(found)) return found;
        return FindLanguage(FallbackLanguageCode);
    }

    private static string DetectDeviceLanguage()
    {
        var code = LanguageHelper.GetLanguage();
        if (string.IsNullOrEmpty(code)) code = LanguageHelper.Get2LetterISOCodeFromSystemLanguage();
        if (string.IsNullOrEmpty(code)) code = FallbackLanguageCode;
        return code.ToUpperInvariant();
    }

    private LocalizedLanguage? FindLanguage(string code)
    {
        foreach (var language in allLocalizedLanaguages)
            if (string.Equals(language.languageCode, code, StringComparison.Ordinal)) return language;
        return null;
    }

    /// <summary>
    /// Applies a language found at start. A language whose file cannot be read is not taken: the
    /// caller falls back to English, so the game never starts with blank texts.
    /// </summary>
    public bool SetLocalizedLanguageOnAutoDetect(LocalizedLanguage? language)
    {
        if (language == null) return false;
        if (!LoadTexts(language)) return false;
        hasLanguageChanged = true;
        currentLanguage = language;
        PlayerPrefs.SetString(PREF_CURRENT_LANG, language.languageCode);
        return true;
    }

    /// <summary>The player's choice: loads it, remembers it and tells every listener. A file that cannot be read changes nothing.</summary>
    public void SetLocalizedLanguage(LocalizedLanguage? language)
    {
        if (language == null) return;
        if (!LoadTexts(language)) return;
        currentLanguage = language;
        PlayerPrefs.SetString(PREF_CURRENT_LANG, language.languageCode);
        hasLanguageChanged = true;
        RaiseChanged(language);
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or null when there is none.</summary>
    public string? GetTextWithTag(string key) => localizedTags.GetValueOrDefault(key);

    /// <summary>A tag's text for code that shows it at once, choosing the language first if start-up has not yet.</summary>
    public string? TextWithTagNow(string key)
    {
        if (!hasInitialised) Initialise();
        return GetTextWithTag(key);
    }

    /// <summary>
    /// When start-up fell back to English without loading it, the screens keep their built wording,
    /// which is English already; the dialogs and tips that code fills still need the texts, so the
    /// file is read for them too (screens are left alone, the choice is not stored).
    /// </summary>
    private void LoadFallbackTexts()
    {
        if (hasLanguageChanged || localizedTags.Count > 0 || currentLanguage == null) return;
        if (string.IsNullOrEmpty(currentLanguage.localizedTextFile)) return;
        LoadTexts(currentLanguage);
    }

    /// <summary>Replaces the table with the language's texts; false, with the table untouched, when its file is missing or faulty.</summary>
    private bool LoadTexts(LocalizedLanguage language)
    {
        var xml = Resources.LoadText(language.localizedTextFile);
        if (xml == null)
        {
            Debug.LogError($"localization: {language} has no readable text file \"{language.localizedTextFile}\"; the texts in use are kept");
            return false;
        }
        var table = LocalizedTextFile.Read(xml, language.localizedTextFile);
        if (table == null) return false;
        localizedTags = table;
        return true;
    }
}
