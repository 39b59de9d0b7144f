using Morvane.Engine;

namespace Morvane;

/// <summary>Gives an interface image the theme's picture of a tag.</summary>
public sealed class ImageSpriteTag : ThemeTagBehaviour
{
    public Image? thisImage;
    public string spriteTag = "";

    protected override void FindTarget() => thisImage ??= GetComponent<Image>();

    public override void UpdateUI()
    {
        if (thisImage != null && spriteTag.Length > 0) thisImage.SetSpriteWithThemeId(spriteTag);
    }
}
