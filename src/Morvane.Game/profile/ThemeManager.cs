using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// Hands out the current theme's colours and pictures by tag. Pictures are painted the first time a
/// tag is asked for. A missing tag is a data fault: it is logged once and answered with white or none,
/// so the screen still comes up.
/// </summary>
public sealed class ThemeManager : Singleton<ThemeManager>
{
    public const string FallbackThemeName = "UIThemes/DefaultTheme";

    public string currentThemeName = "";
    public UIThemeSettings? uiThemeSettings;
    public UITheme? currentUITheme;
    public bool UIThemeEnabled;

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        uiThemeSettings ??= Resources.Load<UIThemeSettings>("UIThemeSettings");
        if (uiThemeSettings is not { useUIThemes: true })
        {
            currentUITheme = Resources.Load<UITheme>(FallbackThemeName);
            return;
        }
        UIThemeEnabled = true;
        ApplyStartingTheme(uiThemeSettings);
    }

    // The player's stored choice joins this once themes can be picked; until then the
    // catalogue's default free theme is the one in use.
    private void ApplyStartingTheme(UIThemeSettings settings)
    {
        var eligible = 0;
        foreach (var config in settings.allThemeConfigs)
        {
            if (!config.isEnabled || string.IsNullOrEmpty(config.themeName) || config.uiTheme is null || config.defaultStatus != 1) continue;
            if (eligible++ != settings.defaultTheme) continue;
            currentThemeName = config.themeName;
            currentUITheme = config.uiTheme;
            return;
        }
        // A catalogue without its default theme would leave the board blank; the fallback keeps it drawable.
        Debug.LogError($"themes: no free theme number {settings.defaultTheme} in \"UIThemeSettings\"; using {FallbackThemeName}");
        currentUITheme = Resources.Load<UITheme>(FallbackThemeName);
    }

    public UITheme? GetCurrentTheme() => currentUITheme;

    public string GetCurrentThemeName() => currentThemeName;

    public Color GetThemeColorWithTag(string colorTag)
    {
        var tags = currentUITheme?.colorTags;
        if (tags is not null)
            foreach (var tag in tags)
                if (tag.tagName == colorTag) return tag.tagColor;
        ReportMissing("colour", colorTag);
        return Color.white;
    }

    public Sprite? GetThemeSpriteWithTag(string spriteTag)
    {
        var tags = currentUITheme?.spriteTags;
        if (tags is not null)
            foreach (var tag in tags)
                if (tag.tagName == spriteTag) return tag.tagSprite ??= Paint(tag);
        ReportMissing("sprite", spriteTag);
        return null;
    }

    /// <summary>What the current theme's pictures are, for painting them ahead of first use.</summary>
    public IEnumerable<PictureRecipe> CurrentPictureRecipes()
    {
        foreach (var tag in currentUITheme?.spriteTags ?? [])
            if (tag.picture is not null) yield return tag.picture;
    }

    /// <summary>The board and the pieces ask here; it reads the same sprite tags as every other element.</summary>
    public Sprite? GetBlockSpriteWithTag(string spriteTag) => GetThemeSpriteWithTag(spriteTag);

    private Sprite? Paint(SpriteThemeTag tag)
    {
        if (tag.picture is not null) return PictureCache.For(gameObject.world).Get(tag.picture);
        ReportMissing("picture for the sprite", tag.tagName);
        return null;
    }

    private void ReportMissing(string what, string tag)
    {
        if (_reportedMissing.Add(what + "\n" + tag))
            Debug.LogWarning($"themes: the theme \"{currentThemeName}\" has no {what} tag \"{tag}\"");
    }
}
