using Morvane.Engine;

namespace Morvane;

/// <summary>Gives an interface text the theme's colour of a tag.</summary>
public sealed class TextColorTag : ThemeTagBehaviour
{
    public Text? thisText;
    public string colorTag = "";

    protected override void FindTarget() => thisText ??= GetComponent<Text>();

    public override void UpdateUI()
    {
        if (thisText != null && colorTag.Length > 0) thisText.SetColorWithThemeId(colorTag);
    }
}
