using Morvane.Engine;

namespace Morvane.Localization;

/// <summary>
/// Reads a language's text file: the "string" children of the root, each keyed by its "name". A
/// file with a fault yields no table at all, so whoever asked keeps the texts it had; a half-read
/// table would leave every text after the fault blank.
/// </summary>
public static class LocalizedTextFile
{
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
            var strings = TextFileScanner.ReadStrings(xml);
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
        catch (TextFileScanner.Fault e)
        {
            fault = $"is not well-formed XML (line {e.line}): {e.Message}";
            return null;
        }
    }
}
