using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Tints a text element from one colour to another.</summary>
public sealed class QelTextColor : QelColorPropertyTween
{
    public Text? thisText;

    protected override bool FindTarget()
    {
        thisText = GetComponent<Text>();
        return thisText is not null;
    }

    public override void SetValue(Color value)
    {
        if (thisText is not null) thisText.color = value;
    }
}
