using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Sets a colour or a picture from the current theme. With themes switched off they change nothing,
/// so elements keep the colours they were built with.
/// </summary>
public static class ThemeManagerExtentions
{
    public static void SetColorWithThemeId(this Image target, string colorTag)
    {
        if (Enabled(out var themes)) target.color = themes.GetThemeColorWithTag(colorTag);
    }

    public static void SetColorWithThemeId(this Text target, string colorTag)
    {
        if (Enabled(out var themes)) target.color = themes.GetThemeColorWithTag(colorTag);
    }

    public static void SetColorWithThemeId(this SpriteRenderer target, string colorTag)
    {
        if (Enabled(out var themes)) target.color = themes.GetThemeColorWithTag(colorTag);
    }

    public static void SetSpriteWithThemeId(this Image target, string spriteTag)
    {
        if (Enabled(out var themes)) target.sprite = themes.GetThemeSpriteWithTag(spriteTag);
    }

    public static void SetSpriteWithThemeId(this SpriteRenderer target, string spriteTag)
    {
        if (Enabled(out var themes)) target.sprite = themes.GetThemeSpriteWithTag(spriteTag);
    }

    private static bool Enabled(out ThemeManager themes)
    {
        themes = ThemeManager.Instance;
        return themes.UIThemeEnabled;
    }
}
