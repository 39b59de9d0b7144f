using Morvane.Engine;

namespace Morvane;

/// <summary>
/// A colour as a builder is given it: either a fixed colour or the name of a theme colour tag. An
/// element built with a tag carries a tag component, so it follows the theme from then on; read as
/// a plain colour, a tag gives the current theme's value.
/// </summary>
public readonly struct ThemeColor
{
    public readonly string? tag;
    public readonly Color fixedColor;

    private ThemeColor(string? tag, Color fixedColor)
    {
        this.tag = tag;
        this.fixedColor = fixedColor;
    }

    public static ThemeColor Tag(string colorTag) => new(colorTag, Color.white);

    public Color value => tag is null ? fixedColor : ThemeManager.Instance.GetThemeColorWithTag(tag);

    public static implicit operator ThemeColor(Color color) => new(null, color);

    public static implicit operator Color(ThemeColor color) => color.value;

    public override string ToString() => tag ?? fixedColor.ToString();
}
