using System.Text;
using System.Xml;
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
        var table = Parse(xml, out var fault);
        if (table == null) Debug.LogError($"localization: {source} {fault}; the texts in use are kept");
        return table;
    }

    /// <summary>The table, or null and what is wrong with the file. Touches nothing else, so it may run on any thread.</summary>
    public static Dictionary<string, string>? Parse(string xml, out string fault)
    {
        fault = "";
        try
        {
            var strings = ReadStrings(xml);
            var table = new Dictionary<string, string>(strings.Count, StringComparer.Ordinal);
            foreach (var (name, text, line) in strings)
            {
                if (name is null)
                {
                    fault = $"line {line}: a \"string\" has no \"name\"";
                    return null;
                }
                if (!table.TryAdd(name, text))
                {
                    fault = $"line {line}: the tag \"{name}\" occurs twice";
                    return null;
                }
            }
            return table;
        }
        catch (XmlException e)
        {
            fault = $"is not well-formed XML (line {e.LineNumber}): {e.Message}";
            return null;
        }
    }

    /// <summary>Reads the whole document before anything is used, so a fault at its end still counts.</summary>
    private static List<(string? name, string text, int line)> ReadStrings(string xml)
    {
        var strings = new List<(string?, string, int)>(160);
        var value = new StringBuilder(128);
        using var reader = XmlReader.Create(new StringReader(xml), ReaderSettings);
        var lines = (IXmlLineInfo)reader;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || reader.Depth != 1 || reader.LocalName != "string") continue;
            var line = lines.LineNumber;
            var name = reader.GetAttribute("name");
            strings.Add((name, TextValue(reader, value), line));
        }
        return strings;
    }

    /// <summary>The element's whole text value, nested elements' text included, entities decoded.</summary>
    private static string TextValue(XmlReader reader, StringBuilder value)
    {
        if (reader.IsEmptyElement) return "";
        value.Clear();
        var depth = reader.Depth;
        while (reader.Read() && !(reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth))
            if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
                value.Append(reader.Value);
        return value.ToString();
    }
}
