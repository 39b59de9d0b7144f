using System.Xml;
using Morvane.Engine;

namespace Morvane.Localization;

/// <summary>Texts by tag in the current language; a missing tag reads as the tag itself so nothing shows blank.</summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public const string DefaultLanguage = "en";
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private bool _loaded;

    public string currentLanguage { get; private set; } = DefaultLanguage;

    public string GetTextWithTag(string tag)
    {
        if (!_loaded) Load(currentLanguage);
        return _texts.TryGetValue(tag, out var text) ? text : tag;
    }

    public void Load(string language)
    {
        _loaded = true;
        _texts.Clear();
        currentLanguage = language;
        var xml = Resources.LoadText($"Localization/{language}.xml");
        if (xml == null)
        {
            Debug.LogWarning($"no texts for language \"{language}\"");
            return;
        }
        ReadStrings(xml, _texts);
    }

    /// <summary>Reads "string" elements keyed by "name"; DTDs are refused so a text file can never pull in outside data.</summary>
    public static void ReadStrings(string xml, Dictionary<string, string> into)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.Name != "string") continue;
                var name = reader.GetAttribute("name");
                var value = reader.ReadElementContentAsString();
                if (!string.IsNullOrEmpty(name)) into[name] = value.Replace("\\n", "\n");
            }
        }
        catch (XmlException e)
        {
            Debug.LogWarning($"text file is damaged, keeping the {into.Count} texts read before line {e.LineNumber}: {e.Message}");
        }
    }
}
