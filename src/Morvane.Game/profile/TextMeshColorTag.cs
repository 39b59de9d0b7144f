using Morvane.Engine;

namespace Morvane;

/// <summary>Gives a text drawn in the scene the theme's colour of a tag (our scene draws its texts with the one text element).</summary>
public sealed class TextMeshColorTag : ThemeTagBehaviour
{
    public Text? thisText;
    public string colorTag = "";

    protected override void FindTarget() => thisText ??= GetComponent<Text>();

    public override void UpdateUI()
    {
        if (thisText != null && colorTag.Length > 0) thisText.SetColorWithThemeId(colorTag);
    }
}
