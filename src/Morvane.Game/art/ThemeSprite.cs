using Morvane.Engine;

namespace Morvane;

/// <summary>A picture as a builder is given it: a fixed sprite (icons, which belong to no theme) or a theme sprite tag.</summary>
public readonly struct ThemeSprite
{
    public readonly string? tag;
    public readonly Sprite? fixedSprite;

    private ThemeSprite(string? tag, Sprite? fixedSprite)
    {
        this.tag = tag;
        this.fixedSprite = fixedSprite;
    }

    public static ThemeSprite Tag(string spriteTag) => new(spriteTag, null);

    public Sprite? value => tag is null ? fixedSprite : ThemeManager.Instance.GetThemeSpriteWithTag(tag);

    public static implicit operator ThemeSprite(Sprite? sprite) => new(null, sprite);

    public static implicit operator Sprite?(ThemeSprite sprite) => sprite.value;

    public override string ToString() => tag ?? fixedSprite?.name ?? "none";
}
