using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>One named colour of a theme.</summary>
public sealed class ColorThemeTag
{
    public string tagName = "";
    [System.Text.Json.Serialization.JsonConverter(typeof(HtmlColorJsonConverter))]
    public Color tagColor = Color.white;
}
