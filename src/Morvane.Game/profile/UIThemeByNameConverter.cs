using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Reads a theme given by the name of its file ("UIThemes/DefaultTheme"), so the catalogue and the
/// fallback share one file; a theme written out in place is read as it stands.
/// </summary>
public sealed class UIThemeByNameConverter : JsonConverter<UITheme>
{
    public override UITheme? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return null;
            case JsonTokenType.String: return Resources.Load<UITheme>(reader.GetString()!);
            case JsonTokenType.StartObject: return JsonSerializer.Deserialize(ref reader, Description(options));
            default:
                Debug.LogWarning($"theme data: a theme is a file name or an object, not a {reader.TokenType}");
                reader.Skip();
                return null;
        }
    }

    public override void Write(Utf8JsonWriter writer, UITheme value, JsonSerializerOptions options)
        => JsonSerializer.Serialize(writer, value, Description(options));

    // The theme's own description from the reader's record types; this converter sits on the fields
    // that name a theme, not on the theme type, so the description does not lead back here.
    private static JsonTypeInfo<UITheme> Description(JsonSerializerOptions options) => (JsonTypeInfo<UITheme>)options.GetTypeInfo(typeof(UITheme));
}
