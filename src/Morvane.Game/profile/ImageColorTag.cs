using Morvane.Engine;

namespace Morvane;

/// <summary>Gives an interface image the theme's colour of a tag.</summary>
public sealed class ImageColorTag : ThemeTagBehaviour
{
    public Image? thisImage;
    public string colorTag = "";

    protected override void FindTarget() => thisImage ??= GetComponent<Image>();

    public override void UpdateUI()
    {
        if (thisImage != null && colorTag.Length > 0) thisImage.SetColorWithThemeId(colorTag);
    }
}
