using System.Text.Json.Serialization;

namespace Morvane;

/// <summary>One theme of the catalogue. Its <see cref="uiTheme"/> is written in the data as the name of a theme file.</summary>
public sealed class ThemeConfig
{
    public bool isEnabled = true;
    public string themeName = "";
    [JsonConverter(typeof(UIThemeByNameConverter))]
    public UITheme? uiTheme;
    /// <summary>1 when the theme is unlocked from the start.</summary>
    public int defaultStatus;
    public int unlockCost;
}
