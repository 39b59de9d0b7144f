namespace Morvane;

/// <summary>The theme catalogue, loaded as "UIThemeSettings".</summary>
public sealed class UIThemeSettings
{
    public bool useUIThemes = true;
    /// <summary>Which free theme starts, counted among the eligible ones.</summary>
    public int defaultTheme;
    public ThemeConfig[] allThemeConfigs = Array.Empty<ThemeConfig>();
}
