/*
 * Lets System.Text.Json load colours leniently: a value that cannot be read as a colour becomes
 * white with a warning, so one bad entry does not stop the load.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>Reads and writes colours as "#RRGGBB" or "#RRGGBBAA", the way our data files spell them.</summary>
public sealed class HtmlColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        // A converter must finish on its value's last token, so Skip passes over a whole object or
        // array.
        if (reader.TokenType != JsonTokenType.String) reader.Skip();
        if (Color.TryParseHtml(text, out var color)) return color;
        Debug.LogWarning($"theme data: \"{text}\" is not a colour like \"#RRGGBB\"; using white");
        return Color.white;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        => writer.WriteStringValue("#" + Shades.Hex(value));
}
