using Morvane.Engine;

namespace Morvane;

/// <summary>Gives a scene sprite the theme's picture of a tag.</summary>
public sealed class SpriteRendererSpriteTag : ThemeTagBehaviour
{
    public SpriteRenderer? thisRenderer;
    public string spriteTag = "";

    protected override void FindTarget() => thisRenderer ??= GetComponent<SpriteRenderer>();

    public override void UpdateUI()
    {
        if (thisRenderer != null && spriteTag.Length > 0) thisRenderer.SetSpriteWithThemeId(spriteTag);
    }
}
