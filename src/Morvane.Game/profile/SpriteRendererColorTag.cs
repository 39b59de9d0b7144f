using Morvane.Engine;

namespace Morvane;

/// <summary>Gives a scene sprite the theme's colour of a tag.</summary>
public sealed class SpriteRendererColorTag : ThemeTagBehaviour
{
    public SpriteRenderer? thisRenderer;
    public string colorTag = "";

    protected override void FindTarget() => thisRenderer ??= GetComponent<SpriteRenderer>();

    public override void UpdateUI()
    {
        if (thisRenderer != null && colorTag.Length > 0) thisRenderer.SetColorWithThemeId(colorTag);
    }
}
