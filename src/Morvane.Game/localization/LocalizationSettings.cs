namespace Morvane.Localization;

/// <summary>Every language shipped, in the order the selection screen lists them.</summary>
public sealed class LocalizationSettings
{
    public bool useLocalization = true;
    public LocalizedLanguage[] localizedLanguages = [];
    /// <summary>On a first start, follow the device's language when it is one of ours.</summary>
    public bool localizeToSystemDetectedLanguage;
}
