namespace Morvane;

/// <summary>The device's language, as the lower-case code of the user's locale or as one of the game's own codes.</summary>
public static class LanguageHelper
{
    // The POSIX order of precedence for the language of messages.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The language of the user's locale, lower case ("fr" for "fr_FR.UTF-8"), or "" when none is
    /// set or it cannot be read. Codes that our languages carry under an older or broader name are
    /// given that name, so a Hebrew, Norwegian or Croatian desktop finds its language.
    /// </summary>
    public static string GetLanguage()
    {
        try
        {
            var locale = Platform.Current.deviceLocale;
            var code = locale.usesLocaleVariables ? FromLocaleVariables(locale) : LanguageOfCulture(locale.uiCultureName);
            return Alias(code);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Morvane.Engine.Debug.LogWarning($"localization: the device locale could not be read: {e.Message}");
            return "";
        }
    }

    /// <summary>The interface culture's language as one of the forty codes; anything else is "EN".</summary>
    public static string Get2LetterISOCodeFromSystemLanguage()
    {
        string culture;
        try { culture = Platform.Current.deviceLocale.uiCultureName; }
        catch (Exception e) when (e is not OutOfMemoryException) { return "EN"; }
        // Simplified and traditional Chinese are not among the forty; the plain language is.
        if (culture.StartsWith("zh-", StringComparison.OrdinalIgnoreCase)) return "EN";
        var code = Alias(LanguageOfCulture(culture)).ToUpperInvariant();
        return Array.IndexOf(SystemLanguageCodes, code) >= 0 ? code : "EN";
    }

    /// <summary>The codes the device's language maps to, one per language the system can report.</summary>
    public static readonly string[] SystemLanguageCodes =
    [
        "AF", "AR", "EU", "BE", "BG", "CA", "ZH", "CS", "DA", "NL",
        "EN", "ET", "FO", "FI", "FR", "DE", "EL", "IW", "HU", "IS",
        "ID", "IT", "JA", "KO", "LV", "LT", "NO", "PL", "PT", "RO",
        "RU", "SH", "SK", "SL", "ES", "SV", "TH", "TR", "UK", "VI",
    ];

    private static string FromLocaleVariables(IDeviceLocale locale)
    {
        foreach (var name in LocaleVariables)
        {
            var value = locale.GetVariable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var language = LanguageOfLocale(value.Trim());
            // "C" and "POSIX" name no language at all, so they say nothing either way.
            if (language.Length == 0) continue;
            return language;
        }
        return "";
    }

    /// <summary>"fr_FR.UTF-8", "sr_RS@latin" and "de" all give their language; "C", "C.UTF-8" and "POSIX" give "".</summary>
    internal static string LanguageOfLocale(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var language = end < 0 ? locale : locale[..end];
        if (language is "C" or "POSIX") return "";
        foreach (var c in language)
            if (!char.IsAsciiLetter(c)) return "";
        return language.ToLowerInvariant();
    }

    private static string LanguageOfCulture(string culture)
    {
        var end = culture.IndexOf('-');
        var language = end < 0 ? culture : culture[..end];
        return language.Length is 2 or 3 ? language.ToLowerInvariant() : "";
    }

    private static string Alias(string code) => code switch
    {
        "he" => "iw",
        "nb" or "nn" => "no",
        "hr" or "sr" or "bs" => "sh",
        "in" => "id",
        _ => code,
    };
}
