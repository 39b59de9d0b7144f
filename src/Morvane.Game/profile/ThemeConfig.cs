using System.Text.Json.Serialization;
using Morvane.Engine;

namespace Morvane;

/// <summary>One theme of the catalogue. Its <see cref="uiTheme"/> is written in the data as the name of a theme file.</summary>
public sealed class ThemeConfig
{
    public bool isEnabled = true;
    public string themeName = "";
    /// <summary>The sprite tag of this theme's own block that the selection screen shows as its sample.</summary>
    public string demoSprite = "b1";
    [JsonConverter(typeof(UIThemeByNameConverter))]
    public UITheme? uiTheme;
    /// <summary>1 when the theme is unlocked from the start.</summary>
    public int defaultStatus;
    public int unlockCost;

    /// <summary>This theme's colour of a tag, whichever theme is current; white when it has none.</summary>
    public Color ColorOf(string colorTag)
    {
        foreach (var tag in uiTheme?.colorTags ?? [])
            if (tag.tagName == colorTag) return tag.tagColor;
        return Color.white;
    }
}
