using System.Xml;
using System.Xml.Linq;
using Morvane.Engine;

namespace Morvane.Localization;

/// <summary>
/// Reads a language's text file: the "string" children of the root, each keyed by its "name". A
/// file with a fault yields no table at all, so whoever asked keeps the texts it had; a half-read
/// table would leave every text after the fault blank.
/// </summary>
public static class LocalizedTextFile
{
    // A text file is data: no DTD, so it can neither pull in outside files nor expand entities without end.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The tag-to-text table of <paramref name="xml"/>, or null with a log line naming <paramref name="source"/> and the fault.</summary>
    public static Dictionary<string, string>? Read(string xml, string source)
    {
        List<(string? name, string text, int line)> strings;
        try { strings = ReadStrings(xml); }
        catch (XmlException e)
        {
            Debug.LogError($"localization: {source} is not well-formed XML (line {e.LineNumber}): {e.Message}; the texts in use are kept");
            return null;
        }

        var table = new Dictionary<string, string>(strings.Count, StringComparer.Ordinal);
        foreach (var (name, text, line) in strings)
        {
            if (name is null)
            {
                Debug.LogError($"localization: {source} line {line}: a \"string\" has no \"name\"; the texts in use are kept");
                return null;
            }
            if (!table.TryAdd(name, text))
            {
                Debug.LogError($"localization: {source} line {line}: the tag \"{name}\" occurs twice; the texts in use are kept");
                return null;
            }
        }
        return table;
    }

    /// <summary>Reads the whole document before anything is used, so a fault at its end still counts.</summary>
    private static List<(string? name, string text, int line)> ReadStrings(string xml)
    {
        var strings = new List<(string?, string, int)>(160);
        using var reader = XmlReader.Create(new StringReader(xml), ReaderSettings);
        var lines = (IXmlLineInfo)reader;
        reader.MoveToContent();
        if (reader.IsEmptyElement) { reader.Read(); FinishDocument(reader); return strings; }
        reader.Read();
        while (reader.NodeType != XmlNodeType.EndElement && !reader.EOF)
        {
            if (reader.NodeType != XmlNodeType.Element) { reader.Read(); continue; }
            if (reader.LocalName != "string") { reader.Skip(); continue; }
            var line = lines.LineNumber;
            // The element's whole text value, nested elements' text included, entities decoded.
            var element = (XElement)XNode.ReadFrom(reader);
            strings.Add(((string?)element.Attribute("name"), element.Value, line));
        }
        reader.Read();
        FinishDocument(reader);
        return strings;
    }

    private static void FinishDocument(XmlReader reader)
    {
        while (reader.Read()) { }
    }
}
