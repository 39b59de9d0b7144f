using Morvane.Engine;

namespace Morvane.UITween;

/// <summary>Fades a text element: its alpha moves, its red, green and blue stay as they were at the start.</summary>
public sealed class QelTextAlpha : QelAlphaPropertyTween
{
    public Text? thisText;

    protected override bool FindElement()
    {
        thisText = GetComponent<Text>();
        return thisText is not null;
    }

    protected override Color ReadColor() => thisText!.color;

    protected override void WriteColor(Color color)
    {
        if (thisText is not null) thisText.color = color;
    }
}
