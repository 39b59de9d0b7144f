using Morvane.Engine;

namespace Morvane.Localization;

/// <summary>One language the game can speak, as listed in "LocalizationSettings".</summary>
public sealed class LocalizedLanguage
{
    /// <summary>The language's name in English, for whoever edits the settings.</summary>
    public string languageName = "";
    public bool isLanguageEnabled = true;
    /// <summary>The language's name in the language itself, as the selection screen shows it.</summary>
    public string langaugeDisplayName = "";
    /// <summary>Compared with stored and detected codes, ordinally: "EN", "FR" ...</summary>
    public string languageCode = "";
    public Sprite? languageFlag;
    /// <summary>The text file below the assets folder ("Localization/fr.xml"); empty for none.</summary>
    public string localizedTextFile = "";

    public override string ToString() => $"{languageCode} ({languageName})";
}
