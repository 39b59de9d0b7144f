using System.Text;
using System.Text.Json;

namespace Morvane;

/// <summary>
/// Reads and writes the one JSON object of published values: keys to booleans, texts and whole
/// numbers. A key whose value is of another kind, or of another kind than its default, is left out
/// with a note saying why; the rest of the object still counts.
/// </summary>
public static class RemoteConfigDocument
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 4, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The values of <paramref name="json"/>, or null (with the reason in <paramref name="problems"/>) when it is no JSON object.</summary>
    public static Dictionary<string, RemoteConfigValue>? Parse(ReadOnlySpan<byte> json, IReadOnlyDictionary<string, RemoteConfigValue> defaults, List<string> problems)
    {
        // A byte-order mark is not JSON, but editors like to write one.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument document;
        try { document = JsonDocument.Parse(json.ToArray(), Options); }
        catch (JsonException e)
        {
            problems.Add("not JSON: " + e.Message);
            return null;
        }
        using (document)
        {
            try { return ReadValues(document.RootElement, defaults, problems); }
            catch (InvalidOperationException e)
            {
                // Bytes that are no UTF-8, or an escaped half of a surrogate pair: the parser lets them
                // through and only turning a name or a text into a string finds them.
                problems.Add("a broken character: " + e.Message);
                return null;
            }
        }
    }

    private static Dictionary<string, RemoteConfigValue>? ReadValues(JsonElement root, IReadOnlyDictionary<string, RemoteConfigValue> defaults, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"a JSON object of keys was expected, not {root.ValueKind}");
            return null;
        }
        var values = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var value = Read(property.Value);
            if (value == null)
            {
                problems.Add($"\"{Printable(property.Name)}\" is {property.Value.ValueKind}, which is no boolean, text or whole number");
                continue;
            }
            if (defaults.TryGetValue(property.Name, out var fallback) && fallback.kind != value.Value.kind)
            {
                problems.Add($"\"{Printable(property.Name)}\" should be {Describe(fallback.kind)}, not {Describe(value.Value.kind)}");
                continue;
            }
            values[property.Name] = value.Value;
        }
        return values;
    }

    private static RemoteConfigValue? Read(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.True => RemoteConfigValue.Of(true, RemoteConfigValueSource.Remote),
        JsonValueKind.False => RemoteConfigValue.Of(false, RemoteConfigValueSource.Remote),
        JsonValueKind.String => RemoteConfigValue.Of(element.GetString() ?? "", RemoteConfigValueSource.Remote),
        JsonValueKind.Number when element.TryGetInt64(out var n) => RemoteConfigValue.Of(n, RemoteConfigValueSource.Remote),
        _ => null,
    };

    /// <summary>The values as the JSON object they were read from.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, RemoteConfigValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                switch (value.kind)
                {
                    case RemoteConfigValueKind.Boolean: writer.WriteBoolean(key, value.BooleanValue); break;
                    case RemoteConfigValueKind.WholeNumber: writer.WriteNumber(key, value.LongValue); break;
                    default: writer.WriteString(key, value.StringValue); break;
                }
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static string Describe(RemoteConfigValueKind kind) => kind switch
    {
        RemoteConfigValueKind.Boolean => "a boolean",
        RemoteConfigValueKind.Text => "a text",
        RemoteConfigValueKind.WholeNumber => "a whole number",
        _ => "nothing",
    };

    // Key names come from outside; they must not be able to forge lines in the log.
    private static string Printable(string text)
    {
        var shown = text.Length > 80 ? text[..80] + "..." : text;
        var builder = new StringBuilder(shown.Length);
        foreach (var ch in shown) builder.Append(char.IsControl(ch) ? '?' : ch);
        return builder.ToString();
    }
}
