using System.Text.Json.Serialization;
using Morvane.Engine;

namespace Morvane.Utils;

/// <summary>
/// What a generated picture is, as data: its kind ("block", "cell", "bomb", "plate", "panel", "button",
/// "roundButton", "pill", "circle", "ring", "frame", "star", "gem", "backdrop", "icon"), the icon for an icon (or
/// the symbol drawn on a block), its colour, its size in pixels (0 for the kind's usual size) and, for the
/// kinds that use one, a second colour (a bomb's glow and rim; fully transparent when a theme gives none).
/// </summary>
public sealed class PictureRecipe
{
    public string kind = "";
    public string? icon;
    [JsonConverter(typeof(HtmlColorJsonConverter))]
    public Color color = Color.white;
    public int size;
    [JsonConverter(typeof(HtmlColorJsonConverter))]
    public Color accent = new(0, 0, 0, 0);

    public PictureRecipe() { }

    public PictureRecipe(string kind, Color color, int size = 0, string? icon = null)
    {
        this.kind = kind;
        this.color = color;
        this.size = size;
        this.icon = icon;
    }

    /// <summary>The picture's name: equal recipes share it, so each picture is painted once.</summary>
    [JsonIgnore]
    public string name => (icon is null ? $"{kind}_{Shades.Hex(color)}_{size}" : $"{kind}_{icon}_{Shades.Hex(color)}_{size}")
        + (accent.a > 0f ? "_" + Shades.Hex(accent) : "");

    public override string ToString() => name;
}
