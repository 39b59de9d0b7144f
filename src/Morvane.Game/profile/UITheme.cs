namespace Morvane;

/// <summary>A theme's colours and pictures by tag; the first entry with a name wins.</summary>
public sealed class UITheme
{
    public ColorThemeTag[] colorTags = Array.Empty<ColorThemeTag>();
    public SpriteThemeTag[] spriteTags = Array.Empty<SpriteThemeTag>();
}
